/*
 * Builds the level-complete dialog and wires its buttons to one LevelCompleted component on the
 * root. Three views share the content area: PointsView, which starts active, and the match and
 * sharing views, which start hidden. The won line, the results, the retry and next buttons and the
 * social strip lie outside those views, so hiding a view leaves them as they are. Many parts start
 * inactive and share a place with others, so whatever shows one has to hide its neighbours. Object
 * names such as LevelName and ScoreResult are set here on purpose and should be changed with care.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Online.Leaderboards;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>
/// The level-complete screen: the level's name on the ribbon, three stars, the gardener cheering
/// beside the points, the time, a note of what opened, the doubling offer, and the next level,
/// a retry and sharing.
/// </summary>
public static class LevelCompletedDialog
{
    public const string Path = "Dialog/" + LevelCompleted.TemplateName;

    /// <summary>
    /// Switches the object off and hands the same object back, so that a part can be hidden in the
    /// middle of a nested initialiser.
    /// </summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var screen = new LevelCompleted { ShowStars = true, TimesPlayedBeforeRatingPrompt = 12 };
        var root = DialogFrame.Build(LevelCompleted.TemplateName, dialog, 1700, out var content);
        root.Add(screen);

        // The frame's ribbon carries the level's name; its close button leaves for the level list.
        var ribbon = root.Walk().First(o => o.Name == "Ribbon");
        // The frame's generic names are replaced with this screen's own. The title is looked up
        // below the ribbon, and from here on a search of this dialog for ph_Title no longer finds
        // it.
        ribbon.Name = "NameContainer";
        ribbon.Walk().First(o => o.Name == "ph_Title").Name = "LevelName";
        var close = root.Walk().First(o => o.Name == "CloseButton");
        close.Name = "Close";
        var closeButton = close.GetComponent<Button>()!;
        // The frame has already given its close button a call. Without clearing the list, a press
        // would run that call as well as CloseButtonHandler.
        closeButton.OnClick.Calls.Clear();
        closeButton.OnClick.Add((screen, nameof(LevelCompleted.CloseButtonHandler)));

        var stars = new SceneObject("Stars") { RectSpec.At(0.5f, 1, 0, -10, 600, 210, 0.5f, 1) };
        // The middle star is larger and sits higher, yet all three end on one line: star 2 runs
        // from 0 down to 190, and stars 1 and 3 start 40 lower and are 150 high, which also ends
        // at 190. The x offsets come out as -190, 0 and 190.
        for (var n = 1; n <= 3; n++)
        {
            var size = n == 2 ? 190 : 150;
            stars.Add(new SceneObject("Star" + n)
            {
                RectSpec.At(0.5f, 1, (n - 2) * 190, n == 2 ? 0 : -40, size, size, 0.5f, 1),
                Widgets.Picture("NotWon", RectSpec.Fill(), Sprites.Icon("StarEmpty")),
                Hidden(Widgets.Picture("Won", RectSpec.Fill(), Sprites.Icon("Star"))),
            });
        }
        // Golden sparks that burst from each new star as it lands.
        stars.Add(new SceneObject("CoinsParticle", Widgets.Sparks(18, scale: 1.25f)));

        // Won and Lost have the same rectangle and both start hidden, so at most one should be
        // shown. Their parents differ: Lost goes into PointsView and disappears with it, while Won
        // is added straight to the content.
        var won = Widgets.Label("Won", RectSpec.At(0.5f, 1, 0, -230, 760, 90, 0.5f, 1), key: "GameOver.Won", size: 64, color: Theme.Main, font: Theme.DisplayFont);
        won.SetActive(false);
        var lost = Widgets.Label("Lost", RectSpec.At(0.5f, 1, 0, -230, 760, 90, 0.5f, 1), key: "GameOver.Lost", size: 64, color: Theme.Wrong, font: Theme.DisplayFont);
        lost.SetActive(false);

        // Time starts visible with an empty text, while Coins starts hidden and fills the same
        // box. Showing both would print one over the other.
        var results = new SceneObject("Results")
        {
            RectSpec.At(0.5f, 1, 0, -560, 816, 80, 0.5f, 1),
            new SceneObject("Time")
            {
                RectSpec.Fill(),
                Widgets.Picture("Clock", RectSpec.At(0.5f, 0.5f, -200, 0, 70, 70), Sprites.Icon("Clock")),
                Widgets.Label("TimeResult", RectSpec.Fill(260, 0, 120, 0), text: "", size: 46, align: TextAnchor.MiddleLeft),
            },
            Hidden(new SceneObject("Coins") { RectSpec.Fill(), Widgets.Label("CoinsResult", RectSpec.Fill(), text: "0") }),
        };

        // The rays are centred on the points: their parent sits at 110, -430, and Score, which
        // hangs from its top edge at -330 and is 200 high, has its middle at the same spot. Move
        // the two together.
        var light = Widgets.Picture("Light", RectSpec.Centered(0, 0, 520, 520), Sprites.Get("Board/Rays"), color: new Color(1, 1, 1, 0.7f));
        var score = new SceneObject("Score")
        {
            RectSpec.At(0.5f, 1, 110, -330, 560, 200, 0.5f, 1),
            ScoreLabel(),
        };
        // The trailing underscore is there because double is a C# keyword. This button and
        // ShareButton start at the same height and both begin hidden, so they would overlap if
        // shown together; the same goes for UnlockText and Ads above them.
        var double_ = Widgets.Button("DoubleButton", RectSpec.At(0.5f, 1, 0, -850, 640, 150, 0.5f, 1), text: "x2", style: ButtonStyle.Blue, icon: "Video");
        double_.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.DoubleCoinsButtonHandler)));
        var share = Widgets.Button("ShareButton", RectSpec.At(0.5f, 1, 0, -850, 520, 150, 0.5f, 1), key: "Button.Share", style: ButtonStyle.Blue, icon: "Share");
        share.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.ShowShareScreen)));
        var pointsView = new SceneObject("PointsView")
        {
            RectSpec.Fill(),
            new SceneObject("CompleteText") { RectSpec.At(0.5f, 1, 110, -430, 10, 10), light },
            Widgets.Picture("Gardener", RectSpec.At(0, 1, -60, -260, 280, 440, 0, 1), Sprites.Get("Characters/GardenerCheer")),
            score,
            Hidden(Widgets.Label("UnlockText", RectSpec.At(0.5f, 1, 0, -700, 780, 130, 0.5f, 1), text: "", size: 42, color: Theme.LabelOutline)),
            Hidden(Widgets.Label("Ads", RectSpec.At(0.5f, 1, 0, -700, 780, 130, 0.5f, 1), key: "LevelCompleted.DoublePoints", size: 40)),
            Hidden(double_),
            Hidden(share),
            stars,
            lost,
        };
        // The rays turn behind the points; stars and the lost line belong to a level, not to a match.
        pointsView.Transform.Find("CompleteText")!.SiblingIndex = 0;

        // Two columns of ways to share, and the way back to the points.
        SceneObject Share(string name, int row, int column, string key, string icon, string? method, ButtonStyle style = ButtonStyle.Blue)
        {
            // Column 0 is centred at -205 and column 1 at 205, each 390 wide, which leaves 20
            // between them. Rows are 160 apart and 136 high, so row 2 runs from -520 to -656 and
            // clears the back button at -700.
            var button = Widgets.Button(name, RectSpec.At(0.5f, 1, column == 0 ? -205 : 205, -200 - row * 160, 390, 136, 0.5f, 1), key: key, style: style, icon: icon, textSize: 40);
            if (method != null)
                button.GetComponent<Button>()!.OnClick.Add((screen, method));
            return button;
        }
        // With null for the method, Share adds no click call; this button gets its behaviour from
        // the component added on the next line instead.
        var photo = Share("PhotoShareButton", 2, 0, "Share.Photo", "Camera", null);
        photo.Add(new Qorvik.Scripts.OnButtonClickedInstagram());
        var back = Widgets.Button("SharingBack", RectSpec.At(0.5f, 1, 0, -700, 600, 136, 0.5f, 1), key: "Button.Back", style: ButtonStyle.Red, icon: "Back", textSize: 40);
        back.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.ShowPointsScreen)));
        var sharingView = Hidden(new SceneObject("SharingView")
        {
            RectSpec.Fill(),
            Share("FacebookShareButton", 0, 0, "Invite.Facebook", "Friends", nameof(LevelCompleted.FacebookShareButtonHandler)),
            Share("MessengerShareButton", 0, 1, "Invite.Messenger", "Mail", nameof(LevelCompleted.MessengerShareButtonHandler)),
            Share("CopyLinkButton", 1, 0, "Invite.CopyLink", "Invite", nameof(LevelCompleted.CopyLinkShareButtonHandler)),
            Share("NativeShareButton", 1, 1, "Button.Share", "Share", nameof(LevelCompleted.NativeShareButtonHandler), ButtonStyle.Green),
            photo,
            Share("PictureLinkButton", 2, 1, "Share.PictureLink", "Camera", nameof(LevelCompleted.PictureLinkShareButtonHandler)),
            back,
        });

        // The two match buttons stand on the bottom edge, the lobby from 95 to 255 and the rematch
        // from 285 to 445. They cross the strip that holds retry and next, so Buttons has to be
        // off while this view is shown.
        var rematch = Widgets.Button("RematchButton", RectSpec.At(0.5f, 0, 0, 285, 640, 160, 0.5f, 0), key: "Rematch.Title", style: ButtonStyle.Blue, icon: "Refresh");
        rematch.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.Rematch)));
        var lobby = Widgets.Button("LobbyButton", RectSpec.At(0.5f, 0, 0, 95, 640, 160, 0.5f, 0), key: "LevelCompleted.ToLobby", style: ButtonStyle.Green, icon: "Home");
        // Going to the lobby runs the same handler as the close button in the corner, so a change
        // to that handler affects both.
        lobby.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.CloseButtonHandler)));
        var multiplayerView = Hidden(new SceneObject("MultiplayerPointsView")
        {
            rematch,
            lobby,
            RectSpec.Fill(),
            new SceneObject("CompleteText") { RectSpec.At(0.5f, 1, 0, -430, 10, 10) },
            // The medal in the rays (or, after a loss, the gardener), the result and the points fill the space above the two ways on.
            Widgets.Picture("Rays", RectSpec.At(0.5f, 1, 0, 60, 620, 620, 0.5f, 1), Sprites.Get("Board/Rays"), color: new Color(1, 1, 1, 0.7f)),
            Widgets.Picture("Medal", RectSpec.At(0.5f, 1, 0, -90, 320, 320, 0.5f, 1), Sprites.Icon("Medal1")),
            Hidden(Widgets.Picture("Gardener", RectSpec.At(0.5f, 1, 0, -40, 240, 380, 0.5f, 1), Sprites.Get("Characters/Gardener"))),
            Hidden(Widgets.Label("ResultState", RectSpec.At(0.5f, 1, 0, -500, 800, 110, 0.5f, 1), text: "", size: 72, font: Theme.DisplayFont)),
            new SceneObject("Score") { RectSpec.At(0.5f, 1, 0, -640, 700, 180, 0.5f, 1), ScoreLabel() },
        });

        var retry = Widgets.RoundButton("RetryButton", RectSpec.At(0, 0.5f, 0, 0, 150, 160, 0, 0.5f), "Refresh", "Blue");
        retry.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.Retry)));
        var next = Widgets.Button("ContinueButton", RectSpec.At(1, 0.5f, 0, 0, 600, 170, 1, 0.5f), key: "LevelCompleted.NextLevel", icon: "PlayLight", textSize: 50);
        next.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.ContinueButtonHandler)));
        var buttons = new SceneObject("Buttons") { RectSpec.Row(0, 95, 170, 10, 10), retry, next };

        // The views go in first and the shared parts after them, which makes the shared parts
        // later siblings of the views.
        content.Add(pointsView);
        content.Add(multiplayerView);
        content.Add(sharingView);
        content.Add(won);
        content.Add(results);
        content.Add(buttons);
        content.Add(Social(screen));
        return root;
    }

    // The points stand on pale rays, so their letters get a broad dark edge.
    private static SceneObject ScoreLabel()
    {
        // Called once for PointsView and once for the match view, so each has its own ScoreResult
        // object and a search by that name must start from the right view. ButtonLabel has to
        // supply an Outline, since the next line relies on finding one.
        var label = Widgets.ButtonLabel("ScoreResult", RectSpec.Fill(), text: "", size: 84, outline: Color.FromHex("#7A4208"));
        label.GetComponent<Outline>()!.Distance = 9;
        return label;
    }

    // Under the points: the way to connect the social network, or the friends who played the level.
    private static SceneObject Social(LevelCompleted screen)
    {
        var connect = Hidden(Widgets.Button("FacebookButton", RectSpec.Centered(0, 20, 720, 150), key: "LevelCompleted.ConnectFriends", style: ButtonStyle.Blue, icon: "Friends", textSize: 44));
        connect.GetComponent<Button>()!.OnClick.Add((screen, nameof(LevelCompleted.FacebookLogin)));

        // A page is a centred row of friend cards: two cards of 390 with the gap of 24 take 804 of
        // the strip's width of 840.
        var page = new SceneObject("FriendsPageTemplate")
        {
            RectSpec.Fill(),
            new HorizontalLayoutGroup { Spacing = 24, ChildAlignment = TextAnchor.MiddleCenter },
        };
        var send = Widgets.RoundButton("SendLife", RectSpec.At(1, 0, -14, 14, 92, 92, 1, 0), "Heart", "Blue");
        // The card that is used as the template for one friend. The name takes the upper half and
        // the time the lower; the time's right inset of 116 leaves room for the SendLife button,
        // which is 92 wide and stands 14 from the edge.
        var row = new SceneObject("FriendRow")
        {
            RectSpec.Centered(0, 0, 390, 200),
            new LayoutElement { PreferredWidth = 390, PreferredHeight = 200 },
            new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced, RaycastTarget = false },
            new SceneObject("Avatar")
            {
                RectSpec.At(0, 0.5f, 26, 0, 118, 118, 0, 0.5f),
                new Image { Sprite = Sprites.Icon("Avatar"), PreserveAspect = true, RaycastTarget = false },
            },
            Widgets.Picture("AvatarFrame", RectSpec.At(0, 0.5f, 14, 0, 142, 142, 0, 0.5f), Sprites.UI("AvatarFrame")),
            Widgets.Label("Name", RectSpec.Fill(166, 104, 18, 22), text: "", size: 40, color: Theme.Ink, align: TextAnchor.MiddleLeft),
            Hidden(Widgets.Label("Time", RectSpec.Fill(166, 24, 116, 100), text: "", size: 40, color: Theme.LabelOutline, align: TextAnchor.MiddleLeft)),
            Hidden(send),
            Hidden(Widgets.Label("LifeSent", RectSpec.At(1, 0, -12, 30, 120, 60, 1, 0), key: "LevelCompleted.LifeSent", size: 34, color: Theme.Main)),
        };
        // The holder is switched off, while the page and the row themselves stay switched on.
        // FriendsPopulate gets direct references to both, so they need no search by name.
        var templates = Hidden(new SceneObject("Templates") { RectSpec.Fill(), page, row });
        var friends = new SceneObject("Friends") { RectSpec.Fill(), new FriendsPopulate { Template = row, PageTemplate = page } };
        // Hidden at first, like the connect button, with which it shares the strip. The clear
        // image inside the ScrollView draws nothing but still takes touches, so a drag that starts
        // between the cards is caught too.
        var playing = Hidden(new SceneObject("FriendsPlaying")
        {
            RectSpec.Fill(),
            Widgets.Label("Header", RectSpec.Row(1, 0, 56, 0, 0, pivotY: 1), key: "LevelCompleted.FriendsPlaying", size: 40, color: Theme.Ink),
            new SceneObject("ScrollView")
            {
                RectSpec.Fill(0, 0, 0, 60),
                new Mask { ShowMaskGraphic = false },
                new Image { Color = Color.Clear, RaycastTarget = true },
                new CustomHorizontalScrollSnap(),
                friends,
            },
            templates,
        });
        return new SceneObject("Social") { RectSpec.At(0.5f, 1, 0, -1015, 840, 300, 0.5f, 1), connect, playing };
    }
}
