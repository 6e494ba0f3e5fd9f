/*
 * Supplies the values for the coin, score and high-score displays of the current level. Each takes
 * the new value from its change message, else reads the LevelManager's level.
 */
using Gantrel.GameStructure.Levels.Messages;
using Gantrel.UI;

namespace Gantrel.GameStructure.Levels.Components;

/// <summary>The current level's coins.</summary>
public sealed class ShowLevelCoins : ShowValueAnimatedMessaging<int, LevelCoinsChangedMessage>
{
    /// <summary>
    /// A message that carries 0 shows 0, since only a missing message leads to the level, and a
    /// missing level to 0.
    /// </summary>
    public override int GetValueFromMessage(LevelCoinsChangedMessage? message) => message?.NewCoins ?? LevelManager.Instance?.Level?.Coins ?? 0;
}

/// <summary>The current level's score.</summary>
public sealed class ShowLevelScore : ShowValueAnimatedMessaging<int, LevelScoreChangedMessage>
{
    public override int GetValueFromMessage(LevelScoreChangedMessage? message) => message?.NewScore ?? LevelManager.Instance?.Level?.Score ?? 0;
}

/// <summary>The current level's high score.</summary>
public sealed class ShowLevelHighScore : ShowValueAnimatedMessaging<int, LevelHighScoreChangedMessage>
{
    public override int GetValueFromMessage(LevelHighScoreChangedMessage? message) => message?.NewHighScore ?? LevelManager.Instance?.Level?.HighScore ?? 0;
}
