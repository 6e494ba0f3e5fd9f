using Brindlemoss.Engine;

namespace Brindlemoss.Samples;

/// <summary>One demonstration: its scene name (also its command-line name), its title and what it shows.</summary>
public sealed record SampleInfo(string Name, string Title, string About, SceneBuilder Build);

/// <summary>Every sample, in the order the list shows them.</summary>
public static class SampleCatalogue
{
    public const string ListScene = "Samples";

    private static readonly List<SampleInfo> Entries = [];

    public static IReadOnlyList<SampleInfo> All => Entries;

    /// <summary>Adds a sample to the list; the scenes register themselves from <see cref="SamplesStart"/>.</summary>
    public static void Add(SampleInfo info)
    {
        lock (Entries)
        {
            if (Entries.Exists(e => e.Name == info.Name))
                return;
            Entries.Add(info);
        }
    }

    /// <summary>The sample of a name given on the command line (case ignored), or null.</summary>
    public static SampleInfo? Find(string name) =>
        Entries.Find(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
}
