/*
 * Renders the effects first, then the music loops, and passes each result to Save, which writes a
 * WAV file and prints a row of measurements under the header. Effects have one channel, loops a
 * left and right pair. Loops also get a line about the seam where playback wraps.
 */
using System.Globalization;
using Brindlemoss.Tools.Sounds;

// Synthesises every sound of the game into content/Audio. The same sources give the same files.
var output = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "content", "Audio");
Directory.CreateDirectory(output);
var culture = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(culture, "{0,-14} {1,3} {2,7} {3,9} {4,9} {5,11} {6,10}", "name", "ch", "seconds", "peak dB", "rms dB", "400 ms dB", "dc"));

foreach (var (name, recipe) in Effects.All)
    Save(name, [Effects.Finish(recipe())]);

foreach (var (name, compose) in Music.All)
{
    var channels = compose().Finish();
    Save(name, channels);
    // On repeat the first sample follows the last, so a jump here well above the largest inside
    // step could be heard as a click.
    var join = channels.Max(c => Math.Abs(c[^1] - c[0]));
    var step = channels.Max(c => Enumerable.Range(1, c.Length - 1).Max(i => Math.Abs(c[i] - c[i - 1])));
    Console.WriteLine(string.Format(culture, "  loop join: |last - first| = {0:0.00000}, largest step inside = {1:0.00000}", join, step));
}

void Save(string name, float[][] channels)
{
    Wave.Write(Path.Combine(output, name + ".wav"), channels);
    Console.WriteLine(string.Format(culture, "{0,-14} {1,3} {2,7:0.00} {3,9:0.0} {4,9:0.0} {5,11:0.0} {6,10:0.000000}",
        name, channels.Length, channels[0].Length / (double)Wave.Rate,
        Levels.Decibels(Levels.Peak(channels)), Levels.Decibels(Levels.Rms(channels)),
        Levels.Decibels(Levels.ShortTerm(channels)), Levels.Mean(channels)));
}

// Climbs from the program's own folder, not the working directory, until a folder holds the
// solution file; called only when no output argument is given.
static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Brindlemoss.slnx")))
            return dir.FullName;
    }
    throw new DirectoryNotFoundException("Run from inside the repository, or name the output folder.");
}
