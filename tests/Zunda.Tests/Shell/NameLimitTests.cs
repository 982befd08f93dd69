/*
 * Runs the name page and its text field against characters made of several UTF-16 units. One test
 * fills nineteen places, types a further case, presses Continue and follows the result through the
 * field, the settings and a restart; the other checks that deleting uses the same idea of a
 * character.
 */
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>The 20-character limit of the name page counts what a reader sees as one character.</summary>
[Collection("engine")]
public class NameLimitTests
{
    private const string Page6 = "DirectOptions/Pages/Page6";
    private static readonly string Nineteen = new('a', 19);

    [Theory]
    [InlineData("emoji", "\U0001F600", "\U0001F600")]
    [InlineData("family of joined emoji", "\U0001F469\u200D\U0001F469\u200D\U0001F467", "\U0001F469\u200D\U0001F469\u200D\U0001F467")]
    [InlineData("flag", "\U0001F1EB\U0001F1F7", "\U0001F1EB\U0001F1F7")]
    [InlineData("accented letter", "e\u0301", "e\u0301")]
    [InlineData("one too many", "b\U0001F600", "b")]
    [InlineData("emoji past the limit", "b\U0001F600\U0001F600", "b")]
    [InlineData("a half pair typed", "{high}b", "b")] // test data cannot carry a lone surrogate itself
    public void A_twentieth_character_of_any_kind_is_kept_whole_and_saved_whole(string what, string typed, string kept)
    {
        using var app = new AppHarness();
        app.WriteSettings("""{ "deviceType": "phone", "setup2": "done" }""");
        app.Boot();
        Assert.True(app.RunUntil(() => app.IsShown(Page6)), "the name page did not open");
        var input = app.Find(Page6 + "/NameInput")!.GetComponent<TextInput>()!;
        app.MustTap(Page6 + "/NameInput");

        input.Append(Nineteen);
        // With nineteen places taken, "b" plus an emoji keeps only the "b", because the emoji
        // would be the twenty-first character.
        input.Append(typed.Replace("{high}", "\uD800"));
        app.MustTap("DirectOptions/Continue");

        Assert.Equal(Nineteen + kept, input.text);
        Assert.Equal(Nineteen + kept, app.Engine.Settings.GetString("playername"));
        app.Restart();
        Assert.Equal(Nineteen + kept, app.Engine.Settings.GetString("playername"));
        // Half a surrogate pair encoded as UTF-8 turns into U+FFFD, so finding one here would
        // betray a pair cut before saving.
        Assert.DoesNotContain('\uFFFD', File.ReadAllText(app.SettingsFile));
        _ = what;
    }

    /// <summary>
    /// "Zoe" with a combining accent is four chars but three visible letters: base letter and
    /// accent go together, leaving "Zo".
    /// </summary>
    [Theory]
    [InlineData("Ada\U0001F600", "Ada")]
    [InlineData("Ada\U0001F1EB\U0001F1F7", "Ada")]
    [InlineData("Zoe\u0301", "Zo")]
    [InlineData("Bob", "Bo")]
    [InlineData("", "")]
    public void Backspace_removes_the_last_character_as_a_reader_sees_it(string text, string left)
    {
        var input = new TextInput { text = text };
        input.Backspace();
        Assert.Equal(left, input.text);
    }
}
