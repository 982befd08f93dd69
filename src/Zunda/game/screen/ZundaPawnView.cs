using System.Collections;
using System.Numerics;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;

namespace Zunda.Game.Screen;

/// <summary>
/// One pawn element: its picture, its touch area, and its walk across the board. The pawn of the game
/// (<see cref="pawn"/>) already stands where the rules put it; this component steps the element there one
/// square at a time, flies a captured pawn home in a straight line, and tells the controller when it arrives.
/// </summary>
public sealed class ZundaPawnView : Component
{
    /// <summary>The pawn of the game this element shows; null for an element the game does not play.</summary>
    public ZundaPawn? pawn;

    /// <summary>The controller, found by <see cref="CheckUI"/>.</summary>
    public ZundaUI? ui;

    /// <summary>"player1" or "player2".</summary>
    public string owner = "";

    /// <summary>Movement speed in board units per second.</summary>
    public float speed;

    /// <summary>The pawn speed setting, 1 to 3.</summary>
    public float speedModifier = GameSettings.PawnSpeed.Default;

    /// <summary>The square element the pawn is heading to.</summary>
    public Element? target;

    /// <summary>A step-by-step move is running.</summary>
    public bool canMove;

    /// <summary>A straight move home is running.</summary>
    public bool canGo;

    /// <summary>The running move is the initial placement.</summary>
    public bool whitemove;

    /// <summary>The pawn is one of the fourteen placed pawns and survives the clean-up.</summary>
    public bool noDestroy;

    /// <summary>True during the first second after the placement starts.</summary>
    public bool isInitialising;

    private readonly Queue<Element> steps = new();
    private bool started;

    public override void Start()
    {
        started = true;
        CheckUI();
        speedModifier = GameSettings.PawnSpeed.Read(Engine.Settings);
        speed = speedModifier * 3f;
        canMove = false;
        whitemove = false;
        AM.isMoving = false;
        if (pawn != null)
        {
            // a resumed game keeps the doubles it was saved with
            if (ui?.game?.Resumed != true) pawn.isDouble = false;
            pawn.moveType = ZundaNames.MoveEmpty;
        }
        SetShadow("ra");

        var touch = GetComponent<TouchArea>() ?? Element.AddComponent<TouchArea>();
        touch.Tapped += OnTouch;

        // only the local side's pawns can be touched, except when two people share the device
        if (AM.gameMode != ZundaNames.ModeLocal && owner != AM.playerId && ui != null)
        {
            if (AM.playerId == ZundaNames.Player1) SetTouchable(ui.pawns2, false);
            else if (AM.playerId == ZundaNames.Player2) SetTouchable(ui.pawns1, false);
        }
    }

    /// <summary>Finds the controller on the element "Board" when it is not set.</summary>
    public void CheckUI()
    {
        if (ui != null && !ui.IsDestroyed) return;
        ui = Engine.World.FindByName(GameScreenNames.Board, includeInactive: true)?.GetComponent<ZundaUI>();
    }

    /// <summary>A touch on the pawn: the move of the person to move, when the rules allow it.</summary>
    public void OnTouch()
    {
        CheckUI();
        ui?.TouchPawn(this);
    }

    // ---- placement ----

    /// <summary>Starts the placement on path position <paramref name="i"/> of the owner's path.</summary>
    public void InitializePosition(int i)
    {
        CheckUI();
        if (pawn == null || ui?.game == null) return;
        speed = (float)ZundaTiming.PlacementSpeed;
        whitemove = true;
        isInitialising = true;
        steps.Clear();
        var square = ui.game.CasesOf(pawn.owner)[i];
        if (ui.SquareElement(square) is { } e) steps.Enqueue(e);
        MovePawn();
        if (canMove) AM.isMoving = true;
        StartCoroutine(DoneInitializing());
    }

    /// <summary>Clears <see cref="isInitialising"/> a second after the placement started.</summary>
    public IEnumerator DoneInitializing()
    {
        yield return Yielders.Get((float)ZundaTiming.Initialising);
        isInitialising = false;
    }

    /// <summary>Removes an element the game does not play; the fourteen placed pawns stay.</summary>
    public void Destroy()
    {
        if (noDestroy) return;
        CheckUI();
        if (ui != null) ui.ForgetPawn(Element);
        else Engine.World.Destroy(Element);
    }

    // ---- moves ----

    /// <summary>Starts a step-by-step walk over <paramref name="squares"/>, ending on the last of them.</summary>
    public void StartSteps(IEnumerable<Element> squares, float stepSpeed)
    {
        steps.Clear();
        foreach (var s in squares) steps.Enqueue(s);
        speed = stepSpeed;
        canMove = false;
        MovePawn();
        if (canMove) AM.isMoving = true;
    }

    /// <summary>Starts the next step of a walk: hides the skip button and heads for the next square.</summary>
    public void MovePawn()
    {
        CheckUI();
        ui?.skipBtn?.SetActive(false);
        if (canMove || steps.Count == 0) return;
        target = steps.Dequeue();
        canMove = true;
    }

    /// <summary>Flies straight to <paramref name="home"/>: a captured pawn going back to its start square.</summary>
    public void DirectGo(Element home)
    {
        speed = (float)ZundaTiming.HomeSpeed(speed, (int)speedModifier);
        steps.Clear();
        canMove = false;
        target = home;
        canGo = true;
        AM.isMoving = true;
    }

    /// <summary>True while the pawn walks or flies.</summary>
    public bool Moving => canMove || canGo;

    /// <summary>True when the pawn walks or flies, or still has to start its placement.</summary>
    public bool Busy => Moving || !started;

    public override void Update()
    {
        if (canGo)
        {
            AM.isMoving = true;
            if (StepTowardsTarget())
            {
                canGo = false;
                StillMoving();
                CheckUI();
                ui?.OnDirectArrived(this);
            }
            return;
        }
        if (!canMove) return;
        AM.isMoving = true;
        if (!StepTowardsTarget()) return;
        canMove = false;
        if (steps.Count > 0)
        {
            PutSize();
            MovePawn();
            return;
        }
        StillMoving();
        PutSize();
        if (whitemove)
        {
            whitemove = false;
            speed = speedModifier * 3f;
            return;
        }
        CheckUI();
        ui?.OnPawnArrived(this);
    }

    // The flag stays set while any pawn still walks or flies: a captured pawn landing before its
    // captor arrives does not make the board look still.
    private void StillMoving()
    {
        CheckUI();
        AM.isMoving = ui?.AnyPawnMoving ?? false;
    }

    /// <summary>Moves towards the target by at most speed × frame time, never past it; true once there.</summary>
    private bool StepTowardsTarget()
    {
        var board = BoardElement();
        if (target == null || target.IsDestroyed || board == null) return true;
        var here = BoardSpace.PositionOf(Element, board);
        var there = BoardSpace.PositionOf(target, board);
        var gap = there - here;
        float distance = gap.Length();
        float step = speed * Clock.DeltaTime;
        var next = step >= distance || distance < 1e-6f ? there : here + gap / distance * step;
        BoardSpace.Place(Element, board, next);
        return Vector2.Distance(next, there) < ZundaTiming.ArrivalDistance;
    }

    private Element? BoardElement() => ui?.Element ?? Element.Parent?.Parent;

    // ---- pose and look ----

    /// <summary>Gives the pawn and its three nested parts the position and rotation of the target square and its nested parts.</summary>
    public void PutSize()
    {
        var board = BoardElement();
        if (target == null || target.IsDestroyed || board == null) return;
        BoardSpace.Place(Element, board, BoardSpace.PositionOf(target, board));
        Element.LocalRotation = target.LocalRotation;
        var mine = Element.GetChild(0);
        var theirs = target.GetChild(0);
        for (int depth = 0; depth < 3 && mine != null && theirs != null; depth++)
        {
            mine.LocalPosition = theirs.LocalPosition;
            mine.LocalRotation = theirs.LocalRotation;
            mine = mine.GetChild(0);
            theirs = theirs.GetChild(0);
        }
    }

    /// <summary>Puts the pawn on <paramref name="square"/> at once, without a walk.</summary>
    public void TeleportTo(Element square)
    {
        steps.Clear();
        canMove = false;
        canGo = false;
        target = square;
        PutSize();
    }

    /// <summary>"long" shows the long shadow, "round" the round one, anything else hides both.</summary>
    public void SetShadow(string type)
    {
        var middle = Element.GetChild(0)?.GetChild(0);
        middle?.GetChild(1)?.SetActive(type == "long");
        middle?.GetChild(2)?.SetActive(type == "round");
    }

    /// <summary>Shows or hides the pawn's picture (the element and its touch area stay).</summary>
    public void SetPictureShown(bool shown)
    {
        if (GetComponent<Image>() is { } img) img.enabled = shown;
    }

    /// <summary>The pawn's picture, as its scored slot shows it.</summary>
    public Picture? Picture => GetComponent<Image>()?.picture;

    private static void SetTouchable(IEnumerable<Element> pawns, bool on)
    {
        foreach (var p in pawns)
            if (p.GetComponent<TouchArea>() is { } t) t.enabled = on;
    }
}
