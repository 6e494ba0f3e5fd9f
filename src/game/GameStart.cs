using Brindlemoss.Engine;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Browser;
using Brindlemoss.Platform.Locale;
using Brindlemoss.Platform.Network;
using Brindlemoss.Scenes;
using Brindlemoss.Screens.Notifications;
using Brindlemoss.Screens.Rating;
using Brindlemoss.Structure;
using Gantrel.Helper;
using Gantrel.Localisation;
using Stowpad;

namespace Brindlemoss;

/// <summary>What the host knows when it starts the game.</summary>
public sealed record GameStartOptions
{
    public PlatformOptions Platform { get; init; } = new();

    /// <summary>The pass phrase of the scrambled preferences, from the game's settings.</summary>
    public string? PreferencesPassPhrase { get; init; }

    /// <summary>Settings of the stand-ins for the outside companies' services.</summary>
    public StandInOptions? StandIns { get; init; }
}

/// <summary>
/// Puts one game together on an application: the platform services, the scenes and templates, and
/// the connections between the layers. The desktop host and the test harness both start here.
/// </summary>
public static class GameStart
{
    /// <summary>Starts reading what the first screens show on other threads; a window calls it as soon as it has
    /// the application, before it opens.</summary>
    public static void Preload(Application app)
    {
        FirstScreens.Preload(app, CustomGameManager.MenuMusic);
        // The first date read back from the preferences sets up the runtime's date parser, which takes longer than
        // the rest of the menu's first frame; it is set up here instead, beside the window's opening.
        _ = Task.Run(() => GameClock.Parse(GameClock.Format(DateTime.Now)));
    }

    public static void Configure(Application app, GameStartOptions options)
    {
        using var _ = app.Enter();
        PlatformServices.RegisterDefaults(app, options.Platform);
        // The rate prompt opens its store page as every address is opened, and asks for the network
        // the game itself sees, unless a caller gives it its own.
        var standIns = options.StandIns ?? new StandInOptions { Time = options.Platform.Time };
        PlatformStandIns.Register(app, standIns with
        {
            OpenAddress = standIns.OpenAddress ?? (address => app.Services.Get<IAddressOpener>().Open(address)),
            IsOnline = standIns.IsOnline ?? (() => app.Services.Get<IReachability>().IsReachable),
        });
        var passPhrase = options.PreferencesPassPhrase;
        SecurePlayerJSONPrefs.ConfiguredDefault = () => passPhrase;
        GameTemplates.Register();
        GameScenes.Register(app);
        Brindlemoss.Online.Sharing.SharingStart.Configure(app);

        Gantrel.GameStructure.GameManager.SceneTransitions = name => Brindlemoss.Engine.Animations.Transitions.Transitions.LoadScene(app, name);
        GameClock.Now = () => DateTimeUtils.Now;
        var locale = app.Services.Get<ILocale>();
        CustomGameManager.DeviceCountry = () => locale.CountryCode;
        // Development builds ask the advert network for test adverts.
        CustomGameManager.AdvertStart = gameId => app.Services.TryGet<Brindlemoss.Platform.Adverts.IEngineAdverts>()?.Initialize(gameId, app.IsDebugBuild);
        LocaliseText.SystemLanguage = () => locale.SystemLanguage;
        Gantrel.Localisation.Components.LocaliseText.ApplyFont = text => text.Font = GeneralUtils.FontForCurrentLanguage(text.Style);
        LocalNotifications.ConnectReminders();
        CustomRateBox.Connect(app);
        Gantrel.UI.Dialogs.GameOver.RatingPrompt = () => new Gantrel.Social.GameFeedback().GameFeedbackAssumeTheyLikeOptional();
        Brindlemoss.Gameplay.LevelComplete.LevelCompleteServices.RatingPrompt = () => new Gantrel.Social.GameFeedback().GameFeedbackAssumeTheyLikeOptional();
        Brindlemoss.Online.Backend.GameSparksManager.ShowAwards = Brindlemoss.Screens.Awards.AwardsController.Show;
        Gantrel.GameStructure.Levels.LevelManager.GameOverDialog = Gantrel.UI.Dialogs.GameOver.ShowForLevel;
    }
}
