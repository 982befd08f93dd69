using System.Globalization;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Text;

namespace Zunda.Screens;

/// <summary>
/// The online account screen: connects to the match server (which issues this installation its identity on the
/// first visit) and shows the player's online name, rating and the count of games; without a server it says so.
/// </summary>
public sealed class DistantLogin : Component
{
    public const string KeyProfile = "pvpprofile", KeyConnecting = "pvpconnecting", KeyNoServer = "pvpnoserver";

    public override void Start()
    {
        var body = Element.FindDeep(SimpleScreen.BodyName);
        PPP.Text(body, KeyConnecting);
        var client = MatchClient.For(Engine);
        client.Connect(error =>
        {
            if (Element.IsDestroyed) return;
            if (error != null || client.Me is not { } me)
            {
                PPP.Text2(body, error == MatchClient.NoServer || error == null
                    ? Langues.t(KeyNoServer).Replace("<url>", client.UrlsText)
                    : Game.Screen.RemotePlay.ReasonText(error));
                return;
            }
            PPP.Text2(body, Langues.t(KeyProfile).Replace("<name>", me.Name)
                .Replace("<rating>", Math.Round(me.Rating).ToString(CultureInfo.InvariantCulture))
                .Replace("<games>", me.Games.ToString(CultureInfo.InvariantCulture)));
        });
    }
}
