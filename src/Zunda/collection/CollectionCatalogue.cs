using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Collection;

/// <summary>
/// The catalogue of the basic set and its rules: which row shows which style, whether a shown style may
/// be used, how a choice is stored, and the built-in pawn pictures. The collection screen calls these with
/// its own state; nothing here keeps state between calls.
/// </summary>
public static class CollectionCatalogue
{
    /// <summary>Browsing states of the collection screen.</summary>
    public const string StateOverview = "one", StateBasic = Styles.Basic;

    /// <summary>Stored-choice keys (each behind the game key).</summary>
    public const string ActiveBoard = SettingsKeys.ActiveBoard, ActiveDice = SettingsKeys.ActiveDice,
        ActiveNameplate = SettingsKeys.ActiveNameplate, ActivePawn1 = SettingsKeys.ActivePawn1, ActivePawn2 = SettingsKeys.ActivePawn2;

    /// <summary>The style of a row letter: only while the basic set is shown, "b" to "e"; anything else is "".</summary>
    public static string GetFromRank(string? state, string? rank)
    {
        if (state != StateBasic) return "";
        return rank switch
        {
            "b" => Styles.Light,
            "c" => Styles.Dark,
            "d" => Styles.Izunda,
            "e" => Styles.Improvised,
            _ => "",
        };
    }

    /// <summary>
    /// Whether style <paramref name="b"/> of kind <paramref name="type"/> may be used while browsing
    /// <paramref name="category"/>. The two plain styles of the basic set are open; "izunda" and "improvised"
    /// open once the player has rated the game (<paramref name="rated"/>), which is what the end screen's
    /// rate button promises, and until then carry the lock message. A style opens only while its preview
    /// actually shows a picture.
    /// </summary>
    public static CollectionUnlockState IsUnlocked(string? b, string? type, string? category, bool previewVisible, bool rated)
    {
        if (category != StateBasic) return CollectionUnlockState.Closed;
        if (b is Styles.Izunda or Styles.Improvised)
        {
            if (!rated) return CollectionUnlockState.LockedByRating;
        }
        else if (b != Styles.Light && b != Styles.Dark) return CollectionUnlockState.Closed;
        if (!previewVisible) return CollectionUnlockState.Closed;
        return new CollectionUnlockState(true, type == Styles.Pawn);
    }

    /// <summary>True once the player rated the game: the marker the end screen's rate button writes.</summary>
    public static bool IsRated(SettingsStore settings) => GameSettings.Rated.IsStored(settings);

    /// <summary>The label of a pawn group: "activeboard", a line break, "player", then the player's digit.</summary>
    public static string PawnGroupLabel(Func<string, string> t, string group) =>
        t("activeboard") + "\n" + t("player") + (group.EndsWith('1') ? " 1" : " 2");

    /// <summary>What rating the game unlocks: the unlock text without its name, then the two styles.</summary>
    public static string UnlockReward(Func<string, string> t) =>
        t("unlock").Replace("<name>", "") + " " + t("iboard") + " + " + t("improvised");

    /// <summary>The message of a locked style: what rating unlocks, then how to get it.</summary>
    public static string LockMessage(Func<string, string> t) => UnlockReward(t) + " : " + t("rate");

    /// <summary>
    /// Stores the shown style as the choice for the kind being browsed. <paramref name="a"/> is the pawn
    /// button's argument ("A1", "A2", "B1", "B2": variant letter first, player digit last). Whatever the kind,
    /// two equal pawn choices are split into the A and B pictures of that style, so the sides never look alike.
    /// </summary>
    public static void StoreChoice(SettingsStore settings, string gameKey, string? activeType, string? activeElement, string? a)
    {
        var style = activeElement ?? "";
        switch (activeType)
        {
            case Styles.Board:
                settings.SetString(gameKey + ActiveBoard, style);
                break;
            case Styles.Dice:
                settings.SetString(gameKey + ActiveDice, style);
                break;
            case Styles.Nameplate:
                settings.SetString(gameKey + ActiveNameplate, style);
                break;
            case Styles.Pawn:
                if (style == Styles.Izunda) style = Styles.Iboard;
                var arg = a ?? "";
                var key = gameKey + (arg.EndsWith('1') ? ActivePawn1 : ActivePawn2);
                settings.SetString(key, style + (arg.StartsWith('A') ? Styles.VariantA : Styles.VariantB));
                break;
        }

        var p1 = settings.GetString(gameKey + ActivePawn1);
        var p2 = settings.GetString(gameKey + ActivePawn2);
        if (p1 == p2 && p1.Length > 0)
        {
            var stem = p1[..^1];
            settings.SetString(gameKey + ActivePawn1, stem + Styles.VariantA);
            settings.SetString(gameKey + ActivePawn2, stem + Styles.VariantB);
        }
    }

    /// <summary>The built-in pawn picture of a style or stored pawn value and variant letter; null when there is none.</summary>
    public static Picture? LoadPawn(AssetLoader assets, string gameName, string? b, string? type) =>
        assets.LoadPicture(Styles.PawnPath(gameName, Styles.PawnPicture(Styles.OrLight(b), type ?? "")));
}
