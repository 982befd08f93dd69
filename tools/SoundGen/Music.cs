using static Zunda.Tools.SoundGen.Synth;

namespace Zunda.Tools.SoundGen;

/// <summary>
/// The background track: twelve bars in D dorian at 90 beats a minute (32 s), plucked melody over
/// a soft pad, a low string bass and a quiet frame drum. The last chord fades out as the first one
/// fades in, so the loop point is a breath, never a click.
/// </summary>
public static class Music
{
    private const double Beat = 60.0 / 90.0;
    private const double Bar = 4 * Beat;
    private const int Bars = 12;
    public const double Length = Bars * Bar;

    private static readonly int[][] Chords =
    {
        new[] { 50, 57, 62, 65 }, // Dm
        new[] { 48, 55, 60, 64 }, // C
        new[] { 46, 53, 58, 62 }, // Bb
        new[] { 48, 55, 60, 64 }, // C
        new[] { 50, 57, 62, 65 }, // Dm
        new[] { 48, 55, 60, 64 }, // C
        new[] { 46, 53, 58, 62 }, // Bb
        new[] { 45, 52, 57, 61 }, // A
        new[] { 53, 57, 60, 65 }, // F
        new[] { 48, 55, 60, 64 }, // C
        new[] { 55, 58, 62, 67 }, // Gm
        new[] { 45, 52, 57, 61 }, // A, leading back to Dm
    };

    // (bar, beat within the bar, note)
    private static readonly (int Bar, double Beat, int Note)[] Melody =
    {
        (0, 0, 69), (0, 1.5, 74), (0, 2, 72), (0, 3, 69),
        (1, 0, 67), (1, 1, 64), (1, 2, 67), (1, 3, 72),
        (2, 0, 74), (2, 1, 77), (2, 2, 74), (2, 3.5, 70),
        (3, 0, 72), (3, 1, 67), (3, 2, 64),
        (4, 0, 65), (4, 0.5, 69), (4, 1, 74), (4, 2, 76), (4, 3, 77),
        (5, 0, 76), (5, 1, 72), (5, 2, 67), (5, 3, 72),
        (6, 0, 74), (6, 1, 70), (6, 1.5, 69), (6, 2, 65), (6, 3, 67),
        (7, 0, 69), (7, 1, 73), (7, 2, 76),
        (8, 0, 77), (8, 1, 76), (8, 2, 72), (8, 3, 69),
        (9, 0, 67), (9, 1, 72), (9, 2, 76), (9, 3, 74),
        (10, 0, 74), (10, 1, 70), (10, 2, 67), (10, 3, 69),
        (11, 0, 76), (11, 1, 73), (11, 2, 69),
    };

    public static float[] Track()
    {
        var rng = new Random(1234);
        var mix = Buffer(Length);

        var pad = Buffer(Length);
        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * Bar;
            bool last = bar == Bars - 1;
            // Each chord overlaps the next by its release, except the last, which must be gone by the loop point.
            double hold = last ? Bar - 1.0 : Bar;
            foreach (int n in Chords[bar]) PadNote(pad, start, Midi(n), 0.03, hold, last ? 1.0 : 0.8);
        }
        LowPass(pad, _ => 1400);
        Mix(mix, pad, 0, 1);

        var melody = Buffer(Length);
        foreach (var (bar, beat, note) in Melody)
            Pluck(melody, bar * Bar + beat * Beat, Midi(note), 0.7, 1.25, rng, 0.996, 0.45);
        Echo(melody, Beat / 2, 0.28, 0.3);
        Mix(mix, melody, 0, 1);

        var bass = Buffer(Length);
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Chords[bar][0] - 12, fifth = Chords[bar][1] - 12;
            Pluck(bass, bar * Bar, Midi(root), 0.5, Bar * 0.5, rng, 0.995, 0.2);
            Pluck(bass, bar * Bar + 2 * Beat, Midi(fifth), 0.35, Bar * 0.45, rng, 0.995, 0.2);
        }
        LowPass(bass, _ => 700);
        Mix(mix, bass, 0, 1);

        for (int bar = 0; bar < Bars; bar++)
        {
            double t = bar * Bar;
            Ping(mix, t, 110, 0.22, 0.16, 0.004, 70);                      // doum
            Ping(mix, t + 2.5 * Beat, 120, 0.1, 0.12, 0.004, 80);
            foreach (double b in new[] { 1.0, 2.0, 3.0, 3.5 })
            {
                var tek = Noise(0.06, rng, x => Math.Exp(-x / 0.012));
                BandPass(tek, _ => 3200, 1.8);
                Mix(mix, tek, t + b * Beat, b == 3.5 ? 0.05 : 0.09);
            }
        }

        return Finish(mix, 0.55, 0.01, 0.05);
    }

    private static void PadNote(float[] b, double start, double f, double amp, double hold, double release)
    {
        int i0 = (int)(start * Rate), n = (int)((hold + release) * Rate);
        const double attack = 0.8;
        for (int i = 0; i < n && i0 + i < b.Length; i++)
        {
            double t = (double)i / Rate;
            double up = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
            double down = t < hold ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, (t - hold) / release));
            double w = 2 * Math.PI * f * t;
            // Two voices a few cents apart breathe against each other.
            double s = Math.Sin(w) + Math.Sin(w * 1.003 + 1.1) + 0.25 * Math.Sin(2 * w);
            b[i0 + i] += (float)(s * amp * up * down);
        }
    }
}
