using System.Globalization;
using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>
/// One stored setting: its key name, whether it lives under the game key, and how its stored value is read.
/// The stored form and the key names are those of <see cref="SettingsKeys"/>; existing settings files read as before.
/// </summary>
public abstract class Setting
{
    protected Setting(string name, bool prefixed)
    {
        Name = name;
        IsPrefixed = prefixed;
    }

    /// <summary>The key name (for a prefixed setting, the part after the game key).</summary>
    public string Name { get; }

    /// <summary>True when the setting is stored under the game key followed by <see cref="Name"/>.</summary>
    public bool IsPrefixed { get; }

    /// <summary>
    /// The key in <paramref name="store"/>: the store's game key followed by the name when prefixed (never stripped).
    /// The game key comes with the store, given once when the run decides it, so two stores of two runs keep apart.
    /// </summary>
    public string KeyIn(SettingsStore store) => IsPrefixed ? store.GameKey + Name : Name;

    /// <summary>True when the key was set and not deleted.</summary>
    public bool IsStored(SettingsStore store) => store.HasKey(KeyIn(store));

    /// <summary>The stored text as it stands ("" when missing; an integer reads as its decimal text).</summary>
    public string Raw(SettingsStore store) => store.GetString(KeyIn(store));

    /// <summary>Removes the key.</summary>
    public void Delete(SettingsStore store) => store.DeleteKey(KeyIn(store));

    public override string ToString() => Name;
}

/// <summary>
/// A text setting. Missing or empty reads as its default unless the setting has a reading of its own; a setting
/// with a list of known values can say whether a stored text is one of them.
/// </summary>
public sealed class TextSetting : Setting
{
    private readonly Func<string, string>? _read;
    private readonly string[]? _known;

    public TextSetting(string name, bool prefixed, string @default = "", Func<string, string>? read = null, string[]? known = null)
        : base(name, prefixed)
    {
        Default = @default;
        _read = read;
        _known = known;
    }

    /// <summary>What <see cref="FillDefault"/> stores (and what a missing or empty value reads as, unless read otherwise).</summary>
    public string Default { get; }

    /// <summary>The values the application knows, when the setting has such a list.</summary>
    public IReadOnlyList<string> Known => _known ?? Array.Empty<string>();

    /// <summary>True when the text is one of the known values (any text when there is no list).</summary>
    public bool IsKnown(string text) => _known == null || Array.IndexOf(_known, text) >= 0;

    /// <summary>The stored text as the application reads it.</summary>
    public string Read(SettingsStore store)
    {
        var text = store.GetString(KeyIn(store));
        if (_read != null) return _read(text);
        return text == "" ? Default : text;
    }

    /// <summary>Stores the text.</summary>
    public void Write(SettingsStore store, string value) => store.SetString(KeyIn(store), value);

    /// <summary>Stores the default when the key is missing or empty.</summary>
    public void FillDefault(SettingsStore store)
    {
        if (store.GetString(KeyIn(store)) == "") store.SetString(KeyIn(store), Default);
    }
}

/// <summary>A whole-number setting with a default and an inclusive range that every read and write keeps to.</summary>
public abstract class RangedSetting : Setting
{
    protected RangedSetting(string name, bool prefixed, int @default, int min, int max) : base(name, prefixed)
    {
        Default = @default;
        Min = min;
        Max = max;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    /// <summary>The value moved into the range.</summary>
    protected int Clamp(int value) => Math.Clamp(value, Min, Max);
}

/// <summary>A whole number stored as decimal text ("2"), kept within its range.</summary>
public sealed class NumberTextSetting : RangedSetting
{
    public NumberTextSetting(string name, bool prefixed, int @default, int min, int max) : base(name, prefixed, @default, min, max) { }

    /// <summary>Reads a stored text as a number of this setting: unreadable gives the default, numbers are clamped.</summary>
    public int Parse(string? stored) =>
        int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Clamp(n) : Default;

    /// <summary>The stored number, clamped to the range; the default when missing or not a number.</summary>
    public int Read(SettingsStore store) => Parse(store.GetString(KeyIn(store)));

    /// <summary>
    /// The stored number, clamped, for a caller that changes something only when the setting holds a number:
    /// false (and, unless <paramref name="warn"/> is false, a warning naming the key and its text) when it holds none.
    /// </summary>
    public bool TryRead(SettingsStore store, out int value, bool warn = true)
    {
        var text = store.GetString(KeyIn(store));
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            value = Clamp(n);
            return true;
        }
        if (warn) Log.Warning(ShellLog.NotANumber(KeyIn(store), text));
        value = Default;
        return false;
    }

    /// <summary>Stores the number (clamped) as decimal text.</summary>
    public void Write(SettingsStore store, int value) =>
        store.SetString(KeyIn(store), Clamp(value).ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores the default when the key is missing or empty.</summary>
    public void FillDefault(SettingsStore store)
    {
        if (store.GetString(KeyIn(store)) == "") Write(store, Default);
    }
}

/// <summary>A whole number stored as an integer, kept within its range.</summary>
public sealed class IntSetting : RangedSetting
{
    public IntSetting(string name, bool prefixed, int @default, int min, int max) : base(name, prefixed, @default, min, max) { }

    /// <summary>The stored integer clamped to the range; the default when missing.</summary>
    public int Read(SettingsStore store) => store.HasKey(KeyIn(store)) ? Clamp(store.GetInt(KeyIn(store), Default)) : Default;

    /// <summary>Stores the integer (clamped).</summary>
    public void Write(SettingsStore store, int value) => store.SetInt(KeyIn(store), Clamp(value));

    /// <summary>Stores the default when the key is missing or holds 0 (what an unset integer reads as).</summary>
    public void FillDefault(SettingsStore store)
    {
        if (!store.HasKey(KeyIn(store)) || store.GetInt(KeyIn(store)) == 0) Write(store, Default);
    }
}

/// <summary>A widget position and scale of the game screen, stored as the JSON text of a <see cref="PosScale"/>.</summary>
public sealed class AreaSetting : Setting
{
    public AreaSetting(string name) : base(name, prefixed: true) { }

    /// <summary>The stored record, or null when missing or unreadable.</summary>
    public PosScale? Read(SettingsStore store) => PosScale.FromJson(store.GetString(KeyIn(store)));

    /// <summary>Stores the record.</summary>
    public void Write(SettingsStore store, PosScale value) => store.SetString(KeyIn(store), value.ToJson());
}

/// <summary>
/// Every setting the application reads or writes, with its key, game-key prefix, parsing, default and range.
/// Read and write settings through these rather than through raw keys.
/// </summary>
public static class GameSettings
{
    // ---- volumes and sound ----

    /// <summary>Music volume 0..100.</summary>
    public static readonly NumberTextSetting MusicVolume = new(SettingsKeys.MusicVol, false, 10, 0, 100);

    /// <summary>Effects volume 0..100.</summary>
    public static readonly NumberTextSetting EffectsVolume = new(SettingsKeys.EffectsVol, false, 20, 0, 100);

    // ---- play ----

    /// <summary>Pawn speed 1..3 (the step speed's modifier).</summary>
    public static readonly NumberTextSetting PawnSpeed = new(SettingsKeys.SpeedPawn, true, 2, 1, 3);

    /// <summary>
    /// Ruleset: "0" the four-dice one, "1" the three-dice one. The defaults store "0"; any other stored text,
    /// an empty one included, reads as "1".
    /// </summary>
    public static readonly TextSetting Ruleset = new(SettingsKeys.Ruleset, true, "0", read: text => text == "0" ? "0" : "1", known: new[] { "0", "1" });

    /// <summary>Throw mode: "random", "normalized", "loaded" or "modern".</summary>
    public static readonly TextSetting ThrowMode = new(SettingsKeys.DiceType, true, "random", known: new[] { "random", "normalized", "loaded", "modern" });

    /// <summary>Dice of the chosen ruleset (3 or 4).</summary>
    public static readonly IntSetting DiceAmount = new(SettingsKeys.DiceAmount, true, 4, 1, 4);

    /// <summary>Pawns per side.</summary>
    public static readonly IntSetting PawnAmount = new(SettingsKeys.PawnAmount, true, 7, 1, 7);

    /// <summary>The adaptive level a first visit of the play menu stores.</summary>
    public const int DefaultAdaptiveLevel = 2;

    /// <summary>
    /// The adaptive level of the computer. A game's end steps it within 0..10; a level stored outside that range
    /// is read as it stands (the play menu maps it to the nearest difficulty), so it is not clamped here.
    /// </summary>
    public static readonly IntSetting AdaptiveLevel = new(SettingsKeys.AdaptiveDifficulty, true, DefaultAdaptiveLevel, int.MinValue, int.MaxValue);

    /// <summary>Side 1's path of the chosen ruleset.</summary>
    public static readonly TextSetting ChosenPath1 = new(SettingsKeys.ChosenPath1, false);

    /// <summary>Side 2's path of the chosen ruleset.</summary>
    public static readonly TextSetting ChosenPath2 = new(SettingsKeys.ChosenPath2, false);

    /// <summary>Move hints on the game screen: on unless the stored integer is 0.</summary>
    public static readonly IntSetting MoveHints = new(SettingsKeys.MoveHints, false, 1, int.MinValue, int.MaxValue);

    /// <summary>The computer's think time, "normal" (the half-second waits) or "fast".</summary>
    public static readonly TextSetting Pace = new(SettingsKeys.Pace, false, "normal");

    /// <summary>The seconds the computer waits before its throw and before its move, and before it passes.</summary>
    public static double ThinkSeconds(SettingsStore settings) => Pace.Read(settings) == "fast" ? FastThink : Zunda.Game.ZundaTiming.ComputerWait;

    /// <summary>The computer's wait at the fast pace.</summary>
    public const double FastThink = 0.15;

    /// <summary>Passing a throw with no pawn to move by itself: 1 on, 0 off (the default).</summary>
    public static readonly IntSetting AutoPass = new(SettingsKeys.AutoPass, false, 0, 0, 1);

    /// <summary>"computer" once the desktop layout was chosen in the options (a key apart from the form factor's).</summary>
    public static readonly TextSetting DeviceTypeComputer = new(SettingsKeys.DeviceTypeComputer, false);

    // ---- chosen styles ----

    public static readonly TextSetting BoardStyle = new(SettingsKeys.ActiveBoard, true, "light");
    public static readonly TextSetting Pawn1Style = new(SettingsKeys.ActivePawn1, true, "lightA");
    public static readonly TextSetting Pawn2Style = new(SettingsKeys.ActivePawn2, true, "lightB");
    public static readonly TextSetting DiceStyle = new(SettingsKeys.ActiveDice, true, "1");
    public static readonly TextSetting NameplateStyle = new(SettingsKeys.ActiveNameplate, true, "light");

    // ---- other prefixed choices ----

    public static readonly TextSetting LocalBoards = new(SettingsKeys.LocalBoards, true, "yes");
    public static readonly TextSetting Gender = new(SettingsKeys.Gender, true, "male");
    public static readonly TextSetting Skip = new(SettingsKeys.Skip, true, "no");
    public static readonly TextSetting Lefty = new(SettingsKeys.Lefty, true, "right");
    public static readonly TextSetting Bot = new(SettingsKeys.Bot, true, "yes");

    /// <summary>"done" once the first-settings wizard was completed.</summary>
    public static readonly TextSetting WizardDone = new(SettingsKeys.Setup2, true);

    /// <summary>"done" once the default widget layout was written.</summary>
    public static readonly TextSetting AreaReset = new(SettingsKeys.AreaReset, true);

    // ---- widget layouts of the game screen ----

    public static readonly AreaSetting AreaBoard = new(SettingsKeys.AreaBoard);
    public static readonly AreaSetting AreaDice = new(SettingsKeys.AreaDice);
    public static readonly AreaSetting AreaNameplate1 = new(SettingsKeys.AreaNameplate1);
    public static readonly AreaSetting AreaNameplate2 = new(SettingsKeys.AreaNameplate2);
    public static readonly AreaSetting AreaScore1 = new(SettingsKeys.AreaScore1);
    public static readonly AreaSetting AreaScore2 = new(SettingsKeys.AreaScore2);
    public static readonly AreaSetting AreaButtons = new(SettingsKeys.AreaButtons);

    /// <summary>The seven areas, board first.</summary>
    public static readonly IReadOnlyList<AreaSetting> Areas = new[] { AreaBoard, AreaDice, AreaNameplate1, AreaNameplate2, AreaScore1, AreaScore2, AreaButtons };

    /// <summary>The area setting of a key name ("areaDice").</summary>
    public static AreaSetting Area(string name) =>
        Areas.FirstOrDefault(a => a.Name == name) ?? throw new ArgumentException("no area setting " + name, nameof(name));

    // ---- installation and player ----

    /// <summary>Form factor: "phone" or "tablet"; missing until it was chosen.</summary>
    public static readonly TextSetting DeviceType = new(SettingsKeys.DeviceType, false);

    /// <summary>The player's display name.</summary>
    public static readonly TextSetting PlayerName = new(SettingsKeys.PlayerName, false);

    /// <summary>The family-service account name.</summary>
    public static readonly TextSetting UserName = new(SettingsKeys.UserName, false);

    /// <summary>The second player's name in a game at this computer (empty: the default name).</summary>
    public static readonly TextSetting Player2Name = new(SettingsKeys.Player2Name, false);

    /// <summary>The language index chosen in the options.</summary>
    public static readonly TextSetting Language = new(SettingsKeys.Language, false);

    /// <summary>Translation-invite marker: "4" nothing to do, "0" unsupported system language, "1" show the invite.</summary>
    public static readonly TextSetting TranslationInvite = new(SettingsKeys.Trad, false);

    /// <summary>"true" once the store page was opened from the end screen.</summary>
    public static readonly TextSetting Rated = new(SettingsKeys.Rated, false);

    /// <summary>The game key of this installation, rewritten at every start.</summary>
    public static readonly TextSetting SelectedGame = new(SettingsKeys.SelectedGame, false);

    /// <summary>One-time marker of the speed reset.</summary>
    public static readonly TextSetting SpeedResetDone = new(SettingsKeys.ResetSpeed21, false);

    /// <summary>Retired key, deleted at every start.</summary>
    public static readonly TextSetting RetiredDice0 = new(SettingsKeys.Dice0, false);

    /// <summary>True when the stored form factor is the phone one.</summary>
    public static bool IsPhone(SettingsStore store) => DeviceType.Raw(store) == SettingsKeys.Phone;
}
