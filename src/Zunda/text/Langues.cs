using System.Globalization;
using Zunda.Platform;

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

    /// <summary>The language index the texts are shown in; always "0" in this edition.</summary>
    public static string GetLangue() => "0";

    /// <summary>Selects the locale of <see cref="GetLangue"/>.</summary>
    public static void SetLanguage()
    {
        Log.Info(TextLog.SetLanguage);
        ChangeLanguage(GetLangue());
    }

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
