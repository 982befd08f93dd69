using System.Numerics;
using Zunda.Platform;

namespace Zunda.Game.Screen;

/// <summary>
/// The life of a challenge effect on the board: it fades in, may pulse, grow or spin while it lasts, fades
/// out, and removes itself after <see cref="lifetime"/> seconds (a lifetime of 0 keeps it, as the marks do).
/// Works on every picture below its element, in game-clock time.
/// </summary>
public sealed class EffectAnimation : Component
{
    /// <summary>Seconds before the effect removes itself; 0 for a lasting mark.</summary>
    public float lifetime;

    public float fadeIn = 0.15f;
    public float fadeOut = 0.3f;

    /// <summary>Scale at the start, growing to 1 over the fade-in.</summary>
    public float grow = 1f;

    /// <summary>Degrees a second.</summary>
    public float spin;

    /// <summary>Strength (0..1) and speed (cycles a second) of a slow breathing of the alpha.</summary>
    public float pulse;
    public float pulseRate = 0.5f;

    /// <summary>Flicker: the alpha jumps between full and a third this many times a second (lightning).</summary>
    public float flicker;

    private readonly List<(Image Image, Color Color)> pictures = new();
    private Vector3 baseScale;
    private float age;

    public float Age => age;

    public override void Start()
    {
        baseScale = Element.LocalScale;
        foreach (var img in Element.GetComponentsInChildren<Image>()) pictures.Add((img, img.color));
        Apply();
    }

    public override void Update()
    {
        age += Clock.DeltaTime;
        if (lifetime > 0 && age >= lifetime)
        {
            Engine.World.Destroy(Element);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float a = fadeIn > 0 ? Math.Clamp(age / fadeIn, 0, 1) : 1;
        if (lifetime > 0 && fadeOut > 0) a = Math.Min(a, Math.Clamp((lifetime - age) / fadeOut, 0, 1));
        if (pulse > 0) a *= 1 - pulse * 0.5f * (1 + MathF.Sin(age * pulseRate * MathF.Tau));
        if (flicker > 0 && ((int)(age * flicker) & 1) == 1) a *= 0.35f;
        float s = grow == 1 || fadeIn <= 0 ? 1 : grow + (1 - grow) * Math.Clamp(age / fadeIn, 0, 1);
        Element.LocalScale = baseScale * s;
        if (spin != 0) Element.LocalRotation = new Vector3(0, 0, age * spin);
        foreach (var (img, c) in pictures)
            if (!img.IsDestroyed) img.color = c.WithAlpha((byte)(c.A * a));
    }
}
