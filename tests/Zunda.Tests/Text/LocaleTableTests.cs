/*
 * Checks the shipped tables against the English one, then boots the app with different stored
 * language values and looks at the text that comes out. The table check gathers every problem in a
 * list before asserting, so one run names all the missing keys, extra keys and placeholder
 * differences of all languages.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Zunda.Platform;
using Zunda.Tests.Support;
using Zunda.Text;

namespace Zunda.Tests.Text;

/// <summary>The shipped string tables: one per language of the options stepper, each complete, each chosen by its index.</summary>
[Collection("engine")]
public partial class LocaleTableTests
{
    private static StringTables Shipped() => StringTables.Load(AssetPaths.Find());

    /// <summary>
    /// Matches a name of letters and digits in angle brackets, such as &lt;name1&gt;; one with a
    /// space or underscore inside is not seen.
    /// </summary>
    [GeneratedRegex("<[A-Za-z0-9]+>")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_language_of_the_stepper_has_a_table_with_exactly_the_english_keys_and_their_placeholders()
    {
        var tables = Shipped();
        var english = tables.Locales[tables.PositionOf("en")].Entries;
        Assert.Equal(0, tables.PositionOf("en"));
        var problems = new List<string>();
        foreach (var index in LanguageIndex.Selectable)
        {
            var code = LanguageIndex.Code(index);
            var at = tables.PositionOf(code);
            if (at < 0) { problems.Add($"{index}: no table \"{code}\""); continue; }
            var entries = tables.Locales[at].Entries;
            foreach (var key in english.Keys.Except(entries.Keys)) problems.Add($"{code}: missing \"{key}\"");
            foreach (var key in entries.Keys.Except(english.Keys)) problems.Add($"{code}: extra \"{key}\"");
            foreach (var (key, text) in entries)
            {
                // A key unknown to English is already reported as extra and has no source to
                // compare with.
                if (!english.TryGetValue(key, out var source)) continue;
                // Both lists are sorted, so a translation may move its placeholders about, but
                // dropping, renaming or repeating one is a problem.
                var want = Placeholder().Matches(source).Select(m => m.Value).Order(StringComparer.Ordinal);
                var got = Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);
                if (!want.SequenceEqual(got)) problems.Add($"{code}: \"{key}\" has placeholders {string.Join(",", got)} instead of {string.Join(",", want)}");
                if (text.Length == 0 && source.Length > 0) problems.Add($"{code}: \"{key}\" is empty");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The loop above only looks up selectable languages; the count also catches a table that
        // none of them uses.
        Assert.Equal(10, tables.Locales.Count);
    }

    /// <summary>
    /// Null means that no language is stored. That case, 3, 11, 13 and the non-numeric x must all
    /// show the same "Play" as index 4.
    /// </summary>
    [Theory]
    [InlineData(null, "Play")]
    [InlineData("4", "Play")]
    [InlineData("5", "Jouer")]
    [InlineData("0", "العب")]
    [InlineData("1", "开始游戏")]
    [InlineData("2", "開始遊戲")]
    [InlineData("6", "Spielen")]
    [InlineData("9", "Играть")]
    [InlineData("10", "Jugar")]
    [InlineData("3", "Play")]
    [InlineData("11", "Play")]
    [InlineData("13", "Play")]
    [InlineData("x", "Play")]
    public void The_stored_language_index_selects_its_table(string? stored, string play)
    {
        using var app = new AppHarness();
        app.BootInstalled(extra: stored == null ? null : new JsonObject { ["language"] = stored });
        Assert.Equal(play, Langues.t("play"));
        // Of the values tried, only 0, the Arabic table, may turn the layout right to left.
        Assert.Equal(stored == "0", Langues.IsRightToLeft);
        // nothing writes a language the player did not choose
        Assert.Equal(stored != null, app.Engine.Settings.HasKey("language"));
    }
}
