using Zunda.Game.Screen;
using Zunda.Platform;
using TextComponent = Zunda.Platform.Text;

namespace Zunda.Tests.Support;

/// <summary>
/// The elements of a game screen for a test of one of its collaborators, with only the parts the test asks for:
/// a board (under "GameUI" when asked), its pawns, a canvas with the dice, nameplates, panels and score slots.
/// Parts not asked for stay empty in the record, as they would be missing from a layout.
/// </summary>
public sealed class GameBoardBuilder
{
    private readonly World? _world;
    private readonly List<Element> _pawns1 = new(), _pawns2 = new(), _dice = new(), _widgets = new();
    private Element? _canvas, _nameplate1, _nameplate2, _result, _reset, _save, _title, _abandon, _score1, _score2;

    /// <param name="world">where the board and the canvas live; null leaves them outside any world</param>
    /// <param name="underGameUI">the board is the child "Board" of a root "GameUI", as the game screen builds it</param>
    public GameBoardBuilder(World? world, bool underGameUI = false)
    {
        _world = world;
        if (underGameUI)
        {
            var root = world?.Create("GameUI") ?? new Element("GameUI");
            Board = root.AddChild(new Element("Board"));
        }
        else Board = world?.Create("Board") ?? new Element("Board");
    }

    public Element Board { get; }

    /// <summary>The canvas root, made on first use.</summary>
    public Element Canvas => _canvas ??= _world?.Create("Canvas") ?? new Element("Canvas");

    /// <summary>The pawns of both sides under "Board/Pawns", by name.</summary>
    public GameBoardBuilder Pawns(IEnumerable<string> side1, IEnumerable<string> side2)
    {
        var pawns = Board.Find("Pawns") ?? Board.AddChild(new Element("Pawns"));
        foreach (var n in side1) _pawns1.Add(pawns.AddChild(new Element(n)));
        foreach (var n in side2) _pawns2.Add(pawns.AddChild(new Element(n)));
        return this;
    }

    /// <summary>"Cone1".."ConeN" for side 1 and "Spool1".."SpoolM" for side 2.</summary>
    public GameBoardBuilder Pawns(int side1, int side2) =>
        Pawns(Enumerable.Range(1, side1).Select(i => "Cone" + i), Enumerable.Range(1, side2).Select(i => "Spool" + i));

    /// <summary>"Canvas/Dice" with "Dice1".."DiceN" and the text "Result" showing <paramref name="result"/>.</summary>
    public GameBoardBuilder Dice(int count, string result = "")
    {
        var area = Canvas.AddChild(new Element("Dice"));
        for (int i = 1; i <= count; i++) _dice.Add(area.AddChild(new Element("Dice" + i)));
        _result = area.AddChild(new Element("Result"));
        _result.AddComponent<TextComponent>().text = result;
        return this;
    }

    /// <summary>Both nameplates, each with its texts "Name" and "Side" and the element "Pawn".</summary>
    public GameBoardBuilder Nameplates()
    {
        Element Plate(string name)
        {
            var plate = Canvas.AddChild(new Element(name));
            plate.AddChild(new Element("Name")).AddComponent<TextComponent>();
            plate.AddChild(new Element("Side")).AddComponent<TextComponent>();
            plate.AddChild(new Element("Pawn"));
            return plate;
        }
        _nameplate1 = Plate("Nameplate1");
        _nameplate2 = Plate("Nameplate2");
        return this;
    }

    /// <summary>A hidden panel of the canvas with a text child of each name; "TitleScreen" and "AbandonScreen" take their place in the record.</summary>
    public Element Panel(string name, params string[] texts)
    {
        var panel = Canvas.AddChild(new Element(name));
        foreach (var t in texts) panel.AddChild(new Element(t)).AddComponent<TextComponent>();
        panel.SetActive(false);
        if (name == GameScreenNames.TitleScreen) _title = panel;
        else if (name == GameScreenNames.AbandonScreen) _abandon = panel;
        return panel;
    }

    /// <summary>"Score1" and "Score2", each with seven hidden, faint slots.</summary>
    public GameBoardBuilder Scores()
    {
        Element Slots(string name)
        {
            var panel = Canvas.AddChild(new Element(name));
            for (int i = 1; i <= 7; i++)
            {
                var slot = panel.AddChild(new Element("Slot" + i));
                slot.AddComponent<Image>().color = new Color(255, 255, 255, 80);
                slot.SetActive(false);
            }
            return panel;
        }
        _score1 = Slots("Score1");
        _score2 = Slots("Score2");
        return this;
    }

    /// <summary>The area handles and the two buttons of the arranging mode, all hidden.</summary>
    public GameBoardBuilder Arranging(IEnumerable<Element> handles, Element reset, Element save)
    {
        foreach (var h in handles)
        {
            h.SetActive(false);
            _widgets.Add(h);
        }
        (_reset, _save) = (reset, save);
        reset.SetActive(false);
        save.SetActive(false);
        return this;
    }

    public GameScreenElements Build() => new(Board, _canvas, _pawns1, _pawns2, _dice, _widgets, _nameplate1, _nameplate2,
        null, null, _result, _reset, _save, _title, _abandon, _score1, _score2, null);
}
