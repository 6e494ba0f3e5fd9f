/*
 * Checks that BackgroundFile ends up with the last content queued and that a failing write leaves
 * the earlier content on disk. Writes take a function that produces the text, errors arrive
 * through a callback, and Flush must come before each read so that pending work is finished.
 */
namespace Brindlemoss.Engine.Tests.Core;

public class BackgroundFileTests
{
    [Fact]
    public void The_newest_content_reaches_the_disk_and_a_failed_write_keeps_the_version_before()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bm-background-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var failures = new List<Exception>();
            var file = new BackgroundFile(Path.Combine(folder, "state.json"), e =>
            {
                // The callback may run on a thread other than the test's, and List is not safe for
                // concurrent use.
                lock (failures)
                    failures.Add(e);
            });
            for (var i = 0; i < 200; i++)
            {
                // A for loop has one i shared by its lambdas. Content produced late would read a
                // newer value, even 200, without this copy.
                var n = i;
                file.Write(() => n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            file.Flush();
            Assert.Equal("199", File.ReadAllText(file.Path));

            file.Write(() => throw new InvalidOperationException("no content"));
            file.Flush();
            Assert.Equal("199", File.ReadAllText(file.Path));
            Assert.IsType<InvalidOperationException>(Assert.Single(failures));

            file.Write(() => "after");
            file.Flush();
            Assert.Equal("after", File.ReadAllText(file.Path));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
