using System.Numerics;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>
/// The dragon of the treasure hunt: when created at the end of the game it starts at <see cref="depart"/>
/// and flies straight to <see cref="arrivee"/>, then removes itself (and the effect it belongs to). Its speed
/// is counted per second of game time, so the flight lasts as long at any frame rate.
/// </summary>
public sealed class Dragon : Component
{
    public Element? depart;
    public Element? arrivee;

    /// <summary>The effect's root, removed with the dragon when the flight ends.</summary>
    public Element? effect;

    /// <summary>Board units a second.</summary>
    public float speed = (float)ZundaTiming.DragonSpeed;

    /// <summary>Closer than this (squared) counts as arrived.</summary>
    public const float ArrivedSquared = 9.9999994e-11f;

    public override void Start()
    {
        if (depart != null) Element.LocalPosition = depart.LocalPosition;
    }

    public override void Update()
    {
        if (arrivee == null || arrivee.IsDestroyed)
        {
            Finish();
            return;
        }
        var here = new Vector2(Element.LocalPosition.X, Element.LocalPosition.Y);
        var there = new Vector2(arrivee.LocalPosition.X, arrivee.LocalPosition.Y);
        var gap = there - here;
        if (gap.LengthSquared() < ArrivedSquared)
        {
            Finish();
            return;
        }
        float step = speed * Clock.DeltaTime;
        float distance = gap.Length();
        var next = step >= distance ? there : here + gap / distance * step;
        Element.LocalPosition = new Vector3(next, Element.LocalPosition.Z);
        // the body leans into the flight
        Element.LocalScale = new Vector3(gap.X < 0 ? -Math.Abs(Element.LocalScale.X) : Math.Abs(Element.LocalScale.X), Element.LocalScale.Y, Element.LocalScale.Z);
    }

    private void Finish()
    {
        var target = effect != null && !effect.IsDestroyed ? effect : Element;
        Engine.World.Destroy(target);
    }
}
