using System.Collections;
using System.Globalization;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Services;

/// <summary>
/// The offline promotion screen: our own texts and a 15-second countdown, then the end screen is
/// filled (or the main menu opened) and the screen removes itself.
/// </summary>
public sealed class OfflineAds : Component
{
    /// <summary>The promotion screen's name in the navigator's table.</summary>
    public const string Screen = "OfflineAds";

    /// <summary>Seconds the promotion stays on screen.</summary>
    public const int Countdown = 15;

    /// <summary>The value the countdown label shows now; 0 once it ran out.</summary>
    public int counter { get; private set; }

    public override void Start()
    {
        var menu = Engine.World.FindByName("Menu", includeInactive: true);
        if (menu != null) Engine.World.Destroy(menu);

        var e = Element;
        PPP.Text(e.GetChild(0), "oups", "");
        PPP.Text(e.GetChild(1)?.GetChild(0), "oupscons", "");
        PPP.Text(e.GetChild(1)?.GetChild(1), "comingsoon", "");
        PPP.Text(e.GetChild(2)?.GetChild(0)?.GetChild(1), "kvuunlock", "");
        StartCoroutine(EndOffline());
    }

    /// <summary>Counts 15 down to 1, one second each, then leaves.</summary>
    public IEnumerator EndOffline()
    {
        counter = Countdown;
        do
        {
            PPP.Text2(Element.GetChild(3), counter.ToString(CultureInfo.InvariantCulture), "");
            counter--;
            yield return Yielders.Get(1f);
        }
        while (counter > 0);

        if (!ScreenHandOver.ShowAndFillEndScreen()) AM.Load(AM.MainMenu, Element);
        Engine.Assets.Release(Element);
    }
}
