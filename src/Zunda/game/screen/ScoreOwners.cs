using System.Numerics;
using Zunda.Platform;
using Zunda.Shell;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Game.Screen;

/// <summary>
/// Says whose each score panel is: above its slots, the side's pawn picture and name, so the score reads at a
/// glance. The panels keep their places (the players' stored areas rely on them); only what each draws inside is added.
/// </summary>
public sealed class ScoreOwners : Component
{
    public ZundaUI? ui;

    private bool _done;

    /// <summary>The name shown on a score panel, or "" before it is labelled.</summary>
    public static string NameOn(Element? panel) => panel?.Find("Owner/Name")?.GetComponent<TextComponent>()?.text ?? "";

    public override void Update()
    {
        if (_done || ui?.game == null || !ui.PlayOpen) return;
        _done = true;
        bool localIsOne = (AM.playerId ?? ZundaNames.Player1) == ZundaNames.Player1;
        Label(ui.score1, AM.playerName ?? "", localIsOne ? ui.pawnmodel1 : ui.pawnmodel2);
        Label(ui.score2, AM.opponentName ?? "", localIsOne ? ui.pawnmodel2 : ui.pawnmodel1);
    }

    // a row above the first slot: the pawn, then the name
    private static void Label(Element? panel, string name, Picture? pawn)
    {
        if (panel == null || panel.Find("Owner") != null) return;
        var first = panel.GetChild(0);
        float x = first?.LocalPosition.X ?? 0, y = (first?.LocalPosition.Y ?? 0) + 78;
        var owner = new Element("Owner") { LocalPosition = new Vector3(x - 46, y, 0) };
        var icon = new Element("Pawn") { LocalPosition = new Vector3(22, 0, 0), Size = new Vector2(44, 44) };
        icon.AddComponent(new Image { picture = pawn, preserveAspect = true });
        owner.AddChild(icon);
        var label = new Element("Name") { LocalPosition = new Vector3(52 + 105, 0, 0), Size = new Vector2(210, 44) };
        label.AddComponent(new TextComponent { text = name, fontSize = 30, bold = true, color = Color.White, alignment = TextAlign.Left, wrap = false });
        owner.AddChild(label);
        // last, so the slots keep their indices
        panel.AddChild(owner);
    }
}
