namespace Zunda.Game.Screen;

/// <summary>Visibility changes for the throw and skip buttons; null leaves a button as it is.</summary>
public readonly record struct ButtonUpdate(bool? ThrowVisible, bool? SkipVisible)
{
    public static ButtonUpdate None => default;

    /// <summary>This update followed by <paramref name="later"/>.</summary>
    public ButtonUpdate Then(ButtonUpdate later) =>
        new(later.ThrowVisible ?? ThrowVisible, later.SkipVisible ?? SkipVisible);
}
