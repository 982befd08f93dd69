using Zunda.Platform;

namespace Zunda.Shell;

/// <summary>
/// Opens screens: it holds the phone and tablet screen lists, the rule that picks one of them by form factor, and
/// the table of screen names by index. The manager's loaders are its entry points; Escape, when no screen used it,
/// presses the back control the top screen declares.
/// </summary>
public sealed class Navigator
{
    /// <summary>The screens by name and their index in both lists.</summary>
    public static readonly IReadOnlyDictionary<string, int> Table = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Menu"] = 1, ["MoreMenu"] = 2, ["Map"] = 3, ["Quest"] = 4, ["Play"] = 5, ["Challenges"] = 6, ["Market"] = 7,
        ["Friends"] = 9, ["Vault"] = 10, ["Options"] = 12, ["GameSwitch"] = 13, ["Report"] = 14, ["AreYouSure"] = 16,
        ["Blank"] = 27, ["EndGame"] = 28, ["DistantLogin"] = 29, ["OfflineAds"] = 30, ["Message"] = 31, ["Tuto"] = 32,
        ["TradInvite"] = 33,
    };

    /// <summary>The index of a screen of the table; -1 for a name it does not hold.</summary>
    public static int IndexOf(string screen) => Table.TryGetValue(screen, out var i) ? i : -1;

    /// <summary>What a load does when no form factor is stored yet.</summary>
    public enum WhenUnknown
    {
        /// <summary>Use the phone list and store "phone".</summary>
        StorePhone,

        /// <summary>Use the tablet list (only used once the form factor is known).</summary>
        Tablet,
    }

    private readonly Engine _engine;
    private readonly IReadOnlyList<string> _phone, _tablet, _games;

    public Navigator(Engine engine, IReadOnlyList<string> phone, IReadOnlyList<string> tablet, IReadOnlyList<string> games)
    {
        _engine = engine;
        _phone = phone;
        _tablet = tablet;
        _games = games;
    }

    /// <summary>Adds the back route to the engine's keys: an Escape no screen used presses the top screen's back control.</summary>
    public static void RouteEscape(Engine engine)
    {
        // an engine booted again keeps one route
        if (engine.Get<EscapeRoute>() != null) return;
        var route = new EscapeRoute(engine);
        engine.Set(route);
        engine.Input.KeyRoutes.Add(route.Press);
    }

    private sealed class EscapeRoute(Engine engine)
    {
        public bool Press(Key key, bool shift) => key == Key.Escape && engine.Get<Navigator>() is { } nav && nav.Back();
    }

    /// <summary>True when the phone list is the one in use (storing "phone" first when asked to and none is stored).</summary>
    public bool UsesPhone(WhenUnknown unknown)
    {
        var settings = _engine.Settings;
        if (GameSettings.DeviceType.IsStored(settings)) return GameSettings.IsPhone(settings);
        if (unknown != WhenUnknown.StorePhone) return false;
        GameSettings.DeviceType.Write(settings, SettingsKeys.Phone);
        return true;
    }

    /// <summary>
    /// Switches input off and builds screen <paramref name="index"/> of the form factor's list. When there is no
    /// entry, or the layout cannot be built, the current screens stay as they are and input comes back on, so the
    /// player is never left stuck.
    /// </summary>
    public void Open(int index, WhenUnknown unknown, Action<Element> built)
    {
        AM.SwitchInput(false);
        bool phone = UsesPhone(unknown);
        var list = phone ? _phone : _tablet;
        var layout = index >= 0 && index < list.Count ? list[index] : "";
        if (string.IsNullOrEmpty(layout))
        {
            Log.Error(ShellLog.NoScreen(index, phone ? nameof(AM.menus) : nameof(AM.tmenus)));
            AM.SwitchInput(true);
            return;
        }
        Build(layout, index, built, onFailure: () => AM.SwitchInput(true));
    }

    /// <summary>As <see cref="Open(int, WhenUnknown, Action{Element})"/> for a screen of the table by name.</summary>
    public void Open(string screen, WhenUnknown unknown, Action<Element> built) => Open(IndexOf(screen), unknown, built);

    /// <summary>Switches input off and builds the game screen of game number <paramref name="game"/>.</summary>
    public void OpenGameScreen(int game, Action<Element> built)
    {
        AM.SwitchInput(false);
        var layout = game >= 0 && game < _games.Count ? _games[game] : "";
        if (string.IsNullOrEmpty(layout))
        {
            Log.Error(ShellLog.NoGameScreen(game));
            AM.SwitchInput(true);
            return;
        }
        Build(layout, -1, built, onFailure: () => AM.SwitchInput(true));
    }

    /// <summary>Builds a layout with input left as it is; <paramref name="failed"/> runs when it cannot be built.</summary>
    public void OpenLayout(string layout, Action<Element> built, Action failed) => Build(layout, -1, built, failed);

    private void Build(string layout, int index, Action<Element> built, Action onFailure)
    {
        _engine.Assets.LoadScreen(layout, e =>
        {
            if (e == null)
            {
                Log.Error(ShellLog.ScreenNotBuilt(index, layout));
                onFailure();
                return;
            }
            built(e);
        });
    }

    /// <summary>
    /// Presses the back control of the topmost shown screen that declares one, as the pointer would; false (logged)
    /// when no screen declares one or the press is refused. A screen above whose back is hidden keeps the key: the
    /// screens beneath it are not the player's to leave.
    /// </summary>
    public bool Back()
    {
        var roots = _engine.World.RootsInDrawOrder();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy) continue;
            var action = root.Components.OfType<IBackAction>().FirstOrDefault(c => c is Component { IsDestroyed: false, isActiveAndEnabled: true });
            if (action == null) continue;
            var control = action.BackControl;
            if (control == null) break;
            var outcome = _engine.Input.Tap(control);
            if (outcome.Received != null) return true;
            Log.Info(ShellLog.BackRefused(control.Path, outcome.Reason));
            return false;
        }
        Log.Info(ShellLog.NoBack);
        return false;
    }
}
