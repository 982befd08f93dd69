using System.Globalization;
using System.Text.Json;
using Zunda.Platform;

namespace Zunda.Text;

/// <summary>One language of the string tables: its position, code and entries.</summary>
public sealed class Locale
{
    public Locale(int index, string code, IReadOnlyDictionary<string, string> entries)
    {
        Index = index;
        Code = code;
        Entries = entries;
    }

    /// <summary>The number in front of the folder name ("0" of "0_en").</summary>
    public int Index { get; }

    /// <summary>The code after the number ("en").</summary>
    public string Code { get; }

    /// <summary>Text key to text.</summary>
    public IReadOnlyDictionary<string, string> Entries { get; }
}

/// <summary>
/// The string tables: one folder per locale under Strings ("0_en", "1_fr", ... ordered by the number),
/// each holding any number of JSON files of key → text that together form the table "MyStrings".
/// A key missing from the selected locale falls back to locale 0.
/// </summary>
public sealed class StringTables
{
    /// <summary>The only table of this application.</summary>
    public const string TableName = "MyStrings";

    /// <summary>Start of the answer for an entry that no locale has.</summary>
    public const string NoTranslation = "No translation found for ";

    /// <summary>The folder of the tables inside the assets folder.</summary>
    public const string Folder = "Strings";

    private readonly List<Locale> _locales;

    private StringTables(List<Locale> locales) { _locales = locales; }

    /// <summary>The available locales in their configured order.</summary>
    public IReadOnlyList<Locale> Locales => _locales;

    /// <summary>Position of the selected locale.</summary>
    public int SelectedIndex { get; private set; }

    /// <summary>The selected locale, or null when there are none.</summary>
    public Locale? SelectedLocale => SelectedIndex < _locales.Count ? _locales[SelectedIndex] : null;

    /// <summary>True once the tables were read.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The position of the locale with a code, or -1 when there is none.</summary>
    public int PositionOf(string? code)
    {
        if (string.IsNullOrEmpty(code)) return -1;
        return _locales.FindIndex(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Selects the locale at a position; false (nothing changes) when there is none there.</summary>
    public bool Select(int position)
    {
        if (position < 0 || position >= _locales.Count) return false;
        SelectedIndex = position;
        return true;
    }

    /// <summary>The entry of the selected locale, else of locale 0, else the "No translation" answer.</summary>
    public string GetLocalizedString(string table, string key)
    {
        if (table == TableName)
        {
            if (SelectedLocale is { } sel && sel.Entries.TryGetValue(key, out var text)) return text;
            if (_locales.Count > 0 && _locales[0].Entries.TryGetValue(key, out var fallback)) return fallback;
        }
        return NoTranslation + "'" + key + "' in " + table;
    }

    /// <summary>Reads every locale folder under <paramref name="assetsRoot"/>/Strings; unreadable files are logged and skipped.</summary>
    public static StringTables Load(string assetsRoot)
    {
        var locales = new List<Locale>();
        var root = Path.Combine(assetsRoot, Folder);
        if (Directory.Exists(root))
        {
            foreach (var dir in Directory.GetDirectories(root))
            {
                var name = Path.GetFileName(dir);
                var cut = name.IndexOf('_');
                if (cut <= 0 || !int.TryParse(name[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    Log.Warning(TextLog.BadLocaleFolder + name);
                    continue;
                }
                locales.Add(new Locale(index, name[(cut + 1)..], ReadFolder(dir)));
            }
        }
        else Log.Warning(TextLog.NoTables + root);
        locales.Sort((a, b) => a.Index != b.Index ? a.Index.CompareTo(b.Index) : string.CompareOrdinal(a.Code, b.Code));
        return new StringTables(locales) { IsReady = true };
    }

    private static Dictionary<string, string> ReadFolder(string dir)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning(TextLog.BadTableFile + file);
                    continue;
                }
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) { Log.Warning(TextLog.BadEntry(file, p.Name)); continue; }
                    var value = p.Value.GetString()!;
                    // several files may carry the same key; only a different text is worth a word
                    if (entries.TryGetValue(p.Name, out var earlier) && earlier != value) Log.Warning(TextLog.DuplicateEntry(file, p.Name));
                    entries[p.Name] = value;
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning(TextLog.BadTableFile + file + " (" + ex.Message + ")");
            }
        }
        return entries;
    }
}
