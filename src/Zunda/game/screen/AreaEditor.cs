using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// The player-arranged areas of the game screen: the board and six screen areas can be dragged by their handles
/// in the edit mode, saved, and reset to the form factor's defaults; every game places them from the settings.
/// </summary>
public sealed class AreaEditor
{
    /// <summary>The areas of the canvas by child index with their settings, in the order they are saved.</summary>
    private static readonly (int Child, AreaSetting Area)[] CanvasAreas =
    {
        (0, GameSettings.AreaNameplate1),
        (1, GameSettings.AreaNameplate2),
        (2, GameSettings.AreaDice),
        (4, GameSettings.AreaScore1),
        (5, GameSettings.AreaScore2),
        (3, GameSettings.AreaButtons),
    };

    private readonly SettingsStore _settings;
    private readonly GameScreenElements _elements;

    /// <param name="boardScale">
    /// How large the board draws at the record's scale 1. The stored records stay in the units every
    /// installation already has; the board's own size is this screen's choice (it fills the room the other
    /// areas leave, which differs by form factor).
    /// </param>
    public AreaEditor(SettingsStore settings, GameScreenElements elements, float boardScale = 1f)
    {
        _settings = settings;
        _elements = elements;
        BoardScale = boardScale > 0 && float.IsFinite(boardScale) ? boardScale : 1f;
    }

    /// <summary>The board's drawn scale at a record scale of 1.</summary>
    public float BoardScale { get; }

    /// <summary>True while the handles are shown.</summary>
    public bool Editing { get; private set; }

    /// <summary>Enters the edit mode: handles, "Save" and "Reset" show.</summary>
    public void Show() => SetEditing(true);

    /// <summary>Stores the arrangement of all seven areas and leaves the edit mode.</summary>
    public void Save()
    {
        SetEditing(false);
        Store(_elements.Board, GameSettings.AreaBoard.KeyIn(_settings));
        foreach (var (child, area) in CanvasAreas)
            Store(_elements.Canvas?.GetChild(child), area.KeyIn(_settings));
    }

    /// <summary>Writes the default arrangement of the stored form factor and applies it; the edit mode stays as it was.</summary>
    public void Reset()
    {
        DefaultLayout.Write(_settings, GameSettings.DeviceType.Raw(_settings));
        PlaceAll();
    }

    /// <summary>Writes the defaults on the very first game (once per installation).</summary>
    public void ResetOnFirstGame()
    {
        if (GameSettings.AreaReset.IsStored(_settings)) return;
        Reset();
        GameSettings.AreaReset.Write(_settings, "done");
    }

    /// <summary>Places the board and the canvas areas by their stored records.</summary>
    public void PlaceAll()
    {
        Place(_elements.Board, GameSettings.AreaBoard.KeyIn(_settings));
        foreach (var (child, area) in CanvasAreas)
            Place(_elements.Canvas?.GetChild(child), area.KeyIn(_settings));
    }

    /// <summary>Places <paramref name="target"/> by the record stored under <paramref name="key"/>; the stored depth is not applied.</summary>
    public void Place(Element? target, string key)
    {
        if (target == null) return;
        var fallback = DefaultFor(key);
        var range = target == _elements.Board ? AreaRange.Board : AreaRange.Canvas;
        var stored = _settings.GetString(key);
        bool repaired = false;
        var record = fallback == null ? PosScale.FromJson(stored) : PosScale.FromJson(stored, fallback, range, out repaired);
        if (record == null)
        {
            Log.Warning(GameScreenLog.NoArea(key));
            return;
        }
        if (repaired) Log.Warning(GameScreenLog.RepairedArea(key));
        target.LocalPosition = new Vector3(record.posX, record.posY, 0);
        target.LocalScale = new Vector3(record.scale * OwnScale(target));
    }

    // the form factor's default record of an area key, or null for a key of no area
    private PosScale? DefaultFor(string key)
    {
        var area = GameSettings.Areas.FirstOrDefault(a => a.KeyIn(_settings) == key);
        if (area == null) return null;
        foreach (var (suffix, value) in DefaultLayout.For(GameSettings.DeviceType.Raw(_settings)))
            if (suffix == area.Name) return value;
        return null;
    }

    /// <summary>Stores the element's position and uniform scale under <paramref name="key"/>, each to hundredths.</summary>
    public void Store(Element? target, string key)
    {
        if (target == null) return;
        var p = target.LocalPosition;
        AM.toSave(Hundredths(p.X), Hundredths(p.Y), Hundredths(p.Z), Hundredths(target.LocalScale.X / OwnScale(target)), key, _settings);
    }

    /// <summary>The board draws at its own size; the canvas areas at the record's.</summary>
    private float OwnScale(Element target) => target == _elements.Board ? BoardScale : 1f;

    private void SetEditing(bool on)
    {
        foreach (var w in _elements.Widgets) w.SetActive(on);
        _elements.SaveMove?.SetActive(on);
        _elements.ResetMove?.SetActive(on);
        Editing = on;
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
