/*
 * Checks that a load asked for during a preload joins it instead of reading the file again. The
 * loader registered for ".slow" counts its calls in a static counter and sleeps 100 ms, which
 * leaves room for the load of "b" to overlap the preload.
 */
using Brindlemoss.Engine;

namespace Brindlemoss.Engine.Tests.Resources;

public class PreloadTests
{
    private sealed class Slow(string name)
    {
        public string Name { get; } = name;
    }

    private static int reads;

    /// <summary>
    /// Registered from the static constructor, so once and before the test body runs.
    /// </summary>
    static PreloadTests() => ResourceStore.RegisterLoader([".slow"], (file, name) =>
    {
        Interlocked.Increment(ref reads);
        Thread.Sleep(100);
        return new Slow(name);
    });

    [Fact]
    public async Task A_load_asked_for_while_it_preloads_waits_for_it_and_reads_the_file_once()
    {
        var content = Path.Combine(Path.GetTempPath(), "preload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(content);
        foreach (var name in new[] { "a", "b", "c" })
            File.WriteAllText(Path.Combine(content, name + ".slow"), "");
        try
        {
            using var app = new Application(new ApplicationOptions { DataFolder = Path.Combine(content, "data"), ContentFolder = content });
            var preload = app.Resources.Preload<Slow>(["a", "b", "c", "missing"]);
            var first = app.Resources.Load<Slow>("b");
            await preload;

            Assert.Equal("b", first?.Name);
            Assert.Same(first, app.Resources.Load<Slow>("b"));
            Assert.NotNull(app.Resources.Load<Slow>("c"));
            Assert.Null(app.Resources.Load<Slow>("missing"));
            // Three files, three reads: the later loads of "b" and "c" add none, and "missing"
            // never gets to the loader.
            Assert.Equal(3, reads);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
