namespace Brindlemoss.Game.Tests.Structure;

/// <summary>
/// The game-structure tests save the preferences file often; they run on their own, after the
/// parallel tests, so that a test elsewhere that injects write faults process-wide cannot reach them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StructureCollection
{
    public const string Name = "Game structure";
}
