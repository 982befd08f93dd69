using System.Numerics;
using Zunda.Desktop.Rendering;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;
using ZImage = Zunda.Platform.Image;

namespace Zunda.Tests.Screens;

/// <summary>
/// A screen where nothing visibly moves draws no canvas: the window draws a frame only when its signature differs
/// from the one of the canvas on screen, and the signature covers exactly what the drawing draws.
/// </summary>
[Collection("engine")]
public class StillFrameTests
{
    // Frames the window would draw over the next frames, by its own rule: one whose signature differs from the
    // last one drawn. No pointer is over the window.
    private static int CanvasesDrawn(AppHarness app, int frames)
    {
        var order = new List<Element>();
        int last = CanvasRenderer.FrameSignatureOf(app.World, null, order);
        int drawn = 0;
        for (int i = 0; i < frames; i++)
        {
            app.Host!.Step();
            int now = CanvasRenderer.FrameSignatureOf(app.World, null, order);
            if (now == last) continue;
            drawn++;
            last = now;
        }
        return drawn;
    }

    private static AppHarness Open(string screen)
    {
        var app = new AppHarness(offline: true).BootInstalled();
        if (screen is "play" or "game")
        {
            app.MustTap("Menu/PlayButton");
            Assert.True(app.RunUntil(() => app.IsShown("Play/Solo/Normal")), "the play screen did not open");
        }
        if (screen == "game")
        {
            app.MustTap("Play/Solo/Normal");
            Assert.True(app.RunUntil(() => app.Find("Canvas/Dice/ThrowButton")?.GetComponent<Button>() is { interactable: true } b
                && b.Element.ActiveInHierarchy, 30), "the game never waited for a throw: " + app.LastLines());
        }
        // the screen's entrance has played out
        app.RunFor(3);
        return app;
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("play")]
    [InlineData("game")]
    public void A_still_screen_draws_at_most_two_canvases_in_two_seconds(string screen)
    {
        using var app = Open(screen);
        int drawn = CanvasesDrawn(app, 120);
        Assert.True(drawn <= 2, $"{screen}: {drawn} of 120 still frames drawn");
    }

    [Fact]
    public void The_waiting_spinner_draws_once_its_overlay_shows_and_stops_when_it_goes()
    {
        using var app = Open("menu");
        AM.WaitPanel(true);
        Assert.True(CanvasesDrawn(app, 60) >= 59, "the turning spinner must be drawn every frame");
        AM.WaitPanel(false);
        app.Host!.Step();
        Assert.Equal(0, CanvasesDrawn(app, 60));
    }

    // What the drawing skips leaves the signature alone; what it draws changes it.
    [Theory]
    [InlineData("turn under a transparent group", false)]
    [InlineData("turn under a hidden parent", false)]
    [InlineData("recolour under a transparent group", false)]
    [InlineData("turn where shown", true)]
    [InlineData("group fades in", true)]
    [InlineData("hidden parent shown", true)]
    public void The_signature_changes_with_what_is_drawn_only(string change, bool changes)
    {
        using var f = new EngineFixture();
        var root = f.World.Create("Screen");
        var overlay = new Element("Overlay");
        var group = new CanvasGroup { alpha = 0f };
        overlay.AddComponent(group);
        root.AddChild(overlay);
        var spinner = Square(overlay, "Spinner");
        var hidden = new Element("Hidden");
        root.AddChild(hidden);
        hidden.SetActive(false);
        var under = Square(hidden, "Under");
        var shown = Square(root, "Shown");

        int before = BackdropCache.Signature(root);
        switch (change)
        {
            case "turn under a transparent group": spinner.LocalRotation = new Vector3(0, 0, 45); break;
            case "turn under a hidden parent": under.LocalRotation = new Vector3(0, 0, 45); break;
            case "recolour under a transparent group": spinner.GetComponent<ZImage>()!.color = new Color(0, 255, 0); break;
            case "turn where shown": shown.LocalRotation = new Vector3(0, 0, 45); break;
            case "group fades in": group.alpha = 0.3f; break;
            case "hidden parent shown": hidden.SetActive(true); break;
        }
        Assert.Equal(changes, BackdropCache.Signature(root) != before);
    }

    private static Element Square(Element parent, string name)
    {
        var e = new Element(name) { Size = new Vector2(100, 100) };
        e.AddComponent(new ZImage { FillWithoutPicture = true, color = new Color(255, 0, 0) });
        parent.AddChild(e);
        return e;
    }
}
