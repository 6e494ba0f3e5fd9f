namespace Brindlemoss.Platform.Alerts;

/// <summary>When the rate prompt may show, and what it says.</summary>
public sealed record RatePromptSettings
{
    public int MinSessionCount { get; init; }

    public int MinCustomEventsCount { get; init; }

    public TimeSpan DelayAfterInstall { get; init; }

    public TimeSpan DelayAfterLaunch { get; init; }

    /// <summary>How long "later" keeps the prompt away.</summary>
    public TimeSpan PostponeCooldown { get; init; } = TimeSpan.FromHours(22);

    public bool RequireInternetConnection { get; init; } = true;

    public string Title { get; init; } = "Like the game?";

    public string Message { get; init; } = "Take a moment to rate us!";

    public string RateButton { get; init; } = "Rate";

    public string PostponeButton { get; init; } = "Later";

    /// <summary>The button that stops the prompt for good; none when null or empty.</summary>
    public string? RejectButton { get; init; }

    /// <summary>The store page opened by the rate button.</summary>
    public string StoreAddress { get; init; } = "";
}

/// <summary>What the rate prompt remembers across starts.</summary>
public sealed record RatePromptStats
{
    public DateTime InstalledAt { get; init; }

    public int Sessions { get; init; }

    public int CustomEvents { get; init; }

    public DateTime? PostponedAt { get; init; }

    public bool Rated { get; init; }

    public bool Rejected { get; init; }
}

/// <summary>The rate prompt: decides when to ask the player to rate the game and takes them to the store page.</summary>
public interface IRatePrompt
{
    void Configure(RatePromptSettings settings);

    RatePromptSettings Settings { get; }

    RatePromptStats Stats { get; }

    /// <summary>Raised at once at the store-page step, before the statistics are saved and the store page opens.</summary>
    event Action? GoingToRatePage;

    void IncrementCustomEvent();

    bool AreConditionsMet();

    /// <summary>Shows the prompt when its conditions are met; true when it showed.</summary>
    bool ShowIfConditionsMet();

    /// <summary>Shows the prompt whatever the conditions.</summary>
    void ShowNow();

    /// <summary>The store-page step: tells <see cref="GoingToRatePage"/>, records the rating, saves, opens the store page.</summary>
    void GoToRatePage();
}
