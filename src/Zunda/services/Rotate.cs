using System.Numerics;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>Turns its element about z at 100 degrees per second of game time (a waiting mark).</summary>
public sealed class Rotate : Component
{
    /// <summary>The element's angles in degrees: x, y, z.</summary>
    public Vector3 angle;

    public const float DegreesPerSecond = 100f;

    public override void Start() => angle = Element.LocalRotation;

    public override void Update()
    {
        // kept within one turn so a mark left spinning for hours keeps its precision
        angle.Z = (angle.Z + DegreesPerSecond * Clock.DeltaTime) % 360f;
        Element.LocalRotation = angle;
    }
}
