using System.Globalization;
using Zunda.Platform;
using Zunda.Services;

namespace Zunda.Shell;

/// <summary>The start-up defaults, the one-time migrations, the translation-invite rule and the ruleset switch.</summary>
public static class SettingsDefaults
{
    /// <summary>Game-named nameplates of older versions, replaced by "light".</summary>
    private static readonly string[] RetiredNameplates = { "NPkessa", "NPzunda", "NPdorl" };

    /// <summary>The prefixed string defaults, in the order they are filled.</summary>
    public static readonly IReadOnlyList<(string Suffix, string Value)> PrefixedStrings = new[]
    {
        (SettingsKeys.SpeedPawn, "2"), (SettingsKeys.Ruleset, "0"), (SettingsKeys.LocalBoards, "yes"),
        (SettingsKeys.Gender, "male"), (SettingsKeys.Skip, "no"), (SettingsKeys.Lefty, "right"),
        (SettingsKeys.Bot, "yes"), (SettingsKeys.DiceType, "random"), (SettingsKeys.ActiveBoard, "light"),
        (SettingsKeys.ActivePawn1, "lightA"), (SettingsKeys.ActivePawn2, "lightB"),
    };

    /// <summary>Sets the key to the default when it is missing or empty.</summary>
    public static void CheckPrefs(SettingsStore settings, string key, string value)
    {
        if (!settings.HasKey(key) || settings.GetString(key) == "") settings.SetString(key, value);
    }

    /// <summary><see cref="CheckPrefs"/> on game key + suffix.</summary>
    public static void PrefixedDefault(SettingsStore settings, string suffix, string value) =>
        CheckPrefs(settings, SettingsKeys.Prefixed(suffix), value);

    /// <summary>Sets game key + suffix to the integer when it is missing or 0.</summary>
    public static void PrefixedIntDefault(SettingsStore settings, string suffix, int value)
    {
        var key = SettingsKeys.Prefixed(suffix);
        if (!settings.HasKey(key) || settings.GetInt(key) == 0) settings.SetInt(key, value);
    }

    /// <summary>Fills every default and runs the migrations, then starts the sound player.</summary>
    public static void Run(SettingsStore settings, Sounds? sounds)
    {
        CheckPrefs(settings, SettingsKeys.MusicVol, "10");
        CheckPrefs(settings, SettingsKeys.EffectsVol, "20");
        ApplyVolumes(settings, sounds);

        if (!settings.HasKey(SettingsKeys.ResetSpeed21))
        {
            settings.SetString(SettingsKeys.ResetSpeed21, "yes");
            settings.DeleteKey(SettingsKeys.Prefixed(SettingsKeys.SpeedPawn));
        }

        foreach (var (suffix, value) in PrefixedStrings) PrefixedDefault(settings, suffix, value);

        var dice = SettingsKeys.Prefixed(SettingsKeys.ActiveDice);
        if (!settings.HasKey(dice) || settings.GetString(dice) is "" or "light") settings.SetString(dice, "1");

        PrefixedDefault(settings, SettingsKeys.ActiveNameplate, "light");
        var nameplate = SettingsKeys.Prefixed(SettingsKeys.ActiveNameplate);
        if (RetiredNameplates.Contains(settings.GetString(nameplate))) settings.SetString(nameplate, "light");

        if (!settings.HasKey(SettingsKeys.ChosenPath1) || settings.GetString(SettingsKeys.ChosenPath1) == "")
        {
            settings.SetString(SettingsKeys.ChosenPath1, AM.ruleset0path1);
            settings.SetString(SettingsKeys.ChosenPath2, AM.ruleset0path2);
        }

        PrefixedIntDefault(settings, SettingsKeys.DiceAmount, 4);
        PrefixedIntDefault(settings, SettingsKeys.PawnAmount, 7);

        sounds?.Begin();
    }

    /// <summary>Music channel = musicVol ÷ 300; the four other channels = effectsVol ÷ 100.</summary>
    public static void ApplyVolumes(SettingsStore settings, Sounds? sounds)
    {
        if (sounds == null) return;
        if (ReadNumber(settings, SettingsKeys.MusicVol) is int music && sounds.music != null)
            sounds.music.volume = music / 300f;
        if (ReadNumber(settings, SettingsKeys.EffectsVol) is int effects)
        {
            float v = effects / 100f;
            foreach (var channel in new[] { sounds.effects, sounds.pawn, sounds.challenge, sounds.point })
                if (channel != null) channel.volume = v;
        }
    }

    /// <summary>
    /// The number a text setting holds, or null (logged) when it holds none: the caller then changes nothing.
    /// </summary>
    public static int? ReadNumber(SettingsStore settings, string key)
    {
        var text = settings.GetString(key);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Warning(ShellLog.NotANumber(key, text));
        return null;
    }

    /// <summary>
    /// The translation-invite marker at creation: "dice0" goes, an existing "trad" becomes "4", a first start
    /// stores "4" when the system language is supported and "0" otherwise.
    /// </summary>
    public static void TradRule(SettingsStore settings, string systemLanguage, IEnumerable<string> supported)
    {
        settings.DeleteKey(SettingsKeys.Dice0);
        if (settings.HasKey(SettingsKeys.Trad))
        {
            settings.SetString(SettingsKeys.Trad, "4");
            return;
        }
        if (supported.Contains(systemLanguage, StringComparer.OrdinalIgnoreCase))
        {
            Log.Info(ShellLog.LanguageSupported + systemLanguage);
            settings.SetString(SettingsKeys.Trad, "4");
        }
        else
        {
            Log.Info(ShellLog.LanguageNotSupported + systemLanguage);
            settings.SetString(SettingsKeys.Trad, "0");
        }
    }

    /// <summary>Swaps the ruleset ("0" ↔ "1") with its paths and dice count; returns the new ruleset.</summary>
    public static string SwitchRuleset(SettingsStore settings)
    {
        var key = SettingsKeys.Prefixed(SettingsKeys.Ruleset);
        if (settings.GetString(key) == "0")
        {
            settings.SetString(key, "1");
            settings.SetString(SettingsKeys.ChosenPath1, AM.ruleset1path1);
            settings.SetString(SettingsKeys.ChosenPath2, AM.ruleset1path2);
            settings.SetInt(SettingsKeys.Prefixed(SettingsKeys.DiceAmount), 3);
            return "1";
        }
        settings.SetString(key, "0");
        settings.SetString(SettingsKeys.ChosenPath1, AM.ruleset0path1);
        settings.SetString(SettingsKeys.ChosenPath2, AM.ruleset0path2);
        settings.SetInt(SettingsKeys.Prefixed(SettingsKeys.DiceAmount), 4);
        return "0";
    }
}
