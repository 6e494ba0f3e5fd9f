using Gantrel.Localisation;

namespace Brindlemoss.Structure;

/// <summary>The game's fixed configuration: preference key names, amounts, limits, ids, delays and share links.</summary>
public static class Constants
{
    // ---- preference keys: each holds its own name without "Key" ----

    public const string KeyFirstAppStartDate = "FirstAppStartDate";
    public const string KeyLastAppStartDate = "LastAppStartDate";
    public const string KeyTimesAppStarted = "TimesAppStarted";
    public const string KeyNotificationPrizeAvailable = "NotificationPrizeAvailable";
    public const string KeyNotificationPrizeAvailable3Days = "NotificationPrizeAvailable3Days";
    public const string KeyNotificationAppStart = "NotificationAppStart";
    public const string KeyNotificationAppStart10Days = "NotificationAppStart10Days";
    public const string KeyNotificationAppStart30Days = "NotificationAppStart30Days";
    public const string KeyShowBannerOnMainMenuScreen = "ShowBannerOnMainMenuScreen";
    public const string KeyCountNextLevelClicks = "CountNextLevelClicks";
    public const string KeyCountCloseLevelClicks = "CountCloseLevelClicks";
    public const string KeyCountMainMenuClicks = "CountMainMenuClicks";
    public const string KeyCountSelectLevelClicks = "CountSelectLevelClicks";
    public const string KeyCountMainMenuColdStart = "CountMainMenuColdStart";
    public const string KeyCountLeaderboardClicks = "CountLeaderboardClicks";
    public const string KeyDateLastFreePrizeTake = "DateLastFreePrizeTake";
    public const string KeyFreePrizeTakeDaysInRow = "FreePrizeTakeDaysInRow";
    public const string KeyUnlockedPacks = "UnlockedPacks";
    public const string KeyFreeCoinsAvailable = "FreeCoinsAvailable";
    public const string KeyFreeCoinsCounter = "FreeCoinsCounter";
    public const string KeyDailyLoginBonusCoins = "DailyLoginBonusCoins";
    public const string KeyFreeLivesDateTime = "FreeLivesDateTime";
    public const string KeyFreeLivesTodayCount = "FreeLivesTodayCount";
    public const string KeyLifesDateOfLoose = "Lifes.DateOfLoose";
    public const string KeyTutorialMenuShow = "TutorialMenuShow";
    public const string KeyInviteLastDate = "InviteLastDate";
    public const string KeyInvitesTotal = "InvitesTotal";
    public const string KeyNumberOfAdditionalCreatedLevels = "NumberOfAdditionalCreatedLevels";
    public const string KeyNoAds = "NoAds";
    public const string KeyFacebookConnected = "FacebookConnected";
    public const string KeyInviteBalloonShowedDate = "InviteBalloonShowedDate";
    public const string KeyNoNotificationPermissionDate = "NoNotificationPermissionDate";
    public const string KeyNoNotificationPermissionDeniedDate = "NoNotificationPermissionDeniedDate";
    public const string KeyNotificationsAllowed = "NotificationsAllowed";
    public const string KeyShowSelectedPack = "ShowSelectedPack";
    public const string KeyFoundWords = "FoundWords";
    public const string KeyFoundWordsLevel = "FoundWordsLevel";
    public const string KeyOfflinePoints = "OfflinePoints";
    public const string KeyOfflinePointsData = "OfflinePointsData";
    public const string KeyShowTutorial = "ShowTutorial";
    public const string KeyAskFriendsLastDate = "AskFriendsLastDate";
    public const string KeyAskFriendsTotal = "AskFriendsTotal";
    public const string KeyAskFriendsHintHidden = "AskFriendsHintHidden";
    public const string KeyRandomLevelWords = "RandomLevelWords";
    public const string KeyRewardShareLastDate = "RewardShareLastDate";
    public const string KeyRewardShareTotal = "RewardShareTotal";
    public const string KeyRateRewardLastDate = "RateRewardLastDate";
    public const string KeyRateRewardTotal = "RateRewardTotal";
    public const string KeyRateMaxRewardsTime = "RateMaxRewardsTime";
    public const string KeyRedirectAfterSignIn = "RedirectAfterSignIn";
    public const string KeyRedirectAfterSignUp = "RedirectAfterSignUp";

    // ---- profile keys kept by the accounts ----

    public const string ProfileAvatar = "ProfileAvatar";
    public const string ProfileAvatarUploadId = "ProfileAvatarUploadId";
    public const string ProfileUsername = "ProfileUsername";
    public const string ProfileUserId = "ProfileUserId";
    public const string ProfileEmail = "ProfileEmail";
    public const string ProfileRating = "ProfileRating";
    public const string ProfileFBUserId = "ProfileFBUserId";
    public const string ProfileAnonymousUserId = "ProfileAnonymousUserId";

    // ---- values ----

    /// <summary>Switches the banners of the menu and the level list.</summary>
    public const bool KeyEnableAdmobAds = false;

    /// <summary>The daily prize by day of the streak.</summary>
    public static readonly IReadOnlyList<int> DailyBonusItems = [10, 20, 30, 40, 50, 60, 70];

    public const int InviteAwardCoins = 50;
    public const int InviteMaxPerDay = 1;
    public const int FreeCoinsDaily = 50;

    /// <summary>Coins per hinted letter.</summary>
    public const int HintPrice = 25;
    public const int DialyBonusCoins = 50;
    public const int MinutesBetweenFreeCoins = 60;
    public const int TimesFreeCoins = 4;
    public const int AskFriendsCoins = 25;
    public const int AskFriendsPerDay = 4;

    /// <summary>An interstitial is offered after every level whose number is a multiple of this.</summary>
    public const int ShowAdsPerTime = 1;
    public const string HashTagSocials = "BrindlemossWithFriends";
    public const int RewardSharePerDay = 1;
    public const int RewardShareCoins = 200;
    public const int RateRewardCoins = 100;
    public const int RateMaxRewardsTime = 1;

    /// <summary>The redirect code that opens the leaderboard after sign-in.</summary>
    public const int KeyRedirectLeaderboard = 1;

    /// <summary>Base of the daily reminder ids.</summary>
    public const int NotificationDailyStart = 1000;

    /// <summary>Base of the daily-prize reminder ids.</summary>
    public const int NotificationPrizeAvailableStart = 2000;

    /// <summary>Seconds before a button's action runs.</summary>
    public const float DelayButtonClickAction = 0;

    /// <summary>The start-up cap and the default of both volumes.</summary>
    public const float DefaultAudioVolume = 0.25f;
    public const string ChallengeShortCode = "BMChallenge";

    /// <summary>Seconds of a challenge turn.</summary>
    public const float ChallengeTurnDuration = 30;

    // ---- outside accounts and links, from the game's settings ----

    public static string AdColonyAppID => GameSettings.Current.AdColonyAppID;

    public static string AdColonyInterstitialZoneID => GameSettings.Current.AdColonyInterstitialZoneID;

    public static string AdColonyCoinsRewardZone => GameSettings.Current.AdColonyCoinsRewardZone;

    public static string AdColonyDoubleDailyBonus => GameSettings.Current.AdColonyDoubleDailyBonus;

    public static string AdColonyFreeLife => GameSettings.Current.AdColonyFreeLife;

    public static string AdColonyDoubleCoins => GameSettings.Current.AdColonyDoubleCoins;

    public static string AdMobUnitIdBanner => GameSettings.Current.AdMobUnitIdBanner;

    public static string AdMobUnitIdInterstitial => GameSettings.Current.AdMobUnitIdInterstitial;

    public static string AdMobUnitIdRewardedVideo => GameSettings.Current.AdMobUnitIdRewardedVideo;

    public static string EngineAdsGameId => GameSettings.Current.EngineAdsGameId;

    public static string ShareURL => GameSettings.Current.ShareURL;

    /// <summary>The picture that invitations carry: the configured one, else the one the game's backend serves.</summary>
    public static string ShareImageURL => GameSettings.Current.ShareImageURL is { Length: > 0 } configured
        ? configured
        : new Uri(Brindlemoss.Online.Backend.OnlineServices.Client?.ServerUrl ?? Brindlemoss.Platform.PlatformOptions.DefaultServerAddress, Brindlemoss.Protocol.Backend.Routes.SharePicture).ToString();

    /// <summary>The share channels.</summary>
    public enum ShareCodes
    {
        Facebook = 0,
        FacebookFeed = 1,
        Native = 2,
        CopyLink = 3,
        AskFriends = 4,
    }

    /// <summary>
    /// The share link for a channel in the current language: the nine languages with links of
    /// their own have one per code 1 to 4 and a fifth for every other code; any other language
    /// has default links for the codes 1 to 4 and <see cref="ShareURL"/> for every other code.
    /// </summary>
    public static string ShareURLLink(ShareCodes code)
    {
        var settings = GameSettings.Current;
        var index = (int)code is >= 1 and <= 4 ? (int)code - 1 : -1;
        if (LocaliseText.Language is { } language && settings.ShareLinksByLanguage.TryGetValue(language, out var links))
            return index >= 0 ? links[index] : links[4];
        return index >= 0 ? settings.DefaultShareLinks[index] : settings.ShareURL;
    }
}
