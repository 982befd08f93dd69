namespace Zunda.Tools.SoundGen;

/// <summary>The few building blocks the sounds are made of: tones, noise, envelopes and filters.</summary>
public static class Synth
{
    public const int Rate = 22050;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Adds a sine with exponential decay, a short attack, and an optional glide in pitch.</summary>
    public static void Ping(float[] buf, double start, double freq, double amp, double decay,
        double attack = 0.002, double freqEnd = 0, double length = 0)
    {
        int i0 = (int)(start * Rate);
        int n = (int)((length > 0 ? length : decay * 7) * Rate);
        double phase = 0;
        for (int i = 0; i < n && i0 + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double f = freqEnd > 0 ? freq * Math.Pow(freqEnd / freq, Math.Min(1, t / (decay * 3))) : freq;
            phase += 2 * Math.PI * f / Rate;
            double env = Math.Min(1, t / attack) * Math.Exp(-t / decay);
            if (i0 + i >= 0) buf[i0 + i] += (float)(Math.Sin(phase) * amp * env);
        }
    }

    /// <summary>A plucked string (Karplus-Strong): seeded noise in a damped delay line.</summary>
    public static void Pluck(float[] buf, double start, double freq, double amp, double seconds, Random rng,
        double damping = 0.996, double brightness = 0.5)
    {
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = new double[period];
        double prev = 0;
        for (int i = 0; i < period; i++)
        {
            // Pre-filtered excitation: a softer, rounder attack than raw noise.
            double x = rng.NextDouble() * 2 - 1;
            prev = prev + (x - prev) * brightness;
            line[i] = prev;
        }
        int i0 = (int)(start * Rate);
        int n = (int)(seconds * Rate);
        int idx = 0;
        for (int i = 0; i < n && i0 + i < buf.Length; i++)
        {
            int next = (idx + 1) % period;
            double y = line[idx];
            line[idx] = (line[idx] + line[next]) * 0.5 * damping;
            idx = next;
            double fadeIn = Math.Min(1, i / (0.003 * Rate));
            double fadeOut = Math.Min(1, (n - i) / (0.05 * Rate));
            buf[i0 + i] += (float)(y * amp * fadeIn * fadeOut);
        }
    }

    /// <summary>White noise shaped by an envelope function of time (seconds since start).</summary>
    public static float[] Noise(double seconds, Random rng, Func<double, double> envelope)
    {
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
            b[i] = (float)((rng.NextDouble() * 2 - 1) * envelope((double)i / Rate));
        return b;
    }

    /// <summary>Band-pass biquad (constant peak gain). Centre may vary with time.</summary>
    public static void BandPass(float[] b, Func<double, double> centre, double q)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double w0 = 2 * Math.PI * centre((double)i / Rate) / Rate;
            double alpha = Math.Sin(w0) / (2 * q);
            double a0 = 1 + alpha;
            double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w0) / a0, a2 = (1 - alpha) / a0;
            double x0 = b[i];
            double y0 = b0 * x0 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x0; y2 = y1; y1 = y0;
            b[i] = (float)y0;
        }
    }

    /// <summary>One-pole low-pass; cutoff may vary with time.</summary>
    public static void LowPass(float[] b, Func<double, double> cutoff)
    {
        double y = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double k = 1 - Math.Exp(-2 * Math.PI * cutoff((double)i / Rate) / Rate);
            y += (b[i] - y) * k;
            b[i] = (float)y;
        }
    }

    public static void HighPass(float[] b, double cutoff)
    {
        double k = Math.Exp(-2 * Math.PI * cutoff / Rate), y = 0, xPrev = 0;
        for (int i = 0; i < b.Length; i++)
        {
            y = k * (y + b[i] - xPrev);
            xPrev = b[i];
            b[i] = (float)y;
        }
    }

    public static void Mix(float[] into, float[] from, double start, double gain)
    {
        int i0 = (int)(start * Rate);
        for (int i = 0; i < from.Length && i0 + i < into.Length; i++)
            if (i0 + i >= 0) into[i0 + i] += (float)(from[i] * gain);
    }

    /// <summary>A feedback echo, for a little room around the music.</summary>
    public static void Echo(float[] b, double delay, double feedback, double wet)
    {
        int d = (int)(delay * Rate);
        var line = new float[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            float delayed = i >= d ? line[i - d] : 0;
            line[i] = (float)(b[i] + delayed * feedback);
            b[i] += (float)(delayed * wet);
        }
    }

    /// <summary>
    /// Scales to the given peak, removes any offset and fades both ends, so that a clip starts and
    /// ends on silence and never clicks when it is cut or looped.
    /// </summary>
    public static float[] Finish(float[] b, double peak, double fadeIn = 0.004, double fadeOut = 0.02)
    {
        double mean = b.Average(x => (double)x);
        for (int i = 0; i < b.Length; i++) b[i] -= (float)mean;
        double max = b.Max(x => Math.Abs(x));
        double g = max > 0 ? peak / max : 0;
        int fi = (int)(fadeIn * Rate), fo = (int)(fadeOut * Rate);
        for (int i = 0; i < b.Length; i++)
        {
            double e = 1;
            if (i < fi) e *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fi);
            int left = b.Length - 1 - i;
            if (left < fo) e *= 0.5 - 0.5 * Math.Cos(Math.PI * left / fo);
            b[i] = (float)(b[i] * g * e);
        }
        return b;
    }
}
