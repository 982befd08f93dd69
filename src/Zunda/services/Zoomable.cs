using System.Numerics;
using Zunda.Platform;

namespace Zunda.Services;

/// <summary>
/// Zooms an element in steps of 0.1. Placed on a zoom control: a tap on one named "z+" zooms in, on any
/// other name zooms out. Zooming out stops before the scale would reach 0.1.
/// </summary>
public sealed class Zoomable : Component, ITapHandler
{
    /// <summary>The element to scale; this element when not set.</summary>
    public Element? zoomable;

    /// <summary>Name of the control that zooms in.</summary>
    public const string InName = "z+";

    public const float Step = 0.1f, Floor = 0.1f;

    /// <summary>"+" zooms in; anything else zooms out.</summary>
    public void Zoom(string s)
    {
        var target = zoomable ?? Element;
        // single precision on purpose: 0.2 - 0.1 is exactly the floor, so 0.2 is as far out as it goes
        float scale = target.LocalScale.X;
        if (s == "+") scale += Step;
        else
        {
            scale -= Step;
            if (!(scale > Floor)) return;
        }
        target.LocalScale = new Vector3(scale, scale, scale);
    }

    public void OnTap() => Zoom(Element.Name == InName ? "+" : "-");
}
