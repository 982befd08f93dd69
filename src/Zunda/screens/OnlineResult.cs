using System.Globalization;
using System.Numerics;
using Zunda.Game;
using Zunda.Online;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Screens;

/// <summary>
/// The end screen's lines after an online match: the rating after it with its change (or "not rated"), and the
/// dice check: every throw of the match against the seed the server revealed and the commitment it sent first.
/// The match's end may reach the game a moment after the board decided it, so the lines fill in when it comes.
/// </summary>
public sealed class OnlineResult : Component
{
    public const string ElementName = "OnlineResult";
    public const string KeyRating = "pvprating", KeyUnrated = "pvpunrated", KeyDiceMatch = "pvpdicematch", KeyDiceMismatch = "pvpdicemismatch";

    private bool _filled;

    /// <summary>Adds the lines to an end screen after an online game; nothing after any other game.</summary>
    public static void Show(Component screen)
    {
        if (AM.gameMode != ZundaNames.ModePvp || MatchClient.Existing(screen.Engine) == null) return;
        var root = screen.Element;
        var line = root.Find(ElementName);
        if (line == null)
        {
            // one line between the recap's last row and the rate button
            line = new Element(ElementName) { LocalPosition = new Vector3(0, -318, 0), Size = new Vector2(1340, 44) };
            line.AddComponent(new TextComponent { fontSize = 27, color = new Color(255, 213, 74), bold = true, wrap = false });
            line.AddComponent<OnlineResult>();
            root.AddChild(line);
        }
    }

    /// <summary>The line as shown, once the match's end has come.</summary>
    public string Text => GetComponent<TextComponent>()?.text ?? "";

    public override void Update()
    {
        if (_filled) return;
        var client = MatchClient.Existing(Engine);
        if (client?.Ended is not { } end || client.Match is not { } match) return;
        _filled = true;
        string rating = match.Rated
            ? Langues.t(KeyRating).Replace("<rating>", Math.Round(end.You.Rating).ToString(CultureInfo.InvariantCulture))
                .Replace("<change>", Signed(end.RatingChange))
            : Langues.t(KeyUnrated);
        bool fair = FairDice.Verify(end.Seed, match.SeedCommitment, client.Throws);
        Log.Info("Dice check: " + (fair ? "every throw matched" : "MISMATCH"));
        PPP.Text2(Element, rating + "  ·  " + Langues.t(fair ? KeyDiceMatch : KeyDiceMismatch));
    }

    private static string Signed(double change)
    {
        int c = (int)Math.Round(change);
        return (c >= 0 ? "+" : "-") + Math.Abs(c).ToString(CultureInfo.InvariantCulture);
    }
}
