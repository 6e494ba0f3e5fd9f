using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.FlyIns;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;
using Gantrel.UI;

namespace Brindlemoss.Screens.Levels;

/// <summary>
/// The level list: page 0 holds the packs, one vertical page per rank; page 1 the level grid of the
/// chosen pack. A wooden sign names what is shown. At opening the list shows the rank of the
/// selected level, hands out a pending login bonus of coins and, when asked, opens straight on the
/// selected level's pack.
/// </summary>
public sealed class LevelsListController : Singleton<LevelsListController>, IBackKeyHandler
{
    private Pack? currentPack;
    private Rank? currentRank;
    private bool showingLevels;
    private CustomHorizontalScrollSnap? scrollSnap;
    private SceneObject? nextButton;
    private CustomVerticalScrollSnap? ranksVerticalScroll;

    // The levels screen leaves its content where it is under a banner.
    private readonly Screens.Adverts.ScreenBanner banner = new();

    /// <summary>Holds the rank pages; its child "ScrollView" is the vertical pager of the ranks.</summary>
    public SceneObject? PacksContainer { get; set; }

    /// <summary>Holds the level grid: activating it builds the grid, deactivating it takes it down.</summary>
    public SceneObject? LevelsContainer { get; set; }

    /// <summary>The back button of the levels page.</summary>
    public SceneObject? BackButton { get; set; }

    /// <summary>The sign's caption.</summary>
    public Text? SignText { get; set; }

    public Pack? CurrentPack => currentPack;

    public Rank? CurrentRank => currentRank;

    public bool ShowingLevels => showingLevels;

    public override void GameSetup()
    {
        base.GameSetup();
        scrollSnap = Transform.Find("ScrollView")?.SceneObject.GetComponent<CustomHorizontalScrollSnap>();
        nextButton = Transform.Find("NextButton")?.SceneObject;
        AddBanner();
        banner.Listen();
        Invoke(BonusCoins, 0.5f);
        ranksVerticalScroll = PacksContainer?.Transform.Find("ScrollView")?.SceneObject.GetComponent<CustomVerticalScrollSnap>();
        PrepareRankForLevel(GameManager.Instance?.Levels.Selected);
        if (ranksVerticalScroll != null && currentRank != null)
            ranksVerticalScroll.StartingScreen = Math.Max(0, LevelController.TotalRanks() - currentRank.Number);
        SetSign(LocaliseText.Get("Text.Ranks") ?? "");
        LevelsContainer?.SetActive(false);
        BackButton?.SetActive(false);
        scrollSnap?.OnSelectionPageChanged.AddListener(OnPageChanged);
    }

    protected override void OnFirstFrame()
    {
        (GameManager.Instance as Brindlemoss.Structure.CustomGameManager)?.ResetDefaultSound();
        GameAnalytics.ScreenView("Levels");
        if (PreferencesFactory.GetInt(Constants.KeyShowSelectedPack, 0) > 0 && GameManager.Instance?.Levels.Selected is { } selected)
        {
            PreferencesFactory.DeleteKey(Constants.KeyShowSelectedPack);
            GoToLevel(selected);
        }
        Screens.Adverts.Adverts.PrepareInterstitial();
    }

    /// <summary>Bound to the home button: back to the menu.</summary>
    public void Close() => Invoke(() => GameManager.LoadSceneWithTransitions("Menu"), Constants.DelayButtonClickAction);

    /// <summary>From the levels page, back to the packs.</summary>
    public void CloseButton() => CloseProcess();

    public void CloseProcess()
    {
        if (showingLevels)
            ClosePackProcess();
    }

    /// <summary>Bound to the levels page's back button.</summary>
    public void ClosePack() => ClosePackProcess();

    /// <summary>Starts the selected level.</summary>
    public void StartGame()
    {
        GameManager.LoadSceneWithTransitions("Game");
        banner.Banner?.Hide();
    }

    /// <summary>Puts a banner at the bottom of the screen, when the game shows banners.</summary>
    public void AddBanner() => banner.Add();

    /// <summary>Shows the balloon that offers the day's invitation reward, where the screen has one.</summary>
    public void ShowInviteBalloon() => Brindlemoss.Online.Invitations.InviteController.Instance?.PrepareAndShowInviteBalloon();

    /// <summary>Called by the rank buttons; the rank pages are reached by paging.</summary>
    public void OpenRankButton(Rank? rank)
    {
    }

    /// <summary>The pack and rank of a level (the last level's when it belongs to none) become the ones shown and selected.</summary>
    public void PrepareRankForLevel(Level? level)
    {
        var controller = LevelController.Instance;
        var pack = controller?.PackForLevel(level);
        if (pack == null && GameManager.Instance is CustomGameManager manager)
            pack = controller?.PackForLevel(manager.Levels.GetItem(manager.StartupLevels));
        var rank = controller?.RankForPack(pack);
        currentPack = pack;
        if (pack != null && LevelController.Packs() is { } packs)
            packs.Selected = pack;
        currentRank = rank;
        if (rank != null && LevelController.Ranks() is { } ranks)
            ranks.Selected = rank;
    }

    /// <summary>Opens the levels page on a level's pack.</summary>
    public void GoToLevel(Level level)
    {
        BackButton?.SetActive(true);
        nextButton?.SetActive(false);
        PrepareRankForLevel(level);
        ChangeSignText(PackItem.LocalisedName(currentPack?.JsonData));
        showingLevels = true;
        LevelsContainer?.SetActive(true);
        ToScreen(1);
    }

    /// <summary>Opens a pack's levels; a locked pack, no pack or a click while the levels show does nothing.</summary>
    public void OpenPackButton(Pack? pack)
    {
        if (showingLevels || pack == null || !pack.IsUnlocked)
            return;
        pack.LoadData();
        ChangeSignText(PackItem.LocalisedName(pack.JsonData));
        currentPack = pack;
        showingLevels = true;
        OpenPack();
    }

    /// <summary>Bound to the next button: the levels of the pack shown last.</summary>
    public void OpenCurrentPack() => OpenPackButton(currentPack);

    private void OpenPack()
    {
        if (LevelController.Packs() is { } packs && currentPack != null)
            packs.Selected = currentPack;
        nextButton?.SetActive(false);
        // Built afresh for the pack just chosen.
        LevelsContainer?.SetActive(false);
        LevelsContainer?.SetActive(true);
        BackButton?.SetActive(true);
        ToScreen(1);
    }

    public void ClosePackProcess()
    {
        ChangeSignText(LocaliseText.Get("Text.Ranks") ?? "");
        nextButton?.SetActive(true);
        ToScreen(0);
        LevelsContainer?.SetActive(false);
        showingLevels = false;
        if (BackButton?.GetComponent<Animator>() is { } animator)
            animator.SetTrigger("CloseDisable");
        BackButton?.SetActive(false);
    }

    // Before the pager has laid out its pages it starts on the page; after, it glides there.
    private void ToScreen(int page)
    {
        if (scrollSnap == null)
            return;
        if (scrollSnap.PageCount == 0)
            scrollSnap.StartingScreen = page;
        else
            scrollSnap.GoToScreen(page);
    }

    // A swipe between the pages does what the buttons do.
    private void OnPageChanged(int page)
    {
        if (page == 1 && !showingLevels)
            OpenPackButton(currentPack);
        else if (page == 0 && showingLevels)
            ClosePackProcess();
    }

    /// <summary>The sign fades out, takes the new caption and fades back in.</summary>
    public void ChangeSignText(string text)
    {
        if (SignText is not { } sign)
            return;
        sign.KillTweens();
        sign.FadeTo(0, 0.15f).SetEase(Ease.Linear).OnComplete(() =>
        {
            sign.Value = text;
            sign.FadeTo(1, 0.25f).SetEase(Ease.Linear);
        });
    }

    private void SetSign(string text)
    {
        if (SignText != null)
            SignText.Value = text;
    }

    /// <summary>Pays a pending login bonus through the coins fly-in.</summary>
    public void BonusCoins()
    {
        var coins = PreferencesFactory.GetInt(Constants.KeyDailyLoginBonusCoins, 0);
        if (coins <= 0)
            return;
        PreferencesFactory.DeleteKey(Constants.KeyDailyLoginBonusCoins);
        FlyIn.Coins(coins);
    }

    public bool OnBackKey()
    {
        if (showingLevels)
            ClosePackProcess();
        else
            Close();
        return true;
    }

    public override void GameDestroy()
    {
        base.GameDestroy();
        banner.Stop();
        scrollSnap?.OnSelectionPageChanged.RemoveListener(OnPageChanged);
    }
}
