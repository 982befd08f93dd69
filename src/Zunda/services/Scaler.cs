using System.Numerics;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>Scales its element, when it starts, to the width of the camera's view in world units.</summary>
public sealed class Scaler : Component
{
    public override void Start()
    {
        float width = 2f * Engine.World.Camera.RightEdge;
        Element.LocalScale = new Vector3(width, width, width);
    }
}
