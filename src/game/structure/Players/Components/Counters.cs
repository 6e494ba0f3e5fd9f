/*
 * Feeds player totals to animated value displays. Each class only picks its number: from the
 * message when there is one, otherwise from the current player, and 0 when there is no game
 * manager or player.
 */
using Gantrel.GameStructure.Players.Messages;
using Gantrel.UI;

namespace Gantrel.GameStructure.Players.Components;

/// <summary>The current player's coins.</summary>
public sealed class ShowCoins : ShowValueAnimatedMessaging<int, PlayerCoinsChangedMessage>
{
    /// <summary>
    /// The fallback is taken only for a null message: a message with NewCoins 0 yields 0 and
    /// doesn't read the player.
    /// </summary>
    public override int GetValueFromMessage(PlayerCoinsChangedMessage? message) => message?.NewCoins ?? GameManager.Instance?.Player?.Coins ?? 0;
}

/// <summary>The current player's score.</summary>
public sealed class ShowScore : ShowValueAnimatedMessaging<int, PlayerScoreChangedMessage>
{
    public override int GetValueFromMessage(PlayerScoreChangedMessage? message) => message?.NewScore ?? GameManager.Instance?.Player?.Score ?? 0;
}

/// <summary>The current player's high score.</summary>
public sealed class ShowHighScore : ShowValueAnimatedMessaging<int, PlayerHighScoreChangedMessage>
{
    public override int GetValueFromMessage(PlayerHighScoreChangedMessage? message) => message?.NewHighScore ?? GameManager.Instance?.Player?.HighScore ?? 0;
}

/// <summary>The current player's lives.</summary>
public sealed class ShowLives : ShowValueAnimatedMessaging<int, LivesChangedMessage>
{
    /// <summary>
    /// LivesChangedMessage names no player, so the fallback reads whichever player is current.
    /// </summary>
    public override int GetValueFromMessage(LivesChangedMessage? message) => message?.NewLives ?? GameManager.Instance?.Player?.Lives ?? 0;
}
