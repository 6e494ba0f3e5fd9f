/*
 * Fills the profile from the preferences on its first frame, then asks the backend for the avatar,
 * the rank and the statistics, which arrive through callbacks. Those callbacks can outlive the
 * screen, so they check that the component or its image is alive before touching the scene. The
 * player's actions go the other way: a new name or a logout passes to UserHandler, and a chosen
 * picture is shown and handed to GameSparksManager for upload.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;
using SkiaSharp;

namespace Brindlemoss.Online.Accounts;

/// <summary>The profile: avatar, name, leaderboard rank and challenge statistics.</summary>
public class ProfileController : Component
{
    /// <summary>The challenge ranks whose statistics are shown, in this order.</summary>
    public static readonly string[] StatRanks = ["Novice", "Advanced", "Master", "Professional"];

    private Image? avatarImage;
    private InputField? userNameField;

    /// <summary>One statistics row with children "Name", "Wins" and "Loses"; kept inactive in the template.</summary>
    public SceneObject? StatsRowTemplate { get; set; }

    public SceneObject? StatsContainer { get; set; }

    /// <summary>Says why the statistics are empty; hidden once a row is added.</summary>
    public SceneObject? EmptyNote { get; set; }

    protected override void OnFirstFrame()
    {
        avatarImage = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Image>(SceneObject, "AvatarImage", true);
        userNameField = SceneObjectHelper.GetChildComponentOnNamedSceneObject<InputField>(SceneObject, "UsernameField", true);
        // A container that was assigned beforehand is kept; the child named "Stats" is only the
        // fallback.
        StatsContainer ??= SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Stats", true);
        userNameField?.SetTextWithoutNotify(PreferencesFactory.GetString(Constants.ProfileUsername, ""));

        var manager = GameSparksManager.Instance;
        var uploadId = PreferencesFactory.GetString(Constants.ProfileAvatarUploadId, "");
        // An uploaded avatar wins over the social-network picture, which is requested only when no
        // upload id is stored. With neither, the image stays as the scene has it.
        if (uploadId.Length > 0)
        {
            manager?.DownloadAvatar(uploadId, ShowAvatar);
        }
        else if (PreferencesFactory.GetString(Constants.ProfileFBUserId, "") is { Length: > 0 } socialId)
        {
            // Without an avatar of its own, the account shows its social-network picture.
            this.socialId = socialId;
            // Listening starts before the pictures are requested, so that one delivered at once is
            // not missed.
            listening = GameManager.SafeAddListener<Gantrel.Facebook.Messages.FacebookProfilePictureMessage>(OnSocialPicture);
            Social.FacebookRequests.Instance?.LoadProfileImages(socialId);
        }
        manager?.LeaderboardRating(rank =>
        {
            // The rank is stored even when the screen has gone, so the next opening can show it
            // before its own reply arrives.
            PreferencesFactory.SetInt(Constants.ProfileRating, rank);
            if (IsAlive)
                SetRating(rank);
        });
        manager?.UserStats(stats =>
        {
            if (stats == null || !IsAlive)
                return;
            foreach (var rank in StatRanks)
            {
                // A rank missing from the reply gets no row. If all four are missing, no row is
                // added and EmptyNote stays as it was.
                if (stats[rank] is System.Text.Json.Nodes.JsonObject s)
                    StatsAddRow(rank, Int(s, "wins"), Int(s, "lose"), Int(s, "draw"));
            }
        });
        // Shows the last stored rank until the reply replaces it; the default 0 leaves the text
        // untouched.
        SetRating(PreferencesFactory.GetInt(Constants.ProfileRating, 0));
    }

    /// <summary>
    /// Reads a count as a double and cuts off the fraction, so 3 and 3.0 both give 3. A missing key
    /// or a value that is not a number gives 0.
    /// </summary>
    private static int Int(System.Text.Json.Nodes.JsonObject o, string key) =>
        o[key] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<double>(out var d) ? (int)d : 0;

    /// <summary>
    /// The user whose picture is awaited; OnSocialPicture compares each message with it.
    /// </summary>
    private string? socialId;
    private bool listening;

    private bool OnSocialPicture(Gantrel.Messaging.BaseMessage message)
    {
        // The message is broadcast to every listener, so pictures of other users must be passed
        // over here.
        if (message is Gantrel.Facebook.Messages.FacebookProfilePictureMessage picture && picture.UserId == socialId)
            ShowAvatar(picture.Texture);
        return true;
    }

    protected override void OnDestroy()
    {
        // The listener was added only on the social-picture path, so it is removed only then.
        if (listening)
            GameManager.SafeRemoveListener<Gantrel.Facebook.Messages.FacebookProfilePictureMessage>(OnSocialPicture);
    }

    private void ShowAvatar(Sprite sprite)
    {
        // A download can finish after the image was destroyed; its sprite is then dropped.
        if (avatarImage is { IsAlive: true } image)
            image.Sprite = sprite;
    }

    /// <summary>Shows the rank as "#n"; a rank of 0 or less leaves the text as it is.</summary>
    public void SetRating(int rank)
    {
        if (rank <= 0)
            return;
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(SceneObject, "Rating", true) is { } text)
            text.Value = string.Format(CultureInfo.InvariantCulture, "#{0}", rank);
    }

    /// <summary>Adds a statistics row; the draws are not shown.</summary>
    public void StatsAddRow(string rankName, int wins, int losses, int draws)
    {
        if (StatsRowTemplate == null || StatsContainer == null)
            return;
        var row = SceneObject.Instantiate(StatsRowTemplate, StatsContainer.Transform);
        row.Name = "StatsRow:" + rankName;
        // For "Novice" the key is "Profile.Rank.Novice"; without a translation the row shows
        // "Novice" itself.
        var key = "Profile.Rank." + rankName;
        SetText(row, "Name", LocaliseText.Exists(key) ? LocaliseText.Get(key) ?? rankName : rankName);
        SetText(row, "Wins", wins.ToString(CultureInfo.InvariantCulture));
        SetText(row, "Loses", losses.ToString(CultureInfo.InvariantCulture));
        // The copy is inactive like its template, so it is switched on once its texts are filled
        // in.
        row.SetActive(true);
        EmptyNote?.SetActive(false);
    }

    private static void SetText(SceneObject row, string child, string value)
    {
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(row, child, true) is { } text)
            text.Value = value;
    }

    /// <summary>The name field's edit ended: rename the account.</summary>
    public void OnUsernameEnd(string name)
    {
        // Leaving the field without a change sends no request. ChangeUser checks the name and
        // stores it only after the backend accepts it, so a refused name still differs from the
        // stored one and can be sent again.
        if (name == PreferencesFactory.GetString(Constants.ProfileUsername, ""))
            return;
        UserHandler.Instance?.ChangeUser(name);
    }

    /// <summary>
    /// True while the system's file dialog is open, so that a second press does not open another.
    /// </summary>
    private bool choosing;

    /// <summary>
    /// Opens the choice of a new picture: the system's file dialog where there is one, else (or when it cannot open)
    /// the game's own list of the pictures folder.
    /// </summary>
    public void AvatarChangeButton()
    {
        if (choosing)
            return;
        if (App.Services.TryGet<Brindlemoss.Platform.Files.IFileDialog>() is not { } files)
        {
            ShowPictureList();
            return;
        }
        choosing = true;
        var app = App;
        files.OpenPicture(PicturePicker.CurrentFolder(), result =>
        {
            // Cleared before the alive check, so every outcome ends the wait.
            choosing = false;
            if (!IsAlive)
                return;
            // A result with neither a path nor a failure changes nothing, and neither does a file
            // that Read cannot turn into an image.
            if (result.Path is { } path)
            {
                if (PicturePicker.Read(app, path) is { } image)
                    OnPicturePicked(image);
            }
            else if (result.Failure is { } failure)
            {
                app.Log.Info("No system file dialog (" + failure + "); the game lists the pictures folder itself.");
                ShowPictureList();
            }
        });
    }

    private void ShowPictureList()
    {
        var dialog = DialogManager.Instance?.Show(AccountScreens.ChangeAvatar, buttons: DialogInstance.DialogButtonsType.Custom);
        // The list reports through the same method as the file dialog, so both ways end in the
        // same display and upload.
        if (dialog?.SceneObject.GetComponent<PicturePicker>() is { } picker)
            picker.Picked = OnPicturePicked;
    }

    /// <summary>The picker's result: the avatar shows it and it is uploaded.</summary>
    public void OnPicturePicked(SKImage image)
    {
        if (!IsAlive)
            return;
        // The picture appears at once, without waiting for the upload.
        ShowAvatar(new Sprite("avatar", image));
        GameSparksManager.Instance?.UploadAvatar(image, null);
    }

    public void FacebookButton() => Brindlemoss.Screens.Settings.SettingsContainer.Instance?.FacebookLogin();

    public void LeaderboardButton() => DialogManager.Instance?.Show(AccountScreens.Leaderboard, buttons: DialogInstance.DialogButtonsType.Custom);

    public void LogoutButton() => UserHandler.Instance?.Logout();

    public void Close() => AccountScreens.CloseDialogOf(this);
}
