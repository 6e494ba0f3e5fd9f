using Brindlemoss.Engine;

namespace Brindlemoss.Samples;

/// <summary>
/// Opens the list of samples, or the sample named as the first argument. <c>--frames N</c> runs
/// that many frames without a window and writes the last one to <c>--png FILE</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? sample = null;
        var frames = 0;
        string? png = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--png" when i + 1 < args.Length:
                    png = args[++i];
                    break;
                case "--help":
                    Console.WriteLine("Brindlemoss.Samples [sample] [--frames N --png FILE]");
                    foreach (var s in SampleCatalogue.All)
                        Console.WriteLine($"  {s.Name,-16} {s.About}");
                    return 0;
                default:
                    sample = args[i];
                    break;
            }
        }
        return SampleWindow.Run(sample, frames, png);
    }
}
