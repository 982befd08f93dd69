/*
 * Wording for log lines about string tables and language choice. The constants that end in a colon
 * and space are prefixes: StringTables.Load and ReadFolder append the folder or file name to them.
 */
namespace Zunda.Text;

/// <summary>The diagnostic lines of the text lookup and display.</summary>
public static class TextLog
{
    public const string SetLanguage = "SetLanguage";
    public const string LanguageStarted = "Language has started";
    public const string BadLocaleFolder = "String tables: a locale folder is named neither <number>_<code>: ";
    public const string NoTables = "String tables: no folder ";
    /// <summary>
    /// Also used when a file cannot be read or parsed; the exception message then follows in
    /// parentheses.
    /// </summary>
    public const string BadTableFile = "String tables: not a JSON object of texts: ";
    public const string NoText = "Text display: no text on ";

    public static string BadEntry(string file, string key) => $"String tables: the entry \"{key}\" of {file} is not a text";

    public static string DuplicateEntry(string file, string key) => $"String tables: \"{key}\" is given again in {file}";

    public static string NotALanguage(string lang) => $"ChangeLanguage: \"{lang}\" is not a language number";

    public static string NoLocale(int n, int count) => $"ChangeLanguage: no locale at position {n} (there are {count}); locale 0 is used";
}
