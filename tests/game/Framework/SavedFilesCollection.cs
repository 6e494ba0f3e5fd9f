namespace Brindlemoss.Game.Tests.Framework;

/// <summary>
/// Tests that rely on files written across a restart. They run on their own, after the parallel
/// tests, because a test elsewhere makes every atomic write fail for a moment on purpose.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SavedFilesCollection
{
    public const string Name = "Saved files";
}
