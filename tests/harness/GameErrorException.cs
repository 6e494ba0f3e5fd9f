namespace Brindlemoss.Harness;

/// <summary>The game logged an error while a driver was running it.</summary>
public sealed class GameErrorException(IReadOnlyList<string> errors)
    : Exception("The game logged " + (errors.Count == 1 ? "an error" : $"{errors.Count} errors") + ":\n" + string.Join("\n", errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}

/// <summary>A driver action that a player could not have done: the target is missing, hidden or covered.</summary>
public sealed class PlayerActionException(string message) : Exception(message);
