namespace Zunda.Desktop.Scripting;

/// <summary>One command of a script: its line number (from 1), its name, the rest of the line and its words.</summary>
public sealed record ScriptLine(int Number, string Command, string Argument, string[] Words)
{
    /// <summary>Reads a script: one command a line, blank lines and lines starting with '#' skipped.</summary>
    public static List<ScriptLine> Parse(IEnumerable<string> lines)
    {
        var list = new List<ScriptLine>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int space = line.IndexOfAny([' ', '\t']);
            string command = space < 0 ? line : line[..space];
            string argument = space < 0 ? "" : line[(space + 1)..].Trim();
            var words = argument.Length == 0 ? [] : argument.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            list.Add(new ScriptLine(n, command, argument, words));
        }
        return list;
    }
}
