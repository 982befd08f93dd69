using System.Globalization;
using Zunda.Platform;
using Zunda.Services;

namespace Zunda.Shell;

/// <summary>The start-up defaults, the one-time migrations, the translation-invite rule and the ruleset switch.</summary>
public static class SettingsDefaults
{
    /// <summary>Game-named nameplates of older versions, replaced by "light".</summary>
    private static readonly string[] RetiredNameplates = { "NPkessa", "NPzunda", "NPdorl" };

    /// <summary>The prefixed text defaults, in the order they are filled.</summary>
    public static readonly IReadOnlyList<TextSetting> PrefixedTexts = new[]
    {
        GameSettings.Ruleset, GameSettings.LocalBoards, GameSettings.Gender, GameSettings.Skip, GameSettings.Lefty,
        GameSettings.Bot, GameSettings.ThrowMode, GameSettings.BoardStyle, GameSettings.Pawn1Style, GameSettings.Pawn2Style,
    };

    /// <summary>Fills every default and runs the migrations, then starts the sound player.</summary>
    public static void Run(SettingsStore settings, Sounds? sounds)
    {
        GameSettings.MusicVolume.FillDefault(settings);
        GameSettings.EffectsVolume.FillDefault(settings);
        ApplyVolumes(settings, sounds);

        if (!GameSettings.SpeedResetDone.IsStored(settings))
        {
            GameSettings.SpeedResetDone.Write(settings, "yes");
            GameSettings.PawnSpeed.Delete(settings);
        }

        GameSettings.PawnSpeed.FillDefault(settings);
        foreach (var text in PrefixedTexts) text.FillDefault(settings);

        var dice = GameSettings.DiceStyle;
        if (dice.Raw(settings) is "" or "light") dice.Write(settings, dice.Default);

        var nameplate = GameSettings.NameplateStyle;
        nameplate.FillDefault(settings);
        if (RetiredNameplates.Contains(nameplate.Raw(settings))) nameplate.Write(settings, nameplate.Default);

        if (GameSettings.ChosenPath1.Raw(settings) == "")
        {
            GameSettings.ChosenPath1.Write(settings, AM.ruleset0path1);
            GameSettings.ChosenPath2.Write(settings, AM.ruleset0path2);
        }

        GameSettings.DiceAmount.FillDefault(settings);
        GameSettings.PawnAmount.FillDefault(settings);

        sounds?.Begin();
    }

    /// <summary>Music channel = musicVol ÷ 300; the four other channels = effectsVol ÷ 100. A volume that holds no number (logged) changes nothing.</summary>
    public static void ApplyVolumes(SettingsStore settings, Sounds? sounds)
    {
        if (sounds == null) return;
        if (GameSettings.MusicVolume.TryRead(settings, out var music) && sounds.music != null)
            sounds.music.volume = music / 300f;
        if (GameSettings.EffectsVolume.TryRead(settings, out var effects))
        {
            float v = effects / 100f;
            foreach (var channel in new[] { sounds.effects, sounds.pawn, sounds.challenge, sounds.point })
                if (channel != null) channel.volume = v;
        }
    }

    /// <summary>
    /// The translation-invite marker at creation: "dice0" goes, an existing "trad" becomes "4", a first start
    /// stores "4" when the system language is supported and "0" otherwise.
    /// </summary>
    public static void TradRule(SettingsStore settings, string systemLanguage, IEnumerable<string> supported)
    {
        GameSettings.RetiredDice0.Delete(settings);
        var invite = GameSettings.TranslationInvite;
        if (invite.IsStored(settings))
        {
            invite.Write(settings, "4");
            return;
        }
        if (supported.Contains(systemLanguage, StringComparer.OrdinalIgnoreCase))
        {
            Log.Info(ShellLog.LanguageSupported + systemLanguage);
            invite.Write(settings, "4");
        }
        else
        {
            Log.Info(ShellLog.LanguageNotSupported + systemLanguage);
            invite.Write(settings, "0");
        }
    }

    /// <summary>Swaps the ruleset ("0" ↔ "1") with its paths and dice count; returns the new ruleset.</summary>
    public static string SwitchRuleset(SettingsStore settings)
    {
        bool toThree = GameSettings.Ruleset.Raw(settings) == "0";
        var now = toThree ? "1" : "0";
        GameSettings.Ruleset.Write(settings, now);
        GameSettings.ChosenPath1.Write(settings, toThree ? AM.ruleset1path1 : AM.ruleset0path1);
        GameSettings.ChosenPath2.Write(settings, toThree ? AM.ruleset1path2 : AM.ruleset0path2);
        GameSettings.DiceAmount.Write(settings, toThree ? 3 : 4);
        return now;
    }
}
