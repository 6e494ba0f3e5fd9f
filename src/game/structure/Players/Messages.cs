/*
 * Carries player changes to displays and game rules. Player's setters queue the lives, health and
 * name messages only once the player is initialised and the value differs; PlayerGameItemManager
 * queues the selection change.
 */
using Gantrel.GameStructure.Players.ObjectModel;
using Gantrel.Messaging;

namespace Gantrel.GameStructure.Players.Messages;

public sealed class PlayerChangedMessage(Player newPlayer, Player? oldPlayer) : BaseMessage
{
    public Player NewPlayer { get; } = newPlayer;

    public Player? OldPlayer { get; } = oldPlayer;

    public override string ToString() => $"New Player {NewPlayer.Number}, Old Player {OldPlayer?.Number}";
}

public sealed class PlayerScoreChangedMessage(Player player, int newScore, int oldScore) : BaseMessage
{
    public Player Player { get; } = player;

    public int NewScore { get; } = newScore;

    public int OldScore { get; } = oldScore;

    public override string ToString() => $"New Score {NewScore}, Old Score {OldScore}";
}

public sealed class PlayerHighScoreChangedMessage(Player player, int newHighScore, int oldHighScore) : BaseMessage
{
    public Player Player { get; } = player;

    public int NewHighScore { get; } = newHighScore;

    public int OldHighScore { get; } = oldHighScore;

    public override string ToString() => $"New High Score {NewHighScore}, Old High Score {OldHighScore}";
}

public sealed class PlayerCoinsChangedMessage(Player player, int newCoins, int oldCoins) : BaseMessage
{
    public Player Player { get; } = player;

    public int NewCoins { get; } = newCoins;

    public int OldCoins { get; } = oldCoins;

    public override string ToString() => $"New Coins {NewCoins}, Old Coins {OldCoins}";
}

/// <summary>
/// A loss is NewLives below OldLives, which ShakeScreenWhenLivesLost tests; gains arrive as the
/// same type. EnableBasedUponNumberOfLives builds one with equal values for its first state.
/// </summary>
public sealed class LivesChangedMessage(int newLives, int oldLives) : BaseMessage
{
    public int NewLives { get; } = newLives;

    public int OldLives { get; } = oldLives;

    public override string ToString() => $"New Lives {NewLives}, Old Lives {OldLives}";
}

/// <summary>
/// Health 1 is full, and Player doesn't clamp it, so NewHealth can fall outside 0 to 1. When
/// DecreaseLivesWhenHealthIsZero refills health, a second message follows with NewHealth 1, which
/// that handler ignores because it is above 0.
/// </summary>
public sealed class HealthChangedMessage(float newHealth, float oldHealth) : BaseMessage
{
    public float NewHealth { get; } = newHealth;

    public float OldHealth { get; } = oldHealth;

    public override string ToString() => $"New Health {NewHealth}, Old Health {OldHealth}";
}

/// <summary>
/// Either name may be null, which prints as nothing in the text below.
/// </summary>
public sealed class CustomNameChangedMessage(string? newName, string? oldName) : BaseMessage
{
    public string? NewName { get; } = newName;

    public string? OldName { get; } = oldName;

    public override string ToString() => $"New Name {NewName}, Old Name {OldName}";
}

/// <summary>The whole game was won.</summary>
public sealed class GameWonMessage : BaseMessage;
