/*
 * Checks how a key press travels through an engine that has a navigator but no application around
 * it. A press goes through the registered key routes, then to the key handlers on the screens, and
 * an Escape nobody used ends at the back control of the topmost screen that declares one. The
 * helper Bare builds the engine, adds stacked screens and records by name whose back button was
 * pressed. Screens added later lie above earlier ones, so the order of the AddScreen calls
 * matters.
 */
using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Tests.Support;

namespace Zunda.Tests.Shell;

/// <summary>The key route and the back control a screen declares, on a bare engine: no manager, no shared state.</summary>
public class NavigatorTests
{
    private sealed class Screen : Component, IBackAction
    {
        public Element? back;
        public Element? BackControl => back;
    }

    private sealed class Keys : Component, IKeyHandler
    {
        public List<Key> Seen { get; } = new();
        /// <summary>
        /// While this is null OnKey records the key but reports it as unused, so the press goes on
        /// to the back route.
        /// </summary>
        public Key? Uses;
        public bool OnKey(Key key, bool shift)
        {
            Seen.Add(key);
            return key == Uses;
        }
    }

    private sealed class Bare : IDisposable
    {
        public readonly EngineFixture F = new();
        public readonly List<string> Pressed = new();

        public Bare()
        {
            F.Engine.Set(new Navigator(F.Engine, new List<string>(), new List<string>(), new List<string>()));
            Navigator.RouteEscape(F.Engine);
            // The repeated call must not multiply the effect: the tests expect one press of the
            // back button, and one key seen by a handler, for one Escape.
            Navigator.RouteEscape(F.Engine);
        }

        // a full-canvas screen root whose back control is a button at its centre
        public (Element Root, Screen Screen, Element Back) AddScreen(string name, bool declares = true)
        {
            var root = F.World.Create(name);
            root.Size = new Vector2(Canvas.Width, Canvas.Height);
            var back = new Element("Back") { Size = new Vector2(100, 100) };
            back.AddComponent<Button>().onClick.Add(() => Pressed.Add(name));
            root.AddChild(back);
            var screen = new Screen { back = back };
            // Without the component the root still has a button named Back, but nothing on it
            // declares a back control; the screen object is returned unattached.
            if (declares) root.AddComponent(screen);
            F.Host.Step();
            return (root, screen, back);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void An_unused_escape_presses_the_top_screen_s_declared_back_control_once()
    {
        using var b = new Bare();
        b.AddScreen("Lower");
        var (top, _, _) = b.AddScreen("Top");
        var keys = top.AddComponent<Keys>();
        b.F.Host.Step();

        // The handler sees the key first and returns false, after which the back control is
        // pressed and the press counts as used.
        Assert.True(b.F.Engine.Input.Press(Key.Escape));
        Assert.Equal(new[] { "Top" }, b.Pressed);
        Assert.Equal(new[] { Key.Escape }, keys.Seen);

        // a handler that uses the key keeps it from the back route
        keys.Uses = Key.Escape;
        Assert.True(b.F.Engine.Input.Press(Key.Escape));
        Assert.Equal(new[] { "Top" }, b.Pressed);

        // other keys have no default
        Assert.False(b.F.Engine.Input.Press(Key.Up));
    }

    [Fact]
    public void A_top_screen_whose_back_is_hidden_or_covered_keeps_escape_and_says_why()
    {
        using var b = new Bare();
        b.AddScreen("Lower");
        var (top, screen, back) = b.AddScreen("Top");

        back.SetActive(false);
        // The refusal ends the search: the screen below has a usable back control, yet it is not
        // pressed in its place.
        Assert.False(b.F.Engine.Input.Press(Key.Escape));
        Assert.True(b.F.Logs.Contains("Back refused: Top/Back (not shown)"));

        back.SetActive(true);
        // Added after the button and larger than it (400 against 100 units a side), the cover lies
        // over the whole button and takes the touch at its centre.
        var cover = new Element("Cover") { Size = new Vector2(400, 400) };
        cover.AddComponent(new Image { raycastTarget = true });
        top.AddChild(cover);
        Assert.False(b.F.Engine.Input.Press(Key.Escape));
        Assert.True(b.F.Logs.Contains("Back refused: Top/Back (covered by Top/Cover)"));

        // The screen still declares a back control but supplies null, which is logged as no back
        // at all, not as a refused one.
        screen.back = null;
        Assert.False(b.F.Engine.Input.Press(Key.Escape));
        Assert.True(b.F.Logs.Contains(ShellLog.NoBack));
        Assert.Empty(b.Pressed);
    }

    [Fact]
    public void Roots_that_declare_no_back_are_passed_over_and_hidden_screens_do_not_count()
    {
        using var b = new Bare();
        b.AddScreen("Lower");
        var (hidden, _, _) = b.AddScreen("Hidden");
        hidden.SetActive(false);
        var (overlay, _, _) = b.AddScreen("Overlay", declares: false);
        // With no size of its own and its button hidden, the overlay cannot cover the button of
        // the screen below, which would make the back control refuse.
        overlay.Size = Vector2.Zero;
        overlay.GetChild(0)!.SetActive(false);

        Assert.True(b.F.Engine.Input.Press(Key.Escape));
        Assert.Equal(new[] { "Lower" }, b.Pressed);
    }

    [Fact]
    public void A_route_put_first_sees_keys_before_the_screens_and_can_keep_them()
    {
        using var b = new Bare();
        var (top, _, _) = b.AddScreen("Top");
        var keys = top.AddComponent<Keys>();
        b.F.Host.Step();
        var first = new List<Key>();
        // Tab is kept here, so the screen's handler does not see it; Escape returns false and goes
        // on to the handler and the back control.
        b.F.Engine.Input.KeyRoutes.Insert(0, (k, _) => { first.Add(k); return k == Key.Tab; });

        Assert.True(b.F.Engine.Input.Press(Key.Tab));
        Assert.True(b.F.Engine.Input.Press(Key.Escape));
        Assert.Equal(new[] { Key.Tab, Key.Escape }, first);
        Assert.Equal(new[] { Key.Escape }, keys.Seen);
        Assert.Equal(new[] { "Top" }, b.Pressed);
    }
}
