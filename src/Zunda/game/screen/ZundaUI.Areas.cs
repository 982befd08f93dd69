using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// The player-arranged areas: the board and the six screen areas can be dragged by their handles in the
/// edit mode, saved, and reset to the form factor's defaults; every game places them from the settings.
/// </summary>
public sealed partial class ZundaUI
{
    /// <summary>The areas of the canvas by child index with their keys, in the order they are saved.</summary>
    private static readonly (int Child, AreaSetting Area)[] CanvasAreas =
    {
        (0, GameSettings.AreaNameplate1),
        (1, GameSettings.AreaNameplate2),
        (2, GameSettings.AreaDice),
        (4, GameSettings.AreaScore1),
        (5, GameSettings.AreaScore2),
        (3, GameSettings.AreaButtons),
    };

    /// <summary>True while the handles are shown.</summary>
    public bool Editing { get; private set; }

    /// <summary>Enters the edit mode: handles, "Save" and "Reset" show.</summary>
    public void ShowWidgets()
    {
        foreach (var w in widgets) w.SetActive(true);
        saveMove?.SetActive(true);
        resetMove?.SetActive(true);
        Editing = true;
    }

    /// <summary>Stores the arrangement of all seven areas and leaves the edit mode.</summary>
    public void SaveWidgets()
    {
        foreach (var w in widgets) w.SetActive(false);
        saveMove?.SetActive(false);
        resetMove?.SetActive(false);
        Editing = false;
        toSave(Element, GameSettings.AreaBoard.Key);
        foreach (var (child, area) in CanvasAreas)
            toSave(canvas?.GetChild(child), area.Key);
    }

    /// <summary>Writes the default arrangement of the form factor and applies it; the edit mode stays as it was.</summary>
    public void ResetWidgets()
    {
        DefaultLayout.Write(Engine.Settings, GameSettings.DeviceType.Raw(Engine.Settings));
        PlaceAreas();
    }

    /// <summary>Places the board and the canvas areas by their stored records.</summary>
    private void PlaceAreas()
    {
        Go(Element, GameSettings.AreaBoard.Key);
        foreach (var (child, area) in CanvasAreas)
            Go(canvas?.GetChild(child), area.Key);
    }

    /// <summary>Places <paramref name="go"/> by the record stored under <paramref name="s"/>; the stored depth is not applied.</summary>
    public void Go(Element? go, string s)
    {
        if (go == null) return;
        var record = PosScale.FromJson(Engine.Settings.GetString(s));
        if (record == null)
        {
            Log.Warning(GameScreenLog.NoArea(s));
            return;
        }
        go.LocalPosition = new Vector3(record.posX, record.posY, 0);
        go.LocalScale = new Vector3(record.scale);
    }

    /// <summary>Stores the element's position and uniform scale under <paramref name="a"/>, each to hundredths.</summary>
    public void toSave(Element? t, string a)
    {
        if (t == null) return;
        var p = t.LocalPosition;
        AM.toSave(Hundredths(p.X), Hundredths(p.Y), Hundredths(p.Z), Hundredths(t.LocalScale.X), a);
    }

    /// <summary>
    /// Rounds to two decimals, a value halfway between two hundredths going to the even one. The rounding is
    /// done on the decimal value the float stands for (0.125 → 0.12, 0.375 → 0.38), not on its binary
    /// neighbour, which would round some halves the wrong way.
    /// </summary>
    public static float Hundredths(float v)
    {
        if (float.IsNaN(v) || float.IsInfinity(v)) return 0f;
        decimal d;
        try { d = (decimal)v; }
        catch (OverflowException) { return v; }
        return (float)Math.Round(d, 2, MidpointRounding.ToEven);
    }
}
