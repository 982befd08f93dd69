using System.Collections;
using Zunda.Collection;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Text;

/// <summary>
/// The text display: puts a looked-up or plain text into a text element with the application's look
/// (small capitals, its font, a material by type code), and prepares each menu screen as it comes up.
/// </summary>
public sealed partial class PPP : Component
{
    /// <summary>The single live instance.</summary>
    public static PPP? instance;

    /// <summary>The name of the menu screen prepared last.</summary>
    public static string status = "";

    /// <summary>The element that keeps its own font with type "l".</summary>
    public const string KVID = "KVID";

    /// <summary>Children whose names contain this are the renderer's extra glyph layers.</summary>
    public const string SubMeshUI = "SubMeshUI";

    /// <summary>The looks used when the backdrop (which holds them) is not there.</summary>
    public const string DefaultFont = "latin", DefaultDark = "dark", DefaultExpack = "expack";

    /// <summary>The stored language index that asks for normal style instead of small capitals.</summary>
    public const string NormalStyleLanguage = "11";

    /// <summary>Seconds before the glyph layers are moved to the end.</summary>
    public const float FixUpDelay = 0.5f;

    /// <summary>Forgets the process-wide values (a new engine starts).</summary>
    public static void ResetState()
    {
        instance = null;
        status = "";
    }

    public override void Start()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.Element.World?.Engine == Engine)
        {
            Engine.World.Destroy(Element);
            return;
        }
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- display operations ----

    /// <summary>Shows the text of key <paramref name="s"/>.</summary>
    public static void Text(Element? t, string s, string type = "")
    {
        if (Present(t) is { } c) Show(t!, c, Langues.t(s), type, acceptDl: false);
    }

    /// <summary>Shows <paramref name="s"/> as it is.</summary>
    public static void Text2(Element? t, string s, string type = "")
    {
        if (Expected(t) is { } c) Show(t!, c, s ?? "", type, acceptDl: true);
    }

    /// <summary>Shows <paramref name="st"/>, a blank, then the text of key <paramref name="s"/>.</summary>
    public static void Text3(Element? t, string st, string s, string type = "")
    {
        if (Expected(t) is { } c) Show(t!, c, st + " " + Langues.t(s), type, acceptDl: false);
    }

    /// <summary>Shows the text of key <paramref name="s"/> on a world text, or <paramref name="s"/> itself with type "n".</summary>
    public static void Text3D(Element? t, string s, string type = "")
    {
        var c = Present(t);
        if (c == null) return;
        Style(c, type);
        c.text = type == "n" ? s ?? "" : Langues.t(s);
    }

    /// <summary>Shows the text of key <paramref name="s"/> as an expansion label coloured by <paramref name="type"/>.</summary>
    public static void ExpText(Element? t, string s, string type = "")
    {
        var c = Present(t);
        if (c == null) return;
        Style(c, type);
        c.text = Langues.t(s);
        c.material = Looks().expack;
        c.color = ExpColor(type);
        FixUp(t!);
    }

    /// <summary>Shows the text of key <paramref name="s"/> without changing its style or font.</summary>
    public static void TextLatin(Element? t, string s, string type = "")
    {
        var c = Present(t);
        if (c == null) return;
        c.text = Langues.t(s);
        Material(c, type, acceptDl: false);
        FixUp(t!);
    }

    /// <summary>Shows the text of key <paramref name="s"/> with every <paramref name="st"/> replaced by <paramref name="str"/>.</summary>
    public static void TextWithReplace(Element? t, string s, string st, string str, string type = "")
    {
        if (Present(t) is { } c) Show(t!, c, Replace(Langues.t(s), st, str), type, acceptDl: true);
    }

    /// <summary>Shows <paramref name="s"/>: white when it is the text of "complete", red otherwise.</summary>
    public static void TextRL(Element? t, string s, string type = "")
    {
        if (Expected(t) is not { } c) return;
        Show(t!, c, s ?? "", type, acceptDl: false);
        c.color = s == Langues.t("complete") ? Color.White : Color.Red;
    }

    /// <summary>Shows the text of key <paramref name="s"/> with every <paramref name="st"/> replaced by the number <paramref name="str"/>.</summary>
    public static void TextSeason(Element? t, string s, string st, int str, string type = "")
    {
        if (Present(t) is { } c)
            Show(t!, c, Replace(Langues.t(s), st, str.ToString(System.Globalization.CultureInfo.InvariantCulture)), type, acceptDl: false);
    }

    /// <summary>Shows <paramref name="s"/> as it is, in small capitals unless the language asks otherwise.</summary>
    public static void TextGame(Element? t, string s)
    {
        var c = Expected(t);
        if (c == null) return;
        Style(c, "", lRule: false);
        c.text = s ?? "";
        FixUp(t!);
    }

    /// <summary>Shows <paramref name="s"/> followed by "%".</summary>
    public static void TextPercent(Element? t, string s, string type = "")
    {
        if (Expected(t) is { } c) Show(t!, c, s + "%", type, acceptDl: false);
    }

    /// <summary>The colour of an expansion label; fully transparent black for any other code.</summary>
    public static Color ExpColor(string? type) => type switch
    {
        "expansion1" => new Color(195, 195, 195, 255),
        "expansion2" => new Color(0, 97, 114, 255),
        "expansion3" => new Color(188, 177, 106, 255),
        "expansion4" => new Color(226, 96, 14, 255),
        "expansion5" => new Color(219, 152, 94, 255),
        _ => new Color(0, 0, 0, 0),
    };

    // ---- common steps ----

    // The six look-up operations quietly skip an element without a text.
    private static TextComponent? Present(Element? t) => t == null || t.IsDestroyed ? null : t.GetComponent<TextComponent>();

    // The others expect one; a missing one is a layout fault, logged rather than thrown.
    private static TextComponent? Expected(Element? t)
    {
        var c = Present(t);
        if (c == null) Log.Warning(TextLog.NoText + (t?.Path ?? "nothing"));
        return c;
    }

    // the usual display: style, text, font, material, then the glyph layers put back on top
    private static void Show(Element t, TextComponent c, string text, string type, bool acceptDl)
    {
        Style(c, type);
        c.text = text;
        Font(t, c, type);
        Material(c, type, acceptDl);
        FixUp(t);
    }

    private static void Style(TextComponent c, string type, bool lRule = true)
    {
        c.smallCaps = (Engine.Current is { } engine ? GameSettings.Language.Raw(engine.Settings) : null) != NormalStyleLanguage;
        if (lRule && type == "l") c.smallCaps = false;
    }

    private static void Font(Element e, TextComponent c, string type)
    {
        if (e.Name == KVID && type == "l") return;
        c.font = Looks().latin;
    }

    private static void Material(TextComponent c, string type, bool acceptDl)
    {
        switch (type)
        {
            case "d":
                c.material = Looks().dark;
                break;
            case "dl" when acceptDl:
                c.material = Looks().dark;
                break;
            case "e":
                c.material = Looks().expack;
                break;
        }
    }

    // an inserted value (a player's name, a number) is laid out as an isolate, so a name in another script
    // neither takes the sentence's direction nor turns the sentence around it
    private static string Replace(string text, string? st, string? str) =>
        string.IsNullOrEmpty(st) ? text : text.Replace(st, Isolate(str), StringComparison.Ordinal);

    /// <summary>First-strong isolate start and its end, the marks around an inserted value.</summary>
    public const char IsolateStart = '\u2068', IsolateEnd = '\u2069';

    /// <summary>A value to insert into a sentence, between isolate marks (nothing for an empty value).</summary>
    public static string Isolate(string? value) => string.IsNullOrEmpty(value) ? "" : IsolateStart + value + IsolateEnd;

    /// <summary>The font and the two materials, as the backdrop holds them.</summary>
    internal static (string latin, string dark, string expack) Looks()
    {
        var bg = BGManager.Current();
        return (bg?.latin ?? DefaultFont, bg?.dark ?? DefaultDark, bg?.expack ?? DefaultExpack);
    }

    private static void FixUp(Element t)
    {
        if (Engine.Current == null) return;
        StaticCoroutine.Start(PushSubMeshUI(t));
    }

    /// <summary>Half a second later, moves the element's glyph-layer children to the end of its children.</summary>
    public static IEnumerator PushSubMeshUI(Element t)
    {
        yield return Yielders.Get(FixUpDelay);
        if (t.IsDestroyed || t.ChildCount == 0) yield break;
        var layers = t.Children.Where(c => c.Name.Contains(SubMeshUI, StringComparison.Ordinal)).ToList();
        foreach (var layer in layers) layer.SetAsLastSibling();
    }
}
