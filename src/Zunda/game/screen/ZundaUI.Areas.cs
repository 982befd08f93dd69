using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>The buttons of the edit mode, handed to the screen's <see cref="AreaEditor"/>.</summary>
public sealed partial class ZundaUI
{
    private AreaEditor? _areas;

    /// <summary>The area editor of this screen (built with the elements found at set-up).</summary>
    public AreaEditor Areas => _areas ??= new AreaEditor(Engine.Settings, FoundElements);

    /// <summary>True while the handles are shown.</summary>
    public bool Editing => _areas?.Editing ?? false;

    /// <summary>Enters the edit mode: handles, "Save" and "Reset" show.</summary>
    public void ShowWidgets() => Areas.Show();

    /// <summary>Stores the arrangement of all seven areas and leaves the edit mode.</summary>
    public void SaveWidgets() => Areas.Save();

    /// <summary>Writes the default arrangement of the form factor and applies it; the edit mode stays as it was.</summary>
    public void ResetWidgets() => Areas.Reset();

    /// <summary>Places <paramref name="go"/> by the record stored under <paramref name="s"/>; the stored depth is not applied.</summary>
    public void Go(Element? go, string s) => Areas.Place(go, s);

    /// <summary>Stores the element's position and uniform scale under <paramref name="a"/>, each to hundredths.</summary>
    public void toSave(Element? t, string a) => Areas.Store(t, a);

    /// <inheritdoc cref="AreaEditor.Hundredths"/>
    public static float Hundredths(float v) => AreaEditor.Hundredths(v);
}
