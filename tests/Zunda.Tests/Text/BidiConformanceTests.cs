/*
 * Runs each case of two Unicode data files through BidiResolver and compares the result, written
 * out as text, with the fields of the file. The first test starts from code points and gets their
 * classes from BidiData, so it checks the class table together with the rules; the second starts
 * from class names and checks the rules alone. Both collect mismatches and assert only after the
 * whole file is read, so one run shows the total and the first ten.
 */
using System.Globalization;
using Zunda.Desktop.Text;

namespace Zunda.Tests.Text;

/// <summary>
/// The line layout's bidirectional algorithm against Unicode's own conformance files (Debian's unicode-data,
/// which .ci/run and test.sh install): every line, levels and visual order.
/// </summary>
public class BidiConformanceTests
{
    private const string Folder = "/usr/share/unicode";

    private static string FileOf(string name)
    {
        var path = Path.Combine(Folder, name);
        Assert.True(File.Exists(path), path + " is missing: install Debian's unicode-data package");
        return path;
    }

    [Fact]
    public void Every_line_of_BidiCharacterTest_resolves_to_its_levels_and_order()
    {
        int cases = 0;
        var failures = new List<string>();
        foreach (var raw in File.ReadLines(FileOf("BidiCharacterTest.txt")))
        {
            // Text after # is a comment in the data, so a line holding only a comment becomes
            // empty and is skipped.
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split(';');
            var cps = f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => int.Parse(h, NumberStyles.HexNumber)).ToArray();
            int direction = int.Parse(f[1]);
            var types = cps.Select(BidiData.ClassOf).ToArray();
            // The file writes 0 for left-to-right, 1 for right-to-left and 2 for a direction found
            // from the text, which the resolver takes as -1. The level it settles on comes back in
            // para and is checked against the third field.
            var levels = BidiResolver.ResolveLevels(types, cps, direction == 2 ? -1 : direction, out var para);
            cases++;
            var got = Levels(levels);
            var order = string.Join(" ", BidiResolver.VisualOrder(levels));
            if (para.ToString() != f[2].Trim() || got != f[3].Trim() || order != f[4].Trim())
                failures.Add($"{line}\n    got {para}; {got}; {order}");
        }
        // Without a minimum, a truncated file would pass with no failures.
        Assert.True(cases > 90_000, "only " + cases + " cases read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} lines fail, the first ones:\n" + string.Join("\n", failures.Take(10)));
    }

    [Fact]
    public void Every_line_of_BidiTest_resolves_to_its_levels_and_order_for_each_paragraph_direction()
    {
        int cases = 0;
        var failures = new List<string>();
        // Expected values stand on their own @ lines and hold for all data lines after them until
        // replaced, so they must outlive a loop pass.
        string levels = "", reorder = "";
        foreach (var raw in File.ReadLines(FileOf("BidiTest.txt")))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) { levels = Normalise(line[8..]); continue; }
            if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) { reorder = Normalise(line[9..]); continue; }
            if (line.StartsWith('@')) continue;
            var f = line.Split(';');
            var types = f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiType>).ToArray();
            int bits = int.Parse(f[1].Trim(), NumberStyles.HexNumber);
            // The second field is a bit set of the paragraph directions to try: 3 runs the line
            // with -1 and 0, 7 with all three. Each one counts as a case.
            foreach (var (bit, paragraph) in new[] { (1, -1), (2, 0), (4, 1) })
            {
                if ((bits & bit) == 0) continue;
                cases++;
                var got = BidiResolver.ResolveLevels(types, ReadOnlySpan<int>.Empty, paragraph, out _);
                var gotLevels = Levels(got);
                var gotOrder = string.Join(" ", BidiResolver.VisualOrder(got));
                if (gotLevels != levels || gotOrder != reorder)
                    failures.Add($"{line} (paragraph {paragraph})\n    want {levels} | {reorder}\n    got  {gotLevels} | {gotOrder}");
            }
        }
        Assert.True(cases > 400_000, "only " + cases + " cases read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} cases fail, the first ones:\n" + string.Join("\n", failures.Take(10)));
    }

    /// <summary>
    /// A removed character has no level and is written as x, as in the files.
    /// </summary>
    private static string Levels(byte[] levels) =>
        string.Join(" ", levels.Select(l => l == BidiResolver.Removed ? "x" : l.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Turns tabs and repeated spaces into single spaces, so an expected line compares equal to the
    /// joined output.
    /// </summary>
    private static string Normalise(string s) => string.Join(" ", s.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries));
}
