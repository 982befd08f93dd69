using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>A key that stands for a button presses it as the pointer would, at its visible position.</summary>
public static class KeyPress
{
    /// <summary>Presses <paramref name="button"/> through the pointer's hit-test; a press that nothing received is logged with the reason.</summary>
    public static void Tap(Engine engine, Element button)
    {
        var outcome = engine.Input.Tap(button);
        if (outcome.Received == null) Log.Info($"Key refused: {button.Path} ({outcome.Reason})");
        else Log.Info(PressedLine + outcome.Received.Path);
    }

    /// <summary>The start of the line a key's press of a button writes, before the button's path.</summary>
    public const string PressedLine = "Key pressed ";
}
