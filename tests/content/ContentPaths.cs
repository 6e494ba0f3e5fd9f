/*
 * Climbs from the test's output folder to the repository's content folder and builds paths below
 * it; the search runs once, when Root is initialised.
 */
namespace Brindlemoss.Content.Tests;

/// <summary>Finds the shipped content folder from the test's output folder.</summary>
public static class ContentPaths
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // The solution file must sit beside it, so another folder named content is passed
            // over.
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Brindlemoss.slnx")))
                return candidate;
        }
        throw new DirectoryNotFoundException("The content folder was not found above " + AppContext.BaseDirectory);
    }

    public static string Of(params string[] parts) => Path.Combine([Root, .. parts]);
}
