using Brindlemoss.Engine;

namespace Gantrel.Debugging;

/// <summary>A plain holder of a piece of data for trying things out; nothing in the game uses it.</summary>
public sealed class TestClass
{
    public string? Data { get; set; }
}

/// <summary>An empty component for trying things out; nothing in the game uses it.</summary>
public sealed class TestCompression : Component;
