using System.Globalization;
using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;

namespace Brindlemoss.Structure;

/// <summary>
/// The game's own game manager: start dates and count, the device's language, the packs and
/// ranks with the first rank, pack and level opened, the advert start, volume caps and daily
/// reminders, extra saving, and the game reset used at logout and after a restore.
/// </summary>
public partial class CustomGameManager : GameManager
{
    private static readonly AppLocal<Action<string>?> AdvertStartHook = new();
    private static readonly AppLocal<Action?> BackendSyncHook = new();
    private static readonly AppLocal<Func<string?>?> DeviceCountryHook = new();
    private bool startupLevelsKnown;
    private bool paused;

    /// <summary>Starts the advert service with its game id; connected where the game is put together.</summary>
    public static Action<string>? AdvertStart
    {
        get => AdvertStartHook.Value;
        set => AdvertStartHook.Value = value;
    }

    /// <summary>Uploads the progress and the played levels after a save; connected by the backend client.</summary>
    public static Action? BackendSync
    {
        get => BackendSyncHook.Value;
        set => BackendSyncHook.Value = value;
    }

    /// <summary>The device's two-letter country code; by default the region of the process.</summary>
    public static Func<string?> DeviceCountry
    {
        get => DeviceCountryHook.Value ?? (() => RegionInfo.CurrentRegion.TwoLetterISORegionName);
        set => DeviceCountryHook.Value = value;
    }

    /// <summary>The authored number of levels, before the generated ones are added.</summary>
    public int StartupLevels { get; set; }

    public PackGameItemManager Packs { get; private set; } = new();

    public int NumberOfAutoCreatedPacks { get; set; } = 10;

    public RankGameItemManager Ranks { get; private set; } = new();

    public int NumberOfAutoCreatedRanks { get; set; } = 1;

    /// <summary>The last pause state the application reported.</summary>
    public bool IsPaused => paused;

    public override void GameSetup()
    {
        ApplySecurePreferences();

        // The store pages come from the game's settings unless the scene names its own.
        var store = GameSettings.Current.StorePage(GameSettings.Current.StoreAppId);
        if (PlayMarketUrl.Length == 0)
            PlayMarketUrl = store;
        if (iOSWebUrl.Length == 0)
            iOSWebUrl = store;

        // A repeated set-up starts again from the authored count, so generated levels are added once.
        if (!startupLevelsKnown)
        {
            StartupLevels = NumberOfAutoCreatedLevels;
            startupLevelsKnown = true;
        }
        NumberOfAutoCreatedLevels = StartupLevels + PreferencesFactory.GetInt(Constants.KeyNumberOfAdditionalCreatedLevels, 0);

        var firstStart = !PreferencesFactory.Instance.HasKey(Constants.KeyFirstAppStartDate);
        var now = GameClock.Format(GameClock.Now());
        if (firstStart)
            PreferencesFactory.SetString(Constants.KeyFirstAppStartDate, now);
        PreferencesFactory.SetString(Constants.KeyLastAppStartDate, now);
        PreferencesFactory.SetInt(Constants.KeyTimesAppStarted, PreferencesFactory.GetInt(Constants.KeyTimesAppStarted, 0) + 1);

        base.GameSetup();

        ApplyDeviceLanguage();
        SetupPacksAndRanks();
        UnlockFirstItems();

        // Removing first keeps one of each handler however often the set-up runs.
        SafeRemoveListener<LocalisationChangedMessage>(OnLocalisationChanged);
        SafeRemoveListener<UserNotificationsChangedMessage>(OnUserNotificationsChanged);
        SafeAddListener<LocalisationChangedMessage>(OnLocalisationChanged);
        SafeAddListener<UserNotificationsChangedMessage>(OnUserNotificationsChanged);

        if (!firstStart)
        {
            if (Player is { } player)
                player.Lives = player.GetSettingInt("Lives", 0);
        }
        else
        {
            PreferencesFactory.SetInt(Constants.KeyNotificationsAllowed, 1);
        }

        AdvertStart?.Invoke(Constants.EngineAdsGameId);

        if (BackGroundAudioVolume > Constants.DefaultAudioVolume)
            BackGroundAudioVolume = Constants.DefaultAudioVolume;
        if (EffectAudioVolume > Constants.DefaultAudioVolume)
            EffectAudioVolume = Constants.DefaultAudioVolume;
        rememberedBackgroundVolume = BackGroundAudioVolume;
        muted = false;
        if (!SoundEnabled())
            BackGroundAudioSource?.Stop();

        CancelLocalNotifications();
        RegisterLocalNotifications();
    }

    /// <summary>The language of the device's country.</summary>
    public static string DeviceLanguage() => LanguageUtils.CountryCodeToLanguage(DeviceCountry()?.ToLowerInvariant());

    // Unless the player chose a language by hand, follow the device's country.
    private void ApplyDeviceLanguage()
    {
        if (App.Prefs.GetInt("ManualChangedLanguage", 0) != 0)
            return;
        var device = DeviceLanguage();
        if (device == PreferencesFactory.GetString("Language", "", false))
            return;
        LocaliseText.LoadDictionary();
        LocaliseText.TrySetAllowedLanguage(device);
    }

    private void SetupPacksAndRanks()
    {
        Packs = new PackGameItemManager();
        Ranks = new RankGameItemManager();
        if (LevelSetupMode != GameItemSetupMode.FromResources)
            return;
        Packs.Load(1, NumberOfAutoCreatedPacks);
        Ranks.Load(1, NumberOfAutoCreatedRanks);
    }

    private void UnlockFirstItems()
    {
        Gantrel.GameStructure.GameItems.ObjectModel.GameItem?[] first = [Ranks.GetItem(1), Packs.GetItem(1), Levels.GetItem(1)];
        foreach (var item in first)
        {
            if (item is { IsUnlocked: false })
            {
                item.IsUnlocked = true;
                item.UpdatePlayerPrefs();
            }
        }
    }

    protected override void StoreState()
    {
        base.StoreState();
        // A save during a mute keeps the volume the player chose, not the silence.
        if (muted)
            PreferencesFactory.SetFloat("BackGroundAudioVolume", rememberedBackgroundVolume, false);
        Player?.UpdatePlayerPrefs();
    }

    /// <summary>Saves counters, volumes and the player's totals in one write, then syncs with the backend.</summary>
    public override void SaveState()
    {
        base.SaveState();
        if (IsInitialised)
            BackendSync?.Invoke();
    }

    public override void GameDestroy()
    {
        base.GameDestroy();
        SafeRemoveListener<LocalisationChangedMessage>(OnLocalisationChanged);
        SafeRemoveListener<UserNotificationsChangedMessage>(OnUserNotificationsChanged);
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        this.paused = paused;
    }

    /// <summary>Rebuilds every manager from the preferences (at logout and after a restore) and announces it.</summary>
    public void ResetGame()
    {
        var oldCoins = Player?.Coins ?? 0;
        var oldScore = Player?.Score ?? 0;
        GameSetup();
        if (Player is { } player)
        {
            player.SendCoinsChangedMessage(player.Coins, oldCoins);
            player.SendScoreChangedMessage(player.Score, oldScore);
        }
        if (PreferencesFactory.Instance.HasKey("Language", false))
            LocaliseText.Language = PreferencesFactory.GetString("Language", "", false);
        // A restore may have turned the music on: the set-up stopped it only when it is off.
        if (SoundEnabled() && BackGroundAudioSource is { IsPlaying: false } music)
            music.Play();
        SafeQueueMessage(new GameResetedMessage());
    }

    private bool OnLocalisationChanged(BaseMessage message)
    {
        // Each level reads its words again, in the new language.
        foreach (var level in Levels.Items)
            level.JsonData = null;
        // Words the server dealt for the old language would be the wrong board in the new one.
        if (message is LocalisationChangedMessage changed && changed.OldLocalisation != null
            && LanguageUtils.RealLanguage(changed.OldLocalisation) != LanguageUtils.RealLanguage(changed.NewLocalisation))
            PreferencesFactory.DeleteKey(Constants.KeyRandomLevelWords);
        CancelLocalNotifications();
        RegisterLocalNotifications();
        return true;
    }

    private bool OnUserNotificationsChanged(BaseMessage message)
    {
        CancelLocalNotifications();
        if (message is UserNotificationsChangedMessage { Enabled: true })
            RegisterLocalNotifications();
        return true;
    }

    /// <summary>The height of a banner advert in pixels for the screen's density and height.</summary>
    public int CalculateBannerHeight()
    {
        var scale = (int)Math.Round(App.Screen.Dpi / 160f, MidpointRounding.ToEven);
        var height = App.Screen.Height;
        var points = height <= scale * 400 ? 32 : height <= scale * 720 ? 50 : 90;
        return scale * points;
    }
}

/// <summary>A game reset finished: every manager was rebuilt from the preferences.</summary>
public sealed class GameResetedMessage : BaseMessage;

/// <summary>The player switched the reminder notifications on or off.</summary>
public sealed class UserNotificationsChangedMessage(bool enabled) : BaseMessage
{
    public bool Enabled { get; } = enabled;

    public override string ToString() => $"Enabled {Enabled}";
}
