using System.Collections;
using Zunda.Platform;
using Zunda.Shell;
using Zunda.Text;

namespace Zunda.Collection;

/// <summary>
/// The permanent backdrop "BG": tints its pieces with the game colour, fills the phone and tablet rooms
/// from the game's picture sheet, shows the room of the form factor and opens the first menu (or the
/// form-factor choice on a first start). It also holds the font and materials of the text display.
/// </summary>
public sealed class BGManager : Component
{
    /// <summary>The font of every text.</summary>
    public string latin = PPP.DefaultFont;

    /// <summary>The text material of type "d".</summary>
    public string dark = PPP.DefaultDark;

    /// <summary>The text material of type "e" and of the expansion labels.</summary>
    public string expack = PPP.DefaultExpack;

    /// <summary>The first picture of the last loaded sheet.</summary>
    public Picture? item;

    /// <summary>True while the sheet is loaded again after start; no menu is opened then.</summary>
    public bool reload;

    /// <summary>The element this component lives on.</summary>
    public const string ElementName = "BG";

    /// <summary>Pieces of each room.</summary>
    public const string Roof = "Roof", Floor = "Floor", WallLeft = "WallLeft", WallRight = "WallRight";

    /// <summary>The waiting overlay's tinted pieces and the child that keeps its own colour.</summary>
    public const string WaitPanelBackdrop = "BGs", WaitChild = "Wait";

    /// <summary>The game colours by game key.</summary>
    public static readonly IReadOnlyDictionary<string, string> GameColours = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [""] = "#55538C",
        ["kessa"] = "#74633A",
        ["dorl"] = "#982A26",
        ["bramo"] = "#405C39",
    };

    /// <summary>The backdrop of the running engine, or null.</summary>
    public static BGManager? Current() =>
        Engine.Current?.World.FindByName(ElementName, includeInactive: true)?.GetComponent<BGManager>();

    /// <summary>The picture sheet of a game key: game key (or "zunda") + "_sp3".</summary>
    public static string SheetKey(string gameKey, bool fakeIsZunda) =>
        (gameKey == "" || (fakeIsZunda && gameKey == "fake") ? "zunda" : gameKey) + "_sp3";

    public override void Start()
    {
        StartCoroutine(Preload());
        BackgroundColor();
        reload = false;
        StartCoroutine(LoadSheet(SheetKey(AM.gameName, fakeIsZunda: true)));
    }

    /// <summary>Tints and loads the sheet again without opening a menu.</summary>
    public void Reload()
    {
        BackgroundColor();
        reload = true;
        StartCoroutine(LoadSheet(SheetKey(AM.gameName, fakeIsZunda: false)));
    }

    /// <summary>Waits for the string tables, then selects the language.</summary>
    public IEnumerator Preload()
    {
        yield return new WaitUntil(() => Langues.Tables?.IsReady == true);
        Langues.SetLanguage();
    }

    /// <summary>Gives the game colour to the backdrop pieces and to the waiting overlay (except its "Wait").</summary>
    public void BackgroundColor()
    {
        var hex = GameColours.TryGetValue(AM.gameName, out var h) ? h : "";
        if (Color.FromHex(hex) is not Color colour)
        {
            Log.Warning(BackgroundLog.NoGameColour(AM.gameName));
            return;
        }
        if (Element.GetChild(0) is { } pieces)
            foreach (var piece in pieces.Children)
                if (piece.GetComponent<Image>() is { } img) img.color = colour;

        var overlay = Engine.World.FindByName(AM.WaitPanelName, includeInactive: true)?.Find(WaitPanelBackdrop);
        if (overlay != null)
            foreach (var piece in overlay.Children)
                if (piece.Name != WaitChild && piece.GetComponent<Image>() is { } img) img.color = colour;
    }

    // The loader is asked on the next frame, so the language is in place before the first menu is built.
    private IEnumerator LoadSheet(string key)
    {
        yield return null;
        LoadedRoof(Engine.Assets.LoadPictureList(key));
    }

    /// <summary>Fills both rooms from the sheet, then shows the form factor's room and opens the first menu.</summary>
    public void LoadedRoof(IReadOnlyList<Picture>? sheet)
    {
        if (sheet == null || sheet.Count == 0)
        {
            Log.Warning(BackgroundLog.NoSheets);
            return;
        }
        var phone = Element.GetChild(1);
        var tablet = Element.GetChild(2);
        phone?.SetActive(true);
        tablet?.SetActive(true);
        item = sheet[0];
        foreach (var picture in sheet)
        {
            switch (picture.Name)
            {
                case "roof":
                    Put(picture, Roof, phone, tablet);
                    break;
                case "floor":
                    Put(picture, Floor, phone, tablet);
                    break;
                case "wall":
                    Put(picture, WallLeft, phone, tablet);
                    Put(picture, WallRight, phone, tablet);
                    break;
            }
        }
        phone?.SetActive(false);
        tablet?.SetActive(false);

        var settings = Engine.Settings;
        var device = Engine.World.FindByName(PPP.DeviceName, includeInactive: true);
        if (!GameSettings.DeviceType.IsStored(settings))
        {
            device?.GetChild(0)?.SetActive(true);
            device?.GetChild(1)?.SetActive(true);
            return;
        }
        (GameSettings.IsPhone(settings) ? phone : tablet)?.SetActive(true);
        if (!reload) AM.LoadB(AM.MainMenu, device);
    }

    private static void Put(Picture picture, string piece, params Element?[] rooms)
    {
        foreach (var room in rooms)
            if (room?.Find(piece)?.GetComponent<Image>() is { } img) img.picture = picture;
    }
}
