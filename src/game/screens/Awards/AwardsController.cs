using System.Globalization;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.Analytics;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Awards;

/// <summary>
/// The awards dialog's content: a gift the backend granted the player (coins, no adverts, unlocked
/// levels or packs, the whole game), described in the dialog and applied when the player claims it.
/// The claim button and the back key both claim, so a gift shown is never lost.
/// </summary>
public sealed class AwardsController : Component, IBackKeyHandler
{
    public const string DialogTemplate = "AwardDialog";

    /// <summary>The picture shown with coins.</summary>
    public const string CoinPicture = "Images/Icons/Coin";

    private JsonObject? _awards;

    /// <summary>The award held until it is claimed; none before and after.</summary>
    public JsonObject? Award => _awards;

    /// <summary>The text the dialog shows, or none; and the picture, or none.</summary>
    public string? Text { get; private set; }

    public Sprite? Picture { get; private set; }

    /// <summary>
    /// The gifts received and not yet claimed, oldest first, in the game's own store: the backend
    /// hands each gift out once, so one must outlive a quit before its claim, and a progress
    /// restore must not take it away.
    /// </summary>
    public const string PendingKey = "PendingAwards";

    private static readonly AppLocal<AwardsController> Showing = new();

    /// <summary>Keeps a gift from the backend until it is claimed, and opens the awards dialog on it when none is open.</summary>
    public static void Show(JsonObject award)
    {
        var pending = Pending();
        pending.Add(award.DeepClone());
        StorePending(pending);
        ShowNext();
    }

    /// <summary>Opens the awards dialog on the oldest gift not yet claimed, unless the dialog is open already.</summary>
    public static void ShowNext()
    {
        if (Showing.Value is { IsAlive: true, _awards: not null } || Pending() is not [JsonObject next, ..])
            return;
        var dialog = DialogManager.Instance?.Show(DialogTemplate, titleKey: "Awards.Title", doneCallback: _ => ShowNext(), buttons: DialogInstance.DialogButtonsType.Ok);
        dialog?.SceneObject.GetComponentInChildren<AwardsController>(true)?.SetAward(next);
    }

    private static JsonArray Pending()
    {
        try
        {
            return JsonNode.Parse(Application.Current.Prefs.GetString(PendingKey, "[]")) as JsonArray ?? [];
        }
        catch (System.Text.Json.JsonException)
        {
            return [];
        }
    }

    private static void StorePending(JsonArray pending)
    {
        var prefs = Application.Current.Prefs;
        if (pending.Count == 0)
            prefs.DeleteKey(PendingKey);
        else
            prefs.SetString(PendingKey, pending.ToJsonString());
        prefs.Save();
    }

    protected override void OnFirstFrame()
    {
        if (!App.IsDebugBuild)
            App.Services.TryGet<IContentAnalytics>()?.LogContentView("Awards", "Dialog");
    }

    public void SetAward(JsonObject award)
    {
        _awards = award;
        Showing.Value = this;
        PopulateData();
    }

    private bool Has(string key) => _awards?.ContainsKey(key) == true;

    // A whole number from the award, whether it came as a number or as text; none when it is neither.
    private int? Number(string key)
    {
        if (_awards?[key] is not JsonValue value)
            return null;
        if (value.TryGetValue<double>(out var d) && double.IsFinite(d))
            return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        if (value.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return n;
        return null;
    }

    private void PopulateData()
    {
        string? text = null;
        Sprite? picture = null;
        if (Has("noAds"))
            text = LocaliseText.Get("Awards.NoAds");
        if (Has("unlockedLevels"))
            text = LocaliseText.Get(Has("noAds") ? "Awards.NoAdsANDUnlockedLevels" : "Awards.UnlockedLevels");
        if (Number("coins") is { } coins)
        {
            text = LocaliseText.Format("Awards.Coins", coins);
            picture = SpriteLoader.Load(CoinPicture);
        }
        if (Number("unlockLevel") is { } level)
            text = string.Format(CultureInfo.InvariantCulture, "Unlock level with number {0}", level);
        if (Has("unlockAll"))
            text = "Unlock entire game";
        else if (Has("unlockPack"))
            text = "Unlock pack";
        Text = text;
        Picture = picture;

        var content = GetComponentInParent<DialogInstance>()?.Content ?? SceneObject;
        if (SceneObjectHelper.GetChildNamedSceneObject(content, "ph_Text", true) is { } textObject)
        {
            if (text != null && textObject.GetComponent<Text>() is { } label)
                label.Value = text;
            textObject.SetActive(text != null);
        }
        if (SceneObjectHelper.GetChildNamedSceneObject(content, "ph_Image", true) is { } imageObject)
        {
            if (picture != null && imageObject.GetComponent<Image>() is { } image)
                image.Sprite = picture;
            imageObject.SetActive(picture != null);
        }
    }

    /// <summary>Applies the gift, saves, and closes the dialog.</summary>
    public void ClaimAwards()
    {
        if (_awards == null || GameManager.Instance is not { } manager)
            return;
        if (Has("noAds"))
            PreferencesFactory.SetInt(Constants.KeyNoAds, 1);
        if (Number("coins") is { } coins)
            manager.Player?.AddCoins(coins);
        var controller = LevelController.Instance;
        if (Number("unlockLevel") is { } number && manager.Levels.GetItem(number) is { } level)
        {
            level.IsUnlocked = true;
            level.UpdatePlayerPrefs();
            if (controller?.PackForLevel(level) is { } pack)
                controller.UnlockPack(pack);
            manager.Levels.Selected = level;
        }
        if (Number("unlockPack") is { } packNumber && LevelController.Packs()?.GetItem(packNumber) is { } unlockedPack)
            controller?.UnlockPack(unlockedPack);
        if (Has("unlockAll"))
            controller?.UnlockAll();
        manager.Player?.UpdatePlayerPrefs();
        PreferencesFactory.Save();
        // Applied and written down: only now is the gift no longer pending.
        var pending = Pending();
        if (pending.Count > 0)
            pending.RemoveAt(0);
        StorePending(pending);
        _awards = null;
        GetComponentInParent<DialogInstance>()?.Done();
    }

    /// <summary>The back key claims the gift as the button does.</summary>
    public bool OnBackKey()
    {
        if (_awards == null)
            return false;
        ClaimAwards();
        return true;
    }
}

/// <summary>Shows the gifts still to be claimed from an earlier run when the screen starts.</summary>
public sealed class PendingAwards : Component
{
    protected override void OnFirstFrame() => AwardsController.ShowNext();
}
