using System.Text;
using Zunda.Platform;

namespace Zunda.Desktop.Scripting;

/// <summary>
/// Reads and checks a script before the run makes anything: only a regular file of at most <see cref="MaxBytes"/>
/// (a device such as /dev/zero or a FIFO is refused at once, not read for ever), every command known and every key
/// name one the keyboard has. What the file says is quoted back with its control characters escaped, so a script
/// cannot send escape sequences to the terminal through an error message.
/// </summary>
public static class ScriptFile
{
    /// <summary>The largest script read; the longest real one is a few kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The script's lines, or null with the reason for refusing it.</summary>
    public static List<ScriptLine>? Load(string path, ScriptCommands commands, out string error)
    {
        error = "";
        var file = RegularFile.Read(path, MaxBytes);
        if (!file.Ok)
        {
            error = $"The script {Escape(path)} cannot be read: {file.Reason}";
            return null;
        }
        var lines = ScriptLine.Parse(Lines(file.Bytes));
        if (FindFault(lines, commands) is { } fault)
        {
            error = fault;
            return null;
        }
        return lines;
    }

    /// <summary>The first line that cannot run (an unknown command, a key the keyboard has no name for), or null.</summary>
    public static string? FindFault(IEnumerable<ScriptLine> lines, ScriptCommands commands)
    {
        foreach (var l in lines)
        {
            if (commands.Find(l.Command) == null)
                return $"Unknown script command \"{Escape(l.Command)}\" on line {l.Number}";
            if (l.Command == "key" && l.Argument.Length > 0 && !ScriptKeys.TryParse(l.Argument, out _, out _))
                return $"Unknown key \"{Escape(l.Argument)}\" on line {l.Number}: {ScriptKeys.Known}";
        }
        return null;
    }

    /// <summary>The text with every control or format character written as \uXXXX, fit to print on a terminal.</summary>
    public static string Escape(string text)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            var category = char.GetUnicodeCategory(c);
            bool unsafeChar = category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
                || (char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    && !(char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1])));
            if (!unsafeChar)
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(text, 0, i, text.Length + 16);
            sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb?.ToString() ?? text;
    }

    // one line at a time off the bytes (UTF-8, a byte-order mark skipped), as a reader of the file would give them
    private static IEnumerable<string> Lines(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        while (reader.ReadLine() is { } line) yield return line;
    }
}
