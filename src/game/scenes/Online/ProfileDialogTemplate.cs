/*
 * Builds the profile dialog and connects it to a ProfileController on the dialog root. The upper
 * part holds the avatar, name, rating and social link, the middle a scrolling list of statistics,
 * and the bottom two buttons. StatsRow and Column give the heading and the row template one
 * layout. The controller receives the row container, the hidden template and the empty note, since
 * Build itself adds no statistics.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Scenes.Kit;
using static Brindlemoss.Scenes.Online.FormParts;

namespace Brindlemoss.Scenes.Online;

/// <summary>The profile: the avatar in its frame, the name to edit, the rank, challenge statistics, and the way to the board.</summary>
public static class ProfileDialogTemplate
{
    public const string Path = "Dialog/" + AccountScreens.Profile;

    public static SceneObject Build()
    {
        var controller = new ProfileController();
        var root = Shell(AccountScreens.Profile, "Profile.Title", 1560, controller, out var content);

        // The mask is inset by 34 on each side, which leaves a picture of 192 by 192 inside the
        // 260 square. The frame is a sibling of the mask, not its child, so the mask does not clip
        // it.
        var avatar = new SceneObject("Avatar")
        {
            RectSpec.At(0, 1, 0, -40, 260, 260, 0, 1),
            new SceneObject("AvatarMask")
            {
                RectSpec.Fill(34, 34, 34, 34),
                new Mask { CornerRadius = 200 },
                new SceneObject("AvatarImage") { RectSpec.Fill(), new Image { Sprite = Sprites.Icon("Avatar") } },
            },
            Widgets.Picture("Frame", RectSpec.Fill(), Sprites.UI("AvatarFrame")),
        };
        var change = Link("ChangeAvatarButton", RectSpec.At(0, 1, 0, -310, 300, 90, 0, 1), "Profile.ChangePicture", controller, nameof(ProfileController.AvatarChangeButton));
        // Starts at 290 to clear the avatar, which is 260 wide. The length limit comes from the
        // shared account rules, so the field follows if that rule changes.
        var name = TextField("UsernameField", RectSpec.At(0, 1, 290, -60, 526, FieldHeight, 0, 1), "Account.Username", limit: Brindlemoss.Protocol.Accounts.AccountRules.MaxDisplayNameLength);
        // Bound to the end of editing, not to each change, so the controller is called once the
        // player is done with the name.
        name.GetComponent<InputField>()!.OnEndEdit.Add((controller, nameof(ProfileController.OnUsernameEnd)));
        var rating = new SceneObject("RatingRow")
        {
            RectSpec.At(0, 1, 290, -220, 526, 100, 0, 1),
            Widgets.Label("RatingLabel", RectSpec.Fill(0, 0, 240, 0), key: "Profile.Rating", align: TextAnchor.MiddleLeft),
            Widgets.Label("Rating", RectSpec.At(1, 0.5f, 0, 0, 240, 100, 1, 0.5f), text: "-", size: 56, color: Theme.WoodEdge, align: TextAnchor.MiddleRight),
        };

        // Offered until the account has its social network, as the settings panel's row is.
        // It stands at the right, clear of the picture's link beside it, so that the two never read as one line.
        var connect = Link("FacebookButton", RectSpec.Fill(), "Settings.ConnectSocial", controller, nameof(ProfileController.FacebookButton));
        // The text sits on the link's Label child, so the search has to go through the children.
        connect.GetComponentInChildren<Text>()!.Alignment = TextAnchor.MiddleRight;
        // The connection component sits on this parent and refers to the link below it, so
        // switching the link off leaves the component's own object active. The right edge, 360 +
        // 456 = 816, matches that of the name field, 290 + 526.
        var social = new SceneObject("SocialConnect")
        {
            RectSpec.At(0, 1, 360, -310, 456, 90, 0, 1),
            new Gantrel.Facebook.Components.FacebookConnection { ConnectSceneObject = connect },
            connect,
        };

        var header = StatsRow("Header", "Profile.Statistics", "Profile.Wins", "Profile.Losses");
        var template = StatsRow("StatsRowTemplate", null, null, null);
        // Kept in the dialog outside the list and switched off, so that the pattern itself is not
        // seen as a row.
        template.SetActive(false);
        controller.StatsRowTemplate = template;
        // The insets fit the list between its neighbours with 20 to spare on both sides. Below,
        // the leaderboard button ends at 200 + 160 = 360 and the list starts at 380. Above, the
        // heading ends at 430 + 110 = 540 and the list starts at 560. Moving either neighbour
        // means changing these numbers.
        var stats = ScrollList("StatsList", RectSpec.Fill(0, 380, 0, 560), out var rows, 8);
        // ScrollList names its container "Rows", and this replaces that name for this dialog.
        rows.Name = "Stats";
        controller.StatsContainer = rows;
        var noStats = Widgets.Label("NoStats", RectSpec.Fill(40, 20, 40, 20), key: "Profile.NoStats", size: 42, color: Color.FromHex("#7A5230"));
        // Added to the list's well and not to the row container, so the row layout does not place
        // it and it is not among the rows. It starts visible, unlike the template.
        stats.Add(noStats);
        controller.EmptyNote = noStats;

        content.Add(avatar);
        content.Add(change);
        content.Add(name);
        content.Add(rating);
        content.Add(social);
        content.Add(new SceneObject("StatsHeader") { RectSpec.Row(1, -430, 110, 0, 0, 1), header });
        content.Add(stats);
        content.Add(template);
        content.Add(ActionButton("LeaderboardButton", RectSpec.At(0.5f, 0, 0, 200, 640, 160, 0.5f, 0), "Leaderboard.Title", controller, nameof(ProfileController.LeaderboardButton), ButtonStyle.Blue));
        content.Add(ActionButton("LogoutButton", RectSpec.At(0.5f, 0, 0, 20, 480, 150, 0.5f, 0), "Text.Logout", controller, nameof(ProfileController.LogoutButton), ButtonStyle.Red));
        return root;
    }

    /// <summary>
    /// A null key leaves that label with empty text, which is how the template is made, while the
    /// heading passes real keys. The columns are set from the right edge: Loses covers 10 to 190
    /// and Wins 200 to 380, so the name stops at 390.
    /// </summary>
    private static SceneObject StatsRow(string name, string? nameKey, string? winsKey, string? lossesKey) => new(name)
    {
        RectSpec.Fill(),
        new LayoutElement { PreferredHeight = 96 },
        Widgets.Label("Name", RectSpec.Fill(20, 0, 390, 0), key: nameKey, text: "", align: TextAnchor.MiddleLeft),
        Column("Wins", -200, winsKey),
        Column("Loses", -10, lossesKey),
    };

    // A number column, headed by a word that keeps to one line.
    private static SceneObject Column(string name, float x, string? key)
    {
        var label = Widgets.Label(name, RectSpec.At(1, 0.5f, x, 0, 180, 90, 1, 0.5f), key: key, text: "", size: 40);
        label.GetComponent<Text>()!.Wrap = false;
        return label;
    }
}
