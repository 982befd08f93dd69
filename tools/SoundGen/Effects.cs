using static Zunda.Tools.SoundGen.Synth;

namespace Zunda.Tools.SoundGen;

/// <summary>The short sounds. Every one starts from its own fixed seed, so each run writes the same bytes.</summary>
public static class Effects
{
    /// <summary>A soft wooden tick for buttons.</summary>
    public static float[] Click()
    {
        var rng = new Random(101);
        var b = Buffer(0.09);
        Ping(b, 0, 1500, 0.8, 0.010, 0.0008, 1150);
        Ping(b, 0, 3100, 0.25, 0.005, 0.0005);
        var tick = Noise(0.015, rng, t => Math.Exp(-t / 0.003));
        BandPass(tick, _ => 3500, 1.5);
        Mix(b, tick, 0, 0.6);
        return Finish(b, 0.6, 0.0005, 0.015);
    }

    /// <summary>Four small pyramids of bone tumbling on a wooden board.</summary>
    public static float[] Dice()
    {
        var rng = new Random(202);
        var b = Buffer(0.75);
        double[] times = { 0, 0.055, 0.10, 0.17, 0.225, 0.30, 0.36, 0.45, 0.55 };
        for (int k = 0; k < times.Length; k++)
        {
            double t0 = times[k] + rng.NextDouble() * 0.012;
            double amp = Math.Pow(0.84, k) * (0.7 + rng.NextDouble() * 0.3);
            var hit = Noise(0.03, rng, t => Math.Exp(-t / 0.004));
            double centre = 1800 + rng.NextDouble() * 1600;
            BandPass(hit, _ => centre, 2.5);
            Mix(b, hit, t0, amp * 1.4);
            // Each knock rings briefly at the body's own pitches.
            for (int m = 0; m < 3; m++)
                Ping(b, t0, 900 + rng.NextDouble() * 1700, amp * 0.22, 0.012 + rng.NextDouble() * 0.02, 0.0005);
        }
        // The board under them: one low knock at the first impact.
        Ping(b, 0, 180, 0.35, 0.04, 0.001, 120);
        return Finish(b, 0.7, 0.0005, 0.05);
    }

    /// <summary>A pawn sliding over the board: a short knock, then a soft slide that trails off.</summary>
    public static float[] Move()
    {
        var rng = new Random(303);
        var b = Buffer(0.8);
        Ping(b, 0, 520, 0.5, 0.03, 0.001, 430);
        var slide = Noise(0.8, rng, t => Math.Min(1, t / 0.05) * Math.Exp(-t / 0.28));
        BandPass(slide, t => 700 - 250 * t, 1.2);
        LowPass(slide, _ => 1800);
        Mix(b, slide, 0.01, 1.2);
        return Finish(b, 0.55, 0.001, 0.1);
    }

    /// <summary>A bright two-note chime when a pawn comes home.</summary>
    public static float[] Point()
    {
        var b = Buffer(1.4);
        Bell(b, 0, Midi(84), 0.6);      // C6
        Bell(b, 0.11, Midi(88), 0.55);  // E6
        Bell(b, 0.22, Midi(91), 0.45);  // G6
        return Finish(b, 0.6, 0.001, 0.15);
    }

    /// <summary>End of a game: a rising arpeggio that settles on a warm chord.</summary>
    public static float[] GameOver()
    {
        var rng = new Random(505);
        var b = Buffer(2.6);
        int[] run = { 62, 65, 69, 74, 77, 81 };   // D F A D F A
        for (int i = 0; i < run.Length; i++)
            Pluck(b, i * 0.11, Midi(run[i]), 1.0, 1.6, rng, 0.997, 0.6);
        foreach (int n in new[] { 62, 69, 74, 78, 81 }) // D major to close: D A D F# A
            Tone(b, 0.7, Midi(n), 0.05, 1.9, 0.12, 0.9, decay: 1.2);
        Bell(b, 0.7, Midi(86), 0.25);
        Echo(b, 0.18, 0.25, 0.3);
        return Finish(b, 0.65, 0.002, 0.3);
    }

    /// <summary>A gentle "no": two low, rounded notes falling a step.</summary>
    public static float[] Error()
    {
        var b = Buffer(0.45);
        Tone(b, 0.0, 233, 0.5, 0.15, 0.008, 0.05, hollow: true, decay: 0.12);
        Tone(b, 0.17, 196, 0.5, 0.22, 0.008, 0.08, hollow: true, decay: 0.12);
        LowPass(b, _ => 1600);
        return Finish(b, 0.42, 0.001, 0.05);
    }

    /// <summary>Water rising: a swelling rush with bubbles in it.</summary>
    public static float[] Flood()
    {
        var rng = new Random(707);
        const double len = 3.0;
        var b = Buffer(len);
        var rush = Noise(len, rng, t => Math.Sin(Math.PI * Math.Min(1, t / len)) * (0.8 + 0.2 * Math.Sin(t * 7)));
        BandPass(rush, t => 500 + 900 * Math.Sin(Math.PI * t / len), 0.9);
        LowPass(rush, _ => 2500);
        Mix(b, rush, 0, 1);
        for (int i = 0; i < 70; i++)
        {
            double t0 = rng.NextDouble() * (len - 0.3);
            double f = 350 + rng.NextDouble() * 700;
            double swell = Math.Sin(Math.PI * t0 / len);
            Ping(b, t0, f, 0.12 * swell, 0.025, 0.003, f * 1.8, 0.08);
        }
        return Finish(b, 0.7, 0.05, 0.4);
    }

    /// <summary>A crack of lightning and the thunder rolling away.</summary>
    public static float[] Thunder()
    {
        var rng = new Random(808);
        const double len = 3.6;
        var b = Buffer(len);
        var crack = Noise(0.25, rng, t => Math.Exp(-t / 0.03));
        HighPass(crack, 900);
        Mix(b, crack, 0, 0.9);
        // Rumble: noise darkened twice over, with slow swells as the thunder rolls.
        var swells = Enumerable.Range(0, 5).Select(_ => (At: 0.1 + rng.NextDouble() * 2.2, Width: 0.3 + rng.NextDouble() * 0.5)).ToArray();
        var rumble = Noise(len, rng, t =>
        {
            double body = Math.Min(1, t / 0.05) * Math.Exp(-t / 1.2);
            double rolls = swells.Sum(s => Math.Exp(-Math.Pow((t - s.At) / s.Width, 2)));
            return body * (0.5 + rolls);
        });
        LowPass(rumble, _ => 220);
        LowPass(rumble, _ => 160);
        Mix(b, rumble, 0.02, 9);
        Ping(b, 0.01, 70, 0.5, 0.35, 0.01, 45);
        return Finish(b, 0.8, 0.001, 0.6);
    }

    /// <summary>A trap springing shut: a snap, a metallic ring and a dull thud.</summary>
    public static float[] Trap()
    {
        var rng = new Random(909);
        var b = Buffer(1.0);
        var snap = Noise(0.05, rng, t => Math.Exp(-t / 0.006));
        HighPass(snap, 1500);
        Mix(b, snap, 0, 1.0);
        double[] partials = { 523, 1187, 1790, 2430, 3120 };
        for (int i = 0; i < partials.Length; i++)
            Ping(b, 0.002, partials[i], 0.35 / (1 + i * 0.4), 0.12 + 0.18 / (1 + i), 0.001);
        Ping(b, 0, 95, 0.7, 0.07, 0.002, 60);
        return Finish(b, 0.7, 0.0005, 0.15);
    }

    /// <summary>A bell: a few inharmonic partials, each fading at its own pace.</summary>
    public static void Bell(float[] b, double start, double f, double amp)
    {
        (double Ratio, double Gain, double Decay)[] partials = { (1, 1, 0.5), (2.0, 0.45, 0.3), (2.76, 0.3, 0.2), (5.4, 0.12, 0.08) };
        foreach (var p in partials)
            if (f * p.Ratio < Rate / 2.2)
                Ping(b, start, f * p.Ratio, amp * p.Gain, p.Decay, 0.001);
    }

    /// <summary>A held note with a soft attack and release; "hollow" gives it odd harmonics only.</summary>
    public static void Tone(float[] b, double start, double f, double amp, double length, double attack, double release,
        bool hollow = false, double decay = 0)
    {
        int i0 = (int)(start * Rate), n = (int)((length + release) * Rate);
        for (int i = 0; i < n && i0 + i < b.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Min(1, t / attack) * (t < length ? 1 : Math.Exp(-(t - length) / (release / 4)));
            if (decay > 0) env *= Math.Exp(-t / decay);
            double w = 2 * Math.PI * f * t;
            double s = hollow
                ? Math.Sin(w) + 0.3 * Math.Sin(3 * w) + 0.1 * Math.Sin(5 * w)
                : Math.Sin(w) + 0.35 * Math.Sin(2 * w) + 0.12 * Math.Sin(3 * w);
            b[i0 + i] += (float)(s * amp * env);
        }
    }
}
