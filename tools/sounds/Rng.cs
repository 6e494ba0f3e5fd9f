namespace Brindlemoss.Tools.Sounds;

/// <summary>
/// A small seeded generator (SplitMix64) so that every build of the sounds gives the same bytes,
/// whatever the runtime's own random source does between versions.
/// </summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double low, double high) => low + (high - low) * NextDouble();

    /// <summary>An integer in [low, high).</summary>
    public int Range(int low, int high) => low + (int)(NextDouble() * (high - low));

    /// <summary>White noise in [-1, 1).</summary>
    public float Noise() => (float)(NextDouble() * 2 - 1);

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
