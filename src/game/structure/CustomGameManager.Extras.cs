using Brindlemoss.Engine;
using Brindlemoss.Platform.Adverts;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Characters.ObjectModel;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Worlds.ObjectModel;
using Gantrel.Preferences;

namespace Brindlemoss.Structure;

public partial class CustomGameManager
{
    private static readonly AppLocal<Action?> BackendClearMemoryHook = new();

    /// <summary>Frees what the backend client keeps in memory; connected by the backend client.</summary>
    public static Action? BackendClearMemory
    {
        get => BackendClearMemoryHook.Value;
        set => BackendClearMemoryHook.Value = value;
    }

    private static bool NoAds => PreferencesFactory.GetInt(Constants.KeyNoAds, 0) == 1;

    /// <summary>A banner of the given size at the bottom of the screen, already loading; none once the adverts are removed.</summary>
    public IBannerView? AddBanner(AdSize size)
    {
        if (NoAds || App.Services.TryGet<IAdMobAdverts>() is not { } network)
            return null;
        var banner = network.CreateBanner(Constants.AdMobUnitIdBanner, size, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        return banner;
    }

    /// <summary>An interstitial, already loading; none once the adverts are removed.</summary>
    public IInterstitialAd? AddInterstitialAd()
    {
        if (NoAds || App.Services.TryGet<IAdMobAdverts>() is not { } network)
            return null;
        var interstitial = network.CreateInterstitial(Constants.AdMobUnitIdInterstitial);
        interstitial.LoadAd(new AdRequest());
        return interstitial;
    }

    /// <summary>The device is short of memory: the backend client lets go of its cached pictures.</summary>
    public void OnApplicationDidReceiveMemoryWarning() => BackendClearMemory?.Invoke();

    /// <summary>
    /// Reads the volumes and the players again and rebuilds the worlds, levels and characters that
    /// the older creation switches ask for; a manager whose switch is off keeps its items.
    /// </summary>
    public void ReloadPlayer()
    {
        BackGroundAudioVolume = PreferencesFactory.GetFloat("BackGroundAudioVolume", BackGroundAudioVolume, false);
        EffectAudioVolume = PreferencesFactory.GetFloat("EffectAudioVolume", EffectAudioVolume, false);
        SetupPlayers();
        if (AutoCreateWorlds)
        {
            Worlds = new WorldGameItemManager();
            Worlds.Load(1, NumberOfAutoCreatedWorlds, Price(WorldUnlockMode, CoinsToUnlockWorlds), LoadWorldDatafromResources);
            for (var i = 0; i < NumberOfAutoCreatedWorlds && i < WorldLevelNumbers.Count; i++)
            {
                if (Worlds.GetItem(i + 1) is { } world)
                    world.Levels = ReloadLevels(WorldLevelNumbers[i].Min, WorldLevelNumbers[i].Max);
            }
            if (Worlds.Selected?.Levels is { } selected)
                Levels = selected;
        }
        else if (AutoCreateLevels)
        {
            Levels = ReloadLevels(1, NumberOfAutoCreatedLevels);
        }
        if (AutoCreateCharacters)
        {
            Characters = new CharacterGameItemManager();
            Characters.Load(1, NumberOfAutoCreatedCharacters, Price(CharacterUnlockMode, CoinsToUnlockCharacters), LoadCharacterDatafromResources);
        }
    }

    private LevelGameItemManager ReloadLevels(int first, int last)
    {
        var levels = new LevelGameItemManager();
        levels.Load(first, last, Price(LevelUnlockMode, CoinsToUnlockLevels), LoadLevelDatafromResources);
        return levels;
    }

    // The item managers take a price only for items unlocked with coins.
    private static int Price(GameItem.UnlockModeType mode, int coins) => mode == GameItem.UnlockModeType.Coins ? coins : -1;
}
