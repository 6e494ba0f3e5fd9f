namespace Brindlemoss.Tools.Sounds;

/// <summary>
/// The instruments. Each returns a dry mono clip that starts and ends at silence: a soft attack
/// (no click) and a natural decay trimmed only once it has fallen below hearing.
/// </summary>
public static class Voices
{
    private const double Silence = 1e-4;

    /// <summary>A struck bar with one partial: a sum of decaying sines.</summary>
    private readonly record struct Partial(double Ratio, double Level, double Decay);

    private static float[] Modes(double freq, double velocity, double attack, IReadOnlyList<Partial> partials, double maxSeconds, double detune = 0)
    {
        var longest = partials.Max(p => p.Decay);
        var seconds = Math.Min(maxSeconds, attack + longest * Math.Log(1 / Silence));
        var n = (int)(seconds * Wave.Rate);
        var clip = new float[n];
        foreach (var p in partials)
        {
            var f = freq * p.Ratio;
            if (f > Wave.Rate * 0.45)
                continue;
            var w = 2 * Math.PI * f / Wave.Rate;
            var w2 = 2 * Math.PI * f * (1 + detune) / Wave.Rate;
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / Wave.Rate;
                var env = p.Level * Math.Exp(-t / p.Decay);
                if (env < Silence * 0.1)
                    break;
                var s = Math.Sin(w * i);
                if (detune != 0)
                    s = 0.7 * s + 0.3 * Math.Sin(w2 * i);
                clip[i] += (float)(env * s);
            }
        }
        Shape(clip, attack, velocity);
        return clip;
    }

    /// <summary>Raised-cosine attack, velocity and a 5 ms fade to zero at the end.</summary>
    private static void Shape(float[] clip, double attack, double velocity)
    {
        var a = Math.Max(1, (int)(attack * Wave.Rate));
        for (var i = 0; i < clip.Length; i++)
        {
            var g = i < a ? 0.5 - 0.5 * Math.Cos(Math.PI * i / a) : 1.0;
            clip[i] = (float)(clip[i] * g * velocity);
        }
        var fade = Math.Min(clip.Length, Wave.Rate / 200);
        for (var i = 0; i < fade; i++)
            clip[clip.Length - 1 - i] *= (float)i / fade;
    }

    /// <summary>A soft marimba bar: fundamental, the bar's fourth and tenth partials and a felt mallet.</summary>
    public static float[] Marimba(double freq, double velocity = 1, double ring = 1, Rng? rng = null)
    {
        var body = Math.Clamp(0.42 * Math.Sqrt(440 / freq), 0.14, 0.9) * ring;
        var clip = Modes(freq, velocity, 0.0025,
            [new(1, 1, body), new(3.93, 0.22, body * 0.22), new(9.2, 0.05, body * 0.07)], 4);
        // The felt mallet: a few milliseconds of dull noise.
        rng ??= new Rng((ulong)(freq * 1000));
        LowPass soft = new(Math.Min(freq * 3, 2500)), softer = new(Math.Min(freq * 3, 2500));
        var hit = (int)(0.008 * Wave.Rate);
        for (var i = 0; i < hit && i < clip.Length; i++)
        {
            var u = (double)i / hit;
            clip[i] += (float)(softer.Process(soft.Process(rng.Noise())) * 0.25 * velocity * Math.Sin(Math.PI * u) * (1 - u));
        }
        return clip;
    }

    /// <summary>A small bell: slightly inharmonic partials with a slow shimmer on the fundamental.</summary>
    public static float[] Bell(double freq, double velocity = 1, double ring = 1)
    {
        return Modes(freq, velocity, 0.003,
            [new(1, 1, 0.62 * ring), new(2.0, 0.38, 0.4 * ring), new(2.76, 0.26, 0.28 * ring), new(4.07, 0.12, 0.17 * ring), new(5.4, 0.06, 0.11 * ring)],
            5, detune: 0.0025);
    }

    /// <summary>A coin's clink: a short bright bell with a glassy top.</summary>
    public static float[] Clink(double freq, double velocity = 1)
    {
        return Modes(freq, velocity, 0.001,
            [new(1, 1, 0.16), new(2.32, 0.6, 0.1), new(3.7, 0.4, 0.07), new(5.1, 0.25, 0.05)], 1);
    }

    /// <summary>A gentle thud: a low sine that sags in pitch, wrapped in dull noise.</summary>
    public static float[] Thud(double from = 120, double to = 60, double decay = 0.09, double velocity = 1, ulong seed = 7)
    {
        var n = (int)((0.01 + decay * 8) * Wave.Rate);
        var clip = new float[n];
        var rng = new Rng(seed);
        var dull = new LowPass(380);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Wave.Rate;
            var f = to + (from - to) * Math.Exp(-t / 0.05);
            phase += 2 * Math.PI * f / Wave.Rate;
            var body = Math.Sin(phase) * Math.Exp(-t / decay);
            var puff = dull.Process(rng.Noise()) * Math.Exp(-t / (decay * 0.4)) * 0.9;
            clip[i] = (float)(body + puff);
        }
        Shape(clip, 0.004, velocity);
        return clip;
    }

    /// <summary>Band-passed noise whose centre glides from one frequency to another, rising and falling in level.</summary>
    public static float[] Swish(double seconds, double from, double to, double velocity = 1, ulong seed = 11, double q = 1.6)
    {
        var n = (int)(seconds * Wave.Rate);
        var clip = new float[n];
        var rng = new Rng(seed);
        var filter = new StateVariable(q);
        for (var i = 0; i < n; i++)
        {
            var u = (double)i / n;
            var centre = from * Math.Pow(to / from, u);
            var env = Math.Pow(Math.Sin(Math.PI * u), 2);
            clip[i] = (float)(filter.BandPass(rng.Noise(), centre) * env);
        }
        Shape(clip, 0.002, velocity);
        return clip;
    }

    /// <summary>A wooden tick: a very short high bar with a dry click.</summary>
    public static float[] Tick(double freq = 1760, double velocity = 1)
    {
        var clip = Modes(freq, velocity, 0.0008, [new(1, 1, 0.025), new(2.7, 0.5, 0.012), new(5.2, 0.25, 0.006)], 0.3);
        var rng = new Rng(3);
        var filter = new StateVariable(2);
        var hit = (int)(0.003 * Wave.Rate);
        for (var i = 0; i < hit && i < clip.Length; i++)
            clip[i] += (float)(filter.BandPass(rng.Noise(), 3500) * 0.5 * velocity * (1 - (double)i / hit));
        return clip;
    }

    /// <summary>A shaker grain for the board music: a breath of high noise.</summary>
    public static float[] Shaker(double velocity = 1, ulong seed = 5)
    {
        var n = (int)(0.09 * Wave.Rate);
        var clip = new float[n];
        var rng = new Rng(seed);
        var filter = new StateVariable(1.2);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Wave.Rate;
            var env = Math.Min(1, t / 0.012) * Math.Exp(-t / 0.025);
            clip[i] = (float)(filter.BandPass(rng.Noise(), 6500) * env);
        }
        Shape(clip, 0.004, velocity);
        return clip;
    }
}
