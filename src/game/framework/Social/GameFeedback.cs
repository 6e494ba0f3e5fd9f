using Brindlemoss.Engine;
using Brindlemoss.Platform.Browser;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;

namespace Gantrel.Social;

/// <summary>
/// The game's own rating dialogs: asking whether the player likes the game, and taking them to the
/// store page. Whether the player rated or was asked is kept in the preferences.
/// </summary>
public sealed class GameFeedback
{
    public const string DialogTemplate = "GameFeedbackDialog";

    /// <summary>The row of the template's own buttons (rate, later, no thanks), shown only when they are asked for.</summary>
    public const string CustomButtonsName = "CustomButtons";

    private const string HasRatedKey = "HasRated";
    private const string HasAskedToRateKey = "HasAskedToRate";

    private bool _hasRated;
    private bool _hasAskedToRate;

    public GameFeedback()
    {
        _hasRated = PreferencesFactory.GetInt(HasRatedKey, 0) == 1;
        _hasAskedToRate = PreferencesFactory.GetInt(HasAskedToRateKey, 0) == 1;
    }

    /// <summary>What the desktop counts as: neither of the phone platforms.</summary>
    public enum Platform
    {
        Other,
        Android,
        IPhone,
    }

    public static Platform RunningPlatform => Platform.Other;

    public bool HasRated
    {
        get => _hasRated;
        set => Store(HasRatedKey, ref _hasRated, value);
    }

    public bool HasAskedToRate
    {
        get => _hasAskedToRate;
        set => Store(HasAskedToRateKey, ref _hasAskedToRate, value);
    }

    private static void Store(string key, ref bool field, bool value)
    {
        field = value;
        PreferencesFactory.SetInt(key, value ? 1 : 0);
        PreferencesFactory.Save();
    }

    private static string GameName => GameManager.Instance?.GameName ?? "";

    /// <summary>Tells the player we assume they like the game and asks for a rating, with an Ok button.</summary>
    public void GameFeedbackAssumeTheyLike()
    {
        DialogManager.Instance?.Show(
            titleKey: "GameFeedback.RateTitle",
            text2: LocaliseText.Format("GameFeedback.AssumeLike", GameName),
            doneCallback: RateCallback,
            buttons: DialogInstance.DialogButtonsType.Ok);
        HasAskedToRate = true;
    }

    /// <summary>Asks for a rating with the choice of now, later or not at all.</summary>
    public void GameFeedbackAssumeTheyLikeOptional()
    {
        var key = RunningPlatform == Platform.IPhone ? "GameFeedback.AssumeLikeOptionaliOS" : "GameFeedback.AssumeLikeOptionalAndroid";
        var dialog = DialogManager.Instance?.Create(DialogTemplate);
        if (dialog != null)
        {
            SceneObjectHelper.GetChildNamedSceneObject(dialog.SceneObject, CustomButtonsName, true)?.SetActive(true);
            dialog.Show(titleKey: "GameFeedback.RateTitle", text2: LocaliseText.Format(key, GameName), doneCallback: RateCallback, buttons: DialogInstance.DialogButtonsType.Custom);
        }
        HasAskedToRate = true;
    }

    /// <summary>Asks whether the player likes the game; yes leads to the store page.</summary>
    public void GameFeedbackUnsureIfTheyLike()
    {
        var dialog = DialogManager.Instance?.Create(DialogTemplate);
        dialog?.Show(titleKey: "GameFeedback.FeedbackTitle", text2: LocaliseText.Format("GameFeedback.AssumeLike", GameName), doneCallback: LikeCallback, buttons: DialogInstance.DialogButtonsType.YesNo);
        HasAskedToRate = true;
    }

    private void RateCallback(DialogInstance dialog)
    {
        switch (dialog.DialogResult)
        {
            case DialogInstance.DialogResultType.Ok:
            case DialogInstance.DialogResultType.Yes:
                OpenRatingPage();
                break;
            case DialogInstance.DialogResultType.Custom:
                // Later: the count starts again, so the player is asked again in a while.
                if (GameManager.Instance is { } manager)
                    manager.TimesPlayedForRatingPrompt = 0;
                break;
        }
    }

    private void LikeCallback(DialogInstance dialog)
    {
        if (dialog.DialogResult == DialogInstance.DialogResultType.Yes)
            OpenRatingPage();
        else if (dialog.DialogResult == DialogInstance.DialogResultType.No)
            DialogManager.Instance?.Show(titleKey: "GameFeedback.FeedbackTitle", text2Key: "GameFeedback.Unsure.No", buttons: DialogInstance.DialogButtonsType.Ok);
    }

    /// <summary>Opens the store page; only the phone platforms count that as rated.</summary>
    public void OpenRatingPage()
    {
        var manager = GameManager.Instance;
        var address = RunningPlatform == Platform.IPhone ? manager?.iOSWebUrl : manager?.PlayMarketUrl;
        if (!string.IsNullOrEmpty(address))
            Application.CurrentOrNull?.Services.TryGet<IAddressOpener>()?.Open(address);
        if (RunningPlatform != Platform.Other)
            HasRated = true;
    }

    public void Reset()
    {
        HasRated = false;
        HasAskedToRate = false;
    }
}
