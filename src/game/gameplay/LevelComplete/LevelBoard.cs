using Brindlemoss.Engine;

namespace Brindlemoss.Gameplay.LevelComplete;

/// <summary>What the level-complete screen needs from the board it was opened over.</summary>
public interface ILevelBoard
{
    /// <summary>The words found in this play, in lower case.</summary>
    IReadOnlyList<string> GetFoundWords();

    /// <summary>Hints used in this play.</summary>
    int UsedHintsCount { get; }

    /// <summary>Clears the board and builds the selected level in place.</summary>
    void NextLevel();
}

/// <summary>How a challenge ended for this player.</summary>
public enum GameStates
{
    Won = 0,
    Lost = 1,
    Draw = 2,
    Leaved = 3,
}

/// <summary>The result of a finished challenge, as far as the level-complete screen reads it.</summary>
public sealed class GameStateMessage
{
    public GameStates State { get; init; }

    /// <summary>Points this player won (or lost) in the challenge.</summary>
    public int Points { get; init; }
}

/// <summary>
/// The outside services the level-complete screen uses, each connected by its own layer. Every
/// one may be absent: no advert means the next level at once, no video means no doubling offer,
/// no backend means no report.
/// </summary>
public static class LevelCompleteServices
{
    private static readonly AppLocal<Func<Action, bool>?> InterstitialSlot = new();
    private static readonly AppLocal<Action<Action<bool>>?> DoublingVideoSlot = new();
    private static readonly AppLocal<Action<int, string, System.Text.Json.Nodes.JsonObject>?> SendPointsSlot = new();
    private static readonly AppLocal<Func<bool>?> MultiplayerSlot = new();
    private static readonly AppLocal<Action?> RatingPromptSlot = new();
    private static readonly AppLocal<Action?> RematchSlot = new();

    /// <summary>Asks the board of a two-player match to offer the opponent another match.</summary>
    public static Action? Rematch
    {
        get => RematchSlot.Value;
        set => RematchSlot.Value = value;
    }

    /// <summary>
    /// Offers an interstitial advert before the next level. Given what to run after it, it answers
    /// true when an advert is on its way (and then runs that, once, when the advert closes or fails),
    /// false when there is none to show. It must not depend on the screen, which is gone by then.
    /// </summary>
    public static Func<Action, bool>? Interstitial
    {
        get => InterstitialSlot.Value;
        set => InterstitialSlot.Value = value;
    }

    /// <summary>Plays a rewarded video for the doubling; the callback says whether the reward was earned.</summary>
    public static Action<Action<bool>>? DoublingVideo
    {
        get => DoublingVideoSlot.Value;
        set => DoublingVideoSlot.Value = value;
    }

    /// <summary>Reports points to the backend: the points, the source and the record.</summary>
    public static Action<int, string, System.Text.Json.Nodes.JsonObject>? SendPoints
    {
        get => SendPointsSlot.Value;
        set => SendPointsSlot.Value = value;
    }

    /// <summary>True while a challenge is being played.</summary>
    public static Func<bool>? IsMultiplayer
    {
        get => MultiplayerSlot.Value;
        set => MultiplayerSlot.Value = value;
    }

    /// <summary>Asks the rating prompt to show when its own rules allow.</summary>
    public static Action? RatingPrompt
    {
        get => RatingPromptSlot.Value;
        set => RatingPromptSlot.Value = value;
    }
}
