/*
 * Carries level events from the code that changes a level to the components that react. Level
 * queues the score, coin and star messages, its manager queues the selection change, and
 * LevelManager queues start, end, pause and resume. Properties are get-only, so a listener sees
 * the values passed at creation, while the Level reference is live and may have moved on by
 * delivery.
 */
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Messaging;

namespace Gantrel.GameStructure.Levels.Messages;

public sealed class LevelChangedMessage(Level newLevel, Level? oldLevel) : BaseMessage
{
    public Level NewLevel { get; } = newLevel;

    public Level? OldLevel { get; } = oldLevel;

    public override string ToString() => $"New Level {NewLevel.Number}, Old Level {OldLevel?.Number}";
}

public sealed class LevelScoreChangedMessage(Level level, int newScore, int oldScore) : BaseMessage
{
    public Level Level { get; } = level;

    public int NewScore { get; } = newScore;

    public int OldScore { get; } = oldScore;

    public override string ToString() => $"Level {Level.Number}, New Score {NewScore}, Old Score {OldScore}";
}

public sealed class LevelHighScoreChangedMessage(Level level, int newHighScore, int oldHighScore) : BaseMessage
{
    public Level Level { get; } = level;

    public int NewHighScore { get; } = newHighScore;

    public int OldHighScore { get; } = oldHighScore;

    public override string ToString() => $"Level {Level.Number}, New High Score {NewHighScore}, Old High Score {OldHighScore}";
}

public sealed class LevelCoinsChangedMessage(Level level, int newCoins, int oldCoins) : BaseMessage
{
    public Level Level { get; } = level;

    public int NewCoins { get; } = newCoins;

    public int OldCoins { get; } = oldCoins;

    public override string ToString() => $"Level {Level.Number}, New Coins {NewCoins}, Old Coins {OldCoins}";
}

/// <summary>
/// Both values are bit masks, not counts: winning star 3 when stars 1 and 2 are held goes from 3 to
/// 7. EnableBasedUponNumberOfStarsWon also builds one with equal masks to set its first state.
/// </summary>
public sealed class StarsWonMessage(Level level, int newStarsWon, int oldStarsWon) : BaseMessage
{
    public Level Level { get; } = level;

    public int NewStarsWon { get; } = newStarsWon;

    public int OldStarsWon { get; } = oldStarsWon;

    public override string ToString() => $"Level {Level.Number}, New Stars Won {NewStarsWon}, Old Stars Won {OldStarsWon}";
}

/// <summary>
/// The level is null when no level is selected, as LevelManager starts without one too.
/// </summary>
public sealed class LevelStartedMessage(Level? level) : BaseMessage
{
    public Level? Level { get; } = level;

    public override string ToString() => $"Level {Level?.Number}";
}

/// <summary>
/// Queued once the level is marked finished and the play counted, before the game-over dialog
/// routine starts.
/// </summary>
public sealed class LevelEndedMessage(Level? level, bool won) : BaseMessage
{
    public Level? Level { get; } = level;

    public bool Won { get; } = won;

    public override string ToString() => $"Level {Level?.Number}";
}

/// <summary>
/// Queued after the time scale has been replaced, so listeners run under the paused scale.
/// </summary>
public sealed class LevelPausedMessage(Level? level) : BaseMessage
{
    public Level? Level { get; } = level;

    public override string ToString() => $"Level {Level?.Number}";
}

public sealed class LevelResumedMessage(Level? level) : BaseMessage
{
    public Level? Level { get; } = level;

    public override string ToString() => $"Level {Level?.Number}";
}
