/*
 * Turns samples into nearest-rank percentiles and prints figures with their units in the invariant
 * culture, so the table does not change with the machine's language.
 */
using System.Globalization;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>Percentiles of samples, and the units the table prints them in.</summary>
public static class Stats
{
    /// <summary>The value below which the given fraction of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        // NaN makes a later "at most" comparison false, so a figure without samples cannot pass.
        if (samples.Count == 0)
            return double.NaN;
        var sorted = samples.Order().ToArray();
        // Five samples at 0.5 give ceiling(2.5) - 1 = 2, the middle one; four give index 1, the
        // lower of the middle two. A fraction of 0 gives -1, which the clamp lifts to 0.
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 0.5);

    public static string Ms(double milliseconds) => milliseconds.ToString(milliseconds < 10 ? "0.00" : "0.0", CultureInfo.InvariantCulture) + " ms";

    public static string S(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";

    public static string Mb(double bytes) => (bytes / (1024 * 1024)).ToString("0", CultureInfo.InvariantCulture) + " MB";

    public static string Percent(double fraction) => (fraction * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    public static string X(double ratio) => ratio.ToString("0.00", CultureInfo.InvariantCulture) + " x";
}
