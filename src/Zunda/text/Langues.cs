using System.Globalization;
using Zunda.Platform;
using Zunda.Shell;

namespace Zunda.Text;

/// <summary>Selects the locale the texts are shown in and looks texts up by key.</summary>
public sealed class Langues : Component
{
    /// <summary>The single live instance.</summary>
    public static Langues? instance;

    /// <summary>Positions from this one on select locale 0.</summary>
    public const int FirstOutOfRange = 13;

    public override void Start()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.Element.World?.Engine == Engine)
        {
            Engine.World.Destroy(Element);
            return;
        }
        instance = this;
        Log.Info(TextLog.LanguageStarted);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The string tables of the running engine.</summary>
    public static StringTables? Tables => Engine.Current?.Get<StringTables>();

    /// <summary>The text of key <paramref name="s"/> in the selected language; "" for an empty key or a key without text.</summary>
    public static string t(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var tables = Tables;
        if (tables == null) return "";
        var answer = tables.GetLocalizedString(StringTables.TableName, s);
        if (string.IsNullOrEmpty(answer) || answer.StartsWith("No translation", StringComparison.Ordinal)) return "";
        return answer;
    }

    /// <summary>
    /// The language index the texts are shown in: the stored "language" when it is a number, else English's
    /// index (a fresh install has no "language" key, and nothing writes one until the player steps it).
    /// </summary>
    public static string GetLangue()
    {
        var stored = Engine.Current is { } engine ? GameSettings.Language.Raw(engine.Settings) : "";
        return LanguageIndex.TryParse(stored, out var n) ? n.ToString(CultureInfo.InvariantCulture) : LanguageIndex.English.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Selects the locale of the language <see cref="GetLangue"/> names (locale 0 when the tables lack it).</summary>
    public static void SetLanguage()
    {
        Log.Info(TextLog.SetLanguage);
        var tables = Tables;
        if (tables == null) return;
        int.TryParse(GetLangue(), NumberStyles.None, CultureInfo.InvariantCulture, out var index);
        var position = tables.PositionOf(LanguageIndex.Code(index));
        ChangeLanguage((position < 0 ? 0 : position).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>True when the selected locale is written right to left.</summary>
    public static bool IsRightToLeft => LanguageIndex.IsRightToLeft(Tables?.SelectedLocale?.Code);

    /// <summary>Selects the locale at position <paramref name="lang"/>; 13 and above select locale 0.</summary>
    public static void ChangeLanguage(string lang)
    {
        if (!int.TryParse(lang, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Log.Warning(TextLog.NotALanguage(lang));
            return;
        }
        if (n >= FirstOutOfRange) n = 0;
        var tables = Tables;
        if (tables == null) return;
        if (!tables.Select(n))
        {
            Log.Warning(TextLog.NoLocale(n, tables.Locales.Count));
            tables.Select(0);
        }
    }
}
