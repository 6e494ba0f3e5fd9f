namespace Brindlemoss.Tools.Sounds;

/// <summary>Measures and sets the level of a sound.</summary>
public static class Levels
{
    /// <summary>Every file stays below this peak (-1.5 dBFS), leaving room under full scale.</summary>
    public static readonly double Ceiling = Math.Pow(10, -1.5 / 20);

    public static double Peak(IEnumerable<float[]> channels) => channels.Max(c => c.Length == 0 ? 0 : c.Max(x => Math.Abs((double)x)));

    public static double Rms(IReadOnlyList<float[]> channels)
    {
        double sum = 0;
        long n = 0;
        foreach (var c in channels)
        {
            foreach (var x in c)
                sum += (double)x * x;
            n += c.Length;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Loudness as the ear meets a short sound: the RMS of its loudest 400 ms. Whole-file RMS
    /// would punish a sound for its quiet tail.
    /// </summary>
    public static double ShortTerm(IReadOnlyList<float[]> channels)
    {
        var window = (int)(0.4 * Wave.Rate);
        var length = channels[0].Length;
        var squares = new double[length + 1];
        for (var i = 0; i < length; i++)
        {
            double s = 0;
            foreach (var c in channels)
                s += (double)c[i] * c[i];
            squares[i + 1] = squares[i] + s / channels.Count;
        }
        if (length <= window)
            return Math.Sqrt(squares[length] / Math.Max(1, length));
        double best = 0;
        for (var i = 0; i + window <= length; i += 64)
            best = Math.Max(best, squares[i + window] - squares[i]);
        return Math.Sqrt(best / window);
    }

    public static double Mean(IReadOnlyList<float[]> channels) => channels.Average(c => c.Average(x => (double)x));

    public static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

    /// <summary>Scales to the target loudness, then down again if that would pass the ceiling.</summary>
    public static void Normalise(IReadOnlyList<float[]> channels, double targetDb, Func<IReadOnlyList<float[]>, double> measure)
    {
        var gain = Math.Pow(10, targetDb / 20) / Math.Max(measure(channels), 1e-9);
        var peak = Peak(channels) * gain;
        if (peak > Ceiling)
            gain *= Ceiling / peak;
        foreach (var c in channels)
            for (var i = 0; i < c.Length; i++)
                c[i] = (float)(c[i] * gain);
    }
}
