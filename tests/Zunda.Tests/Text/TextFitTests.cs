/*
 * Walks the app in one language per test case, first as a phone and then as a tablet, and measures
 * the visible texts of each stop against their element's box. The walk goes through the
 * first-start wizard, the menu, the listed screens, the options tabs and a local game. The local
 * function Measure records results in dictionaries shared by both devices, and the test asserts
 * only at the end, so a failure lists the worst texts of the whole walk.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;
using Zunda.Desktop.Text;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;
using Zunda.Text;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Text;

/// <summary>
/// Every text every screen shows, in every language and both form factors, laid out by the real text layouter:
/// each must fit its element once shrink-to-fit has done what it can.
/// </summary>
[Collection("engine")]
public class TextFitTests(ITestOutputHelper output)
{
    /// <summary>Every screen index some code opens.</summary>
    private static readonly int[] Screens = Shell.ScreenListTests.UsedIndices;

    private static readonly string[] OptionTabs = ["Sound", "Display", "Gameplay", "Social", "Language"];

    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        foreach (var i in LanguageIndex.Selectable) data.Add(i);
        return data;
    }

    /// <summary>
    /// Ratio has two senses: in misfits it is the overflow, where larger is worse, and in shrunk it
    /// is the scale left after shrinking, where smaller is worse.
    /// </summary>
    private sealed record Misfit(string Where, string Text, float Ratio);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_screen_fits_its_element(int language)
    {
        var dir = FontSet.FindFontsDirectory(AppContext.BaseDirectory)!;
        using var fonts = new FontSet(dir);
        var rasterizer = new TextRasterizer(fonts);
        var misfits = new Dictionary<string, Misfit>();
        var shrunk = new Dictionary<string, Misfit>();
        var code = LanguageIndex.Code(language);
        int measured = 0;

        void Measure(Element root, string where)
        {
            foreach (var e in root.SelfAndDescendants())
            {
                // Inactive elements are skipped, so a text counts only if the walk brings it on
                // screen before measuring.
                if (e.GetComponent<TextComponent>() is not { } t || string.IsNullOrEmpty(t.text) || !e.ActiveInHierarchy) continue;
                var size = e.Size;
                // A size of zero or less leaves that axis unbounded; with neither axis bounded
                // there is nothing to overflow.
                bool boxX = size.X > 0, boxY = size.Y > 0;
                if (!boxX && !boxY) continue;
                // The request has to mirror how the component is drawn, with wrapping only where
                // there is a width to wrap at.
                var req = new TextRequest(t.text, t.fontSize, Bold: t.bold, SmallCaps: t.smallCaps,
                    BoxWidth: boxX ? size.X : 0, BoxHeight: boxY ? size.Y : 0,
                    Align: TextAlignH.Center, VAlign: TextAlignV.Middle,
                    Wrap: t.wrap && boxX, ShrinkToFit: t.autoSize, Language: code);
                measured++;
                var (w, h, shrink) = rasterizer.Overflow(req);
                // The worse axis decides: 0.9 of the width and 1.2 of the height give 1.2, a
                // misfit, while exactly 1 still fits.
                var ratio = Math.Max(w, h);
                // An element can be measured several times under one key; the smallest shrink and
                // the largest overflow are kept.
                var key = where + " " + e.Path;
                if (!shrunk.TryGetValue(key, out var was) || was.Ratio > shrink) shrunk[key] = new Misfit(key, t.text, shrink);
                if (ratio > 1f && (!misfits.TryGetValue(key, out var m) || m.Ratio < ratio))
                    misfits[key] = new Misfit(key, t.text, ratio);
            }
        }

        foreach (var device in new[] { "phone", "tablet" })
        {
            var stored = new JsonObject { ["language"] = language.ToString(CultureInfo.InvariantCulture) };

            // the first start: the form-factor choice and every page of the first-settings wizard
            using (var first = new AppHarness())
            {
                // The language must be stored before Boot, so that the first screens already come
                // up in it.
                first.WriteSettings(stored.ToJsonString());
                first.Boot();
                Assert.True(first.RunUntil(() => first.IsShown("Device/Phone")));
                Measure(first.Find("Device")!, device);
                first.MustTap(device == "phone" ? "Device/Phone" : "Device/Tablet");
                Assert.True(first.RunUntil(() => first.IsShown("DirectOptions/Continue")));
                // One entry for each of the seven wizard pages: the element to tap before
                // Continue, or empty where none is needed. A page added to or taken from the
                // wizard needs the same change here.
                string[] steps = ["", "DirectOptions/Pages/Page2/LightSet", "", "", "", "DirectOptions/Pages/Page6/NameInput", ""];
                foreach (var step in steps)
                {
                    first.RunFor(0.6);
                    // The page is measured before anything on it is tapped or typed.
                    Measure(first.Find("DirectOptions")!, device + " wizard");
                    if (step != "") first.MustTap(step);
                    if (step.EndsWith("NameInput")) first.Find(step)!.GetComponent<TextInput>()!.text = "Ada";
                    first.MustTap("DirectOptions/Continue");
                }
            }

            using var app = new AppHarness();
            app.BootInstalled(device, stored);
            // If the stored language had not taken effect, the rest of the walk would measure the
            // wrong texts under this language's name.
            Assert.Equal(code, Langues.Tables!.SelectedLocale!.Code);
            var current = app.Find("Menu")!;
            Measure(current, device);
            foreach (var index in Screens)
            {
                AM.Load(index, current);
                app.Host!.RunFrames(3);
                // Only live top-level menus count. The last one is handed to the next Load as the
                // current screen; when none is found, the previous one stays.
                var shown = app.World.FindAllWithTag(AM.MenusTag).Where(s => s.Parent == null && !s.IsDestroyed).ToList();
                current = shown.LastOrDefault() ?? current;
                foreach (var s in shown) Measure(s, device + " screen " + index);
                if (index == Zunda.Screens.Options.Screen)
                    foreach (var tab in OptionTabs)
                    {
                        // Each tab is opened in turn, because the texts of a hidden tab would be
                        // skipped.
                        app.MustTap("Options/Tabs/" + tab);
                        Measure(app.Find("Options")!, device + " options " + tab);
                    }
            }

            // a game between two people: the title screen, then the throw
            AM.Load(5, current);
            app.Host!.RunFrames(3);
            app.MustTap("Play/PvP/Local");
            Assert.True(app.RunUntil(() => app.IsShown("Canvas/TitleScreen")));
            Measure(app.Find("Canvas")!, device + " game");
            Assert.True(app.RunUntil(() => app.IsShown("Canvas/Dice/ThrowButton"), 10));
            // The same canvas is measured again, since texts that appear only by the time of the
            // throw were inactive in the first pass.
            Measure(app.Find("Canvas")!, device + " game");
        }

        // for the record: the texts shrink-to-fit made smallest
        foreach (var m in shrunk.Values.OrderBy(m => m.Ratio).Take(8)) output.WriteLine($"shrunk to {m.Ratio:0.00}: {m.Where}: \"{m.Text}\"");
        var worst = misfits.Values.OrderByDescending(m => m.Ratio).ToList();
        foreach (var m in worst.Take(10)) output.WriteLine($"{m.Ratio:0.00}× {m.Where}: \"{m.Text}\"");
        // A walk that reached hardly any text would find no misfits and pass, so a minimum is
        // required.
        Assert.True(measured > 100, "only " + measured + " texts measured");
        Assert.True(worst.Count == 0, $"{worst.Count} texts of {code} do not fit, the worst:\n" +
            string.Join("\n", worst.Take(15).Select(m => $"{m.Ratio:0.00}× {m.Where}: \"{m.Text}\"")));
    }
}
