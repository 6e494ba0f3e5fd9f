using Brindlemoss.Engine;

namespace Brindlemoss.Structure;

/// <summary>
/// The game's outside accounts and links: advert ids, share links, the invitation image, the
/// store page and the policy pages.
/// The host may replace <see cref="Current"/> with values from its own configuration; the
/// defaults point at the game's own domain.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The languages whose share links are their own.</summary>
    public static readonly string[] ShareLanguages = ["Bulgarian", "Macedonian", "Serbian", "Croatian", "Montenegro", "Slovak", "Bosnian", "Brazil", "Portuguese"];

    private static readonly GameSettings Default = new();

    private static readonly AppLocal<GameSettings> Slot = new(() => Default);

    /// <summary>The settings of the running game.</summary>
    public static GameSettings Current
    {
        get => Slot.Value ?? Default;
        set => Slot.Value = value;
    }

    public const string Site = "https://brindlemoss.example";

    public string AdColonyAppID { get; init; } = "brindlemoss-app";

    public string AdColonyInterstitialZoneID { get; init; } = "brindlemoss-interstitial";

    public string AdColonyCoinsRewardZone { get; init; } = "brindlemoss-coins";

    public string AdColonyDoubleDailyBonus { get; init; } = "brindlemoss-daily-double";

    public string AdColonyFreeLife { get; init; } = "brindlemoss-free-life";

    public string AdColonyDoubleCoins { get; init; } = "brindlemoss-double-coins";

    public string AdMobUnitIdBanner { get; init; } = "brindlemoss-banner";

    public string AdMobUnitIdInterstitial { get; init; } = "brindlemoss-interstitial";

    public string AdMobUnitIdRewardedVideo { get; init; } = "brindlemoss-rewarded";

    public string EngineAdsGameId { get; init; } = "brindlemoss-game";

    /// <summary>The game's id in the store; the rate prompt and the rating dialogs open its page.</summary>
    public string StoreAppId { get; init; } = "brindlemoss";

    /// <summary>The store page of an app id ({0}).</summary>
    public string StorePageFormat { get; init; } = Site + "/store/{0}";

    /// <summary>The privacy page of the settings panel; its row is hidden when empty.</summary>
    public string PrivacyUrl { get; init; } = Site + "/privacy";

    /// <summary>The terms of service of the settings panel; its row is hidden when empty.</summary>
    public string TermsUrl { get; init; } = Site + "/terms";

    /// <summary>The store page of the app with the id; empty when the id or the format is.</summary>
    public string StorePage(string? appId) =>
        string.IsNullOrEmpty(appId) || StorePageFormat.Length == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, StorePageFormat, Uri.EscapeDataString(appId));

    /// <summary>The generic share link.</summary>
    public string ShareURL { get; init; } = Site + "/share";

    /// <summary>The picture shown with invitations; empty for the one the game's backend serves.</summary>
    public string ShareImageURL { get; init; } = "";

    /// <summary>The address of the version document of the update check; empty switches the check off.</summary>
    public string UpdateCheckURL { get; init; } = "";

    /// <summary>The game's page in the store, which the update alert opens (http or https only).</summary>
    public string StorePageURL { get; init; } = Site + "/store";

    /// <summary>The version code of this build, which the update check compares with the document's.</summary>
    public int VersionCode { get; init; } = 1;

    /// <summary>Where share pictures are uploaded: the object storage, its bucket and the public addresses.</summary>
    public PictureStorageSettings PictureStorage { get; init; } = new();

    /// <summary>
    /// Per language with links of its own: five links, for the codes 1 to 4 and for every other
    /// code in the fifth place.
    /// </summary>
    public IReadOnlyDictionary<string, string[]> ShareLinksByLanguage { get; init; } = DefaultLanguageLinks();

    /// <summary>For any other language: the links of the codes 1 to 4 (other codes give <see cref="ShareURL"/>).</summary>
    public string[] DefaultShareLinks { get; init; } = ChannelLinks(Site + "/share")[..4];

    private static Dictionary<string, string[]> DefaultLanguageLinks()
    {
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var language in ShareLanguages)
            map[language] = ChannelLinks(Site + "/share/" + language.ToLowerInvariant());
        return map;
    }

    // In the order of the share codes 1 to 4, then the link of every other code.
    private static string[] ChannelLinks(string root) =>
        [root + "/feed", root + "/native", root + "/link", root + "/ask", root + "/facebook"];
}

/// <summary>
/// The object storage that share pictures go to. The access keys come from the deployment's
/// settings only; without them nothing is uploaded.
/// </summary>
public sealed record PictureStorageSettings
{
    /// <summary>The storage service's address; the region's public endpoint when empty.</summary>
    public string ServiceURL { get; init; } = "https://storage.brindlemoss.example";

    public string Region { get; init; } = "us-east-1";

    public string BucketName { get; init; } = "brindlemoss-shares";

    public string? AccessKey { get; init; }

    public string? SecretKey { get; init; }

    /// <summary>The public address of an uploaded picture; {0} is the bucket, {1} the object's name.</summary>
    public string PictureAddressFormat { get; init; } = "https://storage.brindlemoss.example/{0}/{1}";

    /// <summary>The share page of an uploaded picture; {0} is its path part.</summary>
    public string SharePageFormat { get; init; } = GameSettings.Site + "/shared/{0}";

    public bool HasCredentials => !string.IsNullOrEmpty(AccessKey) && !string.IsNullOrEmpty(SecretKey);

    // The keys stay out of logs and debugger views.
    public override string ToString() => $"PictureStorageSettings {{ ServiceURL = {ServiceURL}, Region = {Region}, BucketName = {BucketName} }}";
}
