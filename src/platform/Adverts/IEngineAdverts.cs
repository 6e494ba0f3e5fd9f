namespace Brindlemoss.Platform.Adverts;

/// <summary>How a shown placement ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

public sealed record ShowOptions
{
    /// <summary>Called on the main thread when the advert ends.</summary>
    public Action<ShowResult>? ResultCallback { get; init; }
}

/// <summary>The engine's own advert network: placements by name, each ready or not.</summary>
public interface IEngineAdverts
{
    /// <summary>The placement used when none is named.</summary>
    const string DefaultPlacement = "video";

    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    bool IsShowing { get; }

    bool IsReady(string? placementId = null);

    /// <summary>Shows a placement; a placement that is not ready reports <see cref="ShowResult.Failed"/>.</summary>
    void Show(string? placementId = null, ShowOptions? options = null);
}
