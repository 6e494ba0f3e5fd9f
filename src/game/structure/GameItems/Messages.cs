/*
 * Defines the messages sent about items: a per-frame tick, and one message each for a change of
 * score, high score and coins. The change messages are read-only and carry both the new and the
 * old value, so a receiver needs no record of its own to work out the difference.
 */
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.Messaging;

namespace Gantrel.GameStructure.GameItems.Messages;

/// <summary>Queued once a frame by the game manager.</summary>
public sealed class UpdateMessage : BaseMessage;

/// <summary>An item's score changed.</summary>
public sealed class ScoreChangedMessage(GameItem gameItem, int newScore, int oldScore) : BaseMessage
{
    /// <summary>
    /// A reference to the item itself, whose score may have moved on by the time a queued message
    /// is handled; NewScore keeps the value given at construction.
    /// </summary>
    public GameItem GameItem { get; } = gameItem;

    public int NewScore { get; } = newScore;

    public int OldScore { get; } = oldScore;

    public override string ToString() => $"GameItem Type {GameItem.IdentifierBase}, GameItem Number {GameItem.Number}, New Score {NewScore}, Old Score {OldScore}";
}

/// <summary>An item's high score changed.</summary>
public sealed class HighScoreChangedMessage(GameItem gameItem, int newHighScore, int oldHighScore) : BaseMessage
{
    public GameItem GameItem { get; } = gameItem;

    public int NewHighScore { get; } = newHighScore;

    public int OldHighScore { get; } = oldHighScore;

    public override string ToString() => $"GameItem Type {GameItem.IdentifierBase}, GameItem Number {GameItem.Number}, New High Score {NewHighScore}, Old High Score {OldHighScore}";
}

/// <summary>An item's coins changed.</summary>
public sealed class CoinsChangedMessage(GameItem gameItem, int newCoins, int oldCoins) : BaseMessage
{
    public GameItem GameItem { get; } = gameItem;

    /// <summary>
    /// Subtracting OldCoins gives the signed change: 70 after 120 means -50.
    /// </summary>
    public int NewCoins { get; } = newCoins;

    public int OldCoins { get; } = oldCoins;

    public override string ToString() => $"GameItem Type {GameItem.IdentifierBase}, GameItem Number {GameItem.Number}, New Coins {NewCoins}, Old Coins {OldCoins}";
}
