namespace Zunda.Tools.AssetGen;

/// <summary>Knows every picture's path and size, and which painter draws it.</summary>
public static class Generator
{
    public const string GameData = "assets/GameData";
    public const string Resources = "assets/Resources";

    public static void Run(Output o)
    {
        Boards(o);
        Dice(o);
        Nameplates(o);
        Pawns(o);
        Backdrop(o);
        Interface(o);
        Tutorial(o);
        EffectPainter.Register(o);
    }

    private static void Tutorial(Output o)
    {
        // one folder per ruleset; the tutorial's layouts name the pictures by situation
        foreach (var rules in new[] { TutorialPainter.Orvell, TutorialPainter.Stavik })
            foreach (var (name, width, height, draw) in TutorialPainter.Pictures(rules))
                o.Png($"{Resources}/UI/Tuto/{rules.Name}/{name}.png", width, height, draw);
    }

    private static void Backdrop(Output o)
    {
        // The backdrop sheet is a folder of pictures; the game reads them by name (roof, floor, wall).
        const string sheet = Resources + "/zunda_sp3";
        o.Png($"{sheet}/roof.png", BackdropPainter.ViewWidth, BackdropPainter.RoofHeight, BackdropPainter.Roof);
        o.Png($"{sheet}/floor.png", BackdropPainter.ViewWidth, BackdropPainter.FloorHeight, BackdropPainter.Floor);
        o.Png($"{sheet}/wall.png", BackdropPainter.WallWidth, BackdropPainter.ViewHeight, BackdropPainter.Wall);
        // The back wall is drawn at half size; it is all soft light and scales up cleanly.
        o.Png(Resources + "/UI/backdrop.png", 960, 540, c => BackdropPainter.BackWallPicture(c, 960, 540));
    }

    private static void Interface(Output o)
    {
        const string ui = Resources + "/UI";
        o.Png($"{ui}/button.png", 256, 112, UiPainter.Button);
        o.Png($"{ui}/panel.png", 192, 192, UiPainter.Panel);
        o.Png($"{ui}/roundButton.png", 128, 128, UiPainter.RoundButton);
        o.Png($"{ui}/back.png", 96, 96, UiPainter.Back);
        o.Png($"{ui}/arrowLeft.png", 96, 96, c => UiPainter.Chevron(c, false));
        o.Png($"{ui}/arrowRight.png", 96, 96, c => UiPainter.Chevron(c, true));
        o.Png($"{ui}/check.png", 96, 96, UiPainter.Check);
        o.Png($"{ui}/offline.png", 96, 96, UiPainter.Offline);
        o.Png($"{ui}/lock.png", 64, 64, UiPainter.Lock);
        o.Png($"{ui}/mail.png", 96, 96, ReportIconPainter.Mail);
        o.Png($"{ui}/community.png", 96, 96, ReportIconPainter.Community);
        o.Png($"{ui}/copy.png", 96, 96, ReportIconPainter.Copy);
        o.Png($"{ui}/spinner.png", 96, 96, ReportIconPainter.Spinner);
        foreach (var (name, draw) in MenuIconPainter.All)
            o.Png($"{ui}/{name}.png", MenuIconPainter.Size, MenuIconPainter.Size, draw);
        o.Png($"{ui}/logo.png", LogoPainter.Width, LogoPainter.Height, LogoPainter.Picture);
        // the window's icon and the desktop entry's, one picture per size
        foreach (int size in IconPainter.Sizes)
            o.Png($"assets/Icons/zunda-{size}.png", size, size, c => IconPainter.Draw(c, size));
        o.Png($"{ui}/houseAd.png", PosterPainter.Width, PosterPainter.Height, PosterPainter.HouseAd);
        o.Png($"{ui}/promoScreen.png", PosterPainter.Width, PosterPainter.Height, PosterPainter.PromoScreen);
    }

    private static void Dice(Output o)
    {
        const string folder = GameData + "/Dice/Tetra";
        // Dice names: the dark set uses "1", the light set "2"; challenge games use the empty name.
        var names = new (string Name, Style Style)[]
        {
            ("1", Palettes.Dark), ("2", Palettes.Light), ("izunda", Palettes.Izunda),
            ("improvised", Palettes.Improvised), ("", Palettes.Neutral),
        };
        foreach (var (name, style) in names)
        {
            o.Png($"{folder}/dw{name}.png", DicePainter.Size, DicePainter.Size, c => DicePainter.Draw(c, style, true));
            o.Png($"{folder}/db{name}.png", DicePainter.Size, DicePainter.Size, c => DicePainter.Draw(c, style, false));
        }
    }

    private static void Nameplates(Output o)
    {
        const string folder = GameData + "/NP";
        // Readers map "dark" to "light" and "izunda" to "iboard"; the other two files are there for
        // anyone who asks for a style by its own name.
        var names = new (string Name, Style Style)[]
        {
            ("light", Palettes.Light), ("dark", Palettes.Dark), ("iboard", Palettes.Izunda),
            ("izunda", Palettes.Izunda), ("improvised", Palettes.Improvised),
        };
        foreach (var (name, style) in names)
            o.Png($"{folder}/{name}.png", NameplatePainter.Width, NameplatePainter.Height, c => NameplatePainter.Draw(c, style));
        // Built in: shown whenever the chosen nameplate is not in the image cache.
        o.Png(Resources + "/Boards/light.png", NameplatePainter.Width, NameplatePainter.Height, c => NameplatePainter.Draw(c, Palettes.Light));
    }

    private static void Pawns(Output o)
    {
        const string folder = Resources + "/Pawns/Pawns";
        // The izunda pawns go by "iboard"; the challenge pawns have no style prefix at all.
        var names = new (string Name, Style Style)[]
        {
            ("light", Palettes.Light), ("dark", Palettes.Dark), ("iboard", Palettes.Izunda),
            ("improvised", Palettes.Improvised), ("", Palettes.Neutral),
        };
        foreach (var (name, style) in names)
        {
            o.Png($"{folder}/{name}A.png", PawnPainter.Size, PawnPainter.Size, c => PawnPainter.Cone(c, style));
            o.Png($"{folder}/{name}B.png", PawnPainter.Size, PawnPainter.Size, c => PawnPainter.Spool(c, style));
        }
    }

    private static void Boards(Output o)
    {
        const string folder = GameData + "/Boards/zunda";
        foreach (var s in Palettes.Basic)
            o.Png($"{folder}/{s.Name}.png", BoardGeometry.Width, BoardGeometry.Height, c => BoardPainter.Draw(c, s));
        // Challenge games ask for the board with the empty name, hence the bare ".png".
        o.Png($"{folder}/.png", BoardGeometry.Width, BoardGeometry.Height, c => BoardPainter.Draw(c, Palettes.Neutral));
        o.Text($"{folder}/geometry.json", BoardGeometry.Json());
    }
}
