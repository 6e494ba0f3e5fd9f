/*
 * Builds the lobby scene's objects and hands them over one root at a time. Build creates the
 * LobbyController first, so that buttons and the search field can be tied to its methods by name,
 * then makes the parts, and fills the controller's fields before the canvas that carries it is
 * handed over. A single hidden row made by Row serves as the template for the challenge list. The
 * list, the empty note and the activity indicator share one area, and the waiting and sign-in
 * notes share another, so their starting visibility matters.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Challenges;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Scenes.Online;
using Gantrel.Localisation.Components;

namespace Brindlemoss.Scenes.Lobby;

/// <summary>
/// The lobby: a signpost with the title, a search field for players by name, the list of open challenges
/// in a recessed well, and a note while the player's own challenge waits for an opponent.
/// </summary>
public static class LobbyScene
{
    public const string Name = "Lobby";

    /// <summary>
    /// An iterator: the interface is built only when the caller asks for the fourth root, and a
    /// second enumeration would build it all again with another controller.
    /// </summary>
    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SceneParts.GameManager();
        yield return new SceneObject("ChallengeManager", new ChallengeManager { ShouldGetChallengesList = true });

        // Created empty because the click bindings below need the instance. They keep a reference
        // to it, so it does no harm that its fields are set only later.
        var controller = new LobbyController();
        // The bottom inset of 330 clears the notes, which reach 60 + 250 = 310, and the top inset
        // of 420 clears the search bar, which ends at 230 + 140 = 370. The call returns the outer
        // list and gives the holder of the rows through the out parameter; both are needed below.
        var list = FormParts.ScrollList("List", RectSpec.Fill(Theme.Margin, 330, Theme.Margin, 420), out var rows, Theme.Gap);
        // The template's rect fills its parent and it is placed straight in the container, so left
        // active it would stretch over the whole column.
        var template = Row();
        template.SetActive(false);

        // The right inset of 300 makes room for the two round buttons: 130 for refresh, a gap of
        // 20, 130 for search, and 20 before the field.
        var search = FormParts.TextField("SearchField", RectSpec.Fill(0, 0, 300, 0), "Lobby.SearchHint");
        var field = search.GetComponent<InputField>()!;
        // Submitting the field and pressing the search button run the same method, so a change to
        // Searching affects both.
        field.OnSubmit.Add((controller, nameof(LobbyController.Searching)));
        var searchButton = Widgets.RoundButton("SearchButton", RectSpec.At(1, 0.5f, -150, 0, 130, 130, 1, 0.5f), "Search", "Blue");
        searchButton.GetComponent<Button>()!.OnClick.Add((controller, nameof(LobbyController.Searching)));
        var refresh = Widgets.RoundButton("RefreshButton", RectSpec.At(1, 0.5f, 0, 0, 130, 130, 1, 0.5f), "Refresh", "Green");
        refresh.GetComponent<Button>()!.OnClick.Add((controller, nameof(LobbyController.RefreshButton)));
        var spin = new RefreshSpin();
        // Puts the spin on the icon alone, so the button's own image stays still. The path depends
        // on the names Face and Icon given in Widgets.RoundButton; if either changes, this lookup
        // breaks when the scene is built, not when it is compiled.
        refresh.Transform.Find("Face/Icon")!.SceneObject.Add(spin);

        var back = Widgets.RoundButton("CloseButton", RectSpec.At(0, 0.5f, 0, 0, 130, 130, 0, 0.5f), "Back");
        back.GetComponent<Button>()!.OnClick.Add((controller, nameof(LobbyController.CloseButton)));
        var board = Widgets.RoundButton("LeaderboardButton", RectSpec.At(1, 0.5f, 0, 0, 130, 130, 1, 0.5f), "Leaderboard");
        board.GetComponent<Button>()!.OnClick.Add((controller, nameof(LobbyController.LeaderboardButton)));

        var indicator = new SceneObject("ActivityIndicator")
        {
            RectSpec.Centered(0, 0, 140, 140),
            new Image { Sprite = Sprites.Icon("Spinner"), PreserveAspect = true, RaycastTarget = false },
            new Gantrel.UI.Buttons.Spin(),
        };
        // Hidden at first, unlike the empty note below, which is left active until something
        // switches it off.
        indicator.SetActive(false);
        var empty = Widgets.Label("EmptyNote", RectSpec.Fill(80, 300, 80, 300), key: "Lobby.Empty", size: 44, color: Theme.WoodEdge);

        // Has the same rect as SignInNote, so the two are alternatives and should not show
        // together. This one starts visible and the other hidden.
        var waiting = new SceneObject("WaitingNote")
        {
            RectSpec.Row(0, 60, 250, Theme.Margin, Theme.Margin, pivotY: 0),
            new Image { Sprite = Sprites.UI("ListRowHighlight"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Picture("Versus", RectSpec.At(0, 0.5f, 40, 0, 150, 150, 0, 0.5f), Sprites.Icon("Versus")),
            Widgets.Label("Text", RectSpec.Fill(210, 20, 170, 20), key: "Lobby.Waiting", size: 42, color: Theme.Ink, align: TextAnchor.MiddleLeft),
        };
        // A guest opens no challenge of their own: the note says so and offers the sign-in.
        var signInButton = Widgets.Button("SignInButton", RectSpec.At(1, 0.5f, -30, 0, 300, 130, 1, 0.5f), key: "Settings.SignIn", style: ButtonStyle.Blue, textSize: 44);
        signInButton.GetComponent<Button>()!.OnClick.Add((controller, nameof(LobbyController.SignIn)));
        // The text's right inset of 360 keeps it clear of the button, which takes 30 + 300 = 330
        // from that edge.
        var signIn = new SceneObject("SignInNote")
        {
            RectSpec.Row(0, 60, 250, Theme.Margin, Theme.Margin, pivotY: 0),
            new Image { Sprite = Sprites.UI("ListRowHighlight"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Label("Text", RectSpec.Fill(40, 20, 360, 20), key: "Lobby.SignInToPlay", size: 40, color: Theme.Ink, align: TextAnchor.MiddleLeft),
            signInButton,
        };
        signIn.SetActive(false);
        controller.WaitingNote = waiting;
        controller.SignInNote = signIn;
        // ScrollView receives the holder of the rows, not the outer list object.
        controller.ScrollView = rows;
        controller.UsersTemplate = template;
        controller.SearchField = field;
        // The same RefreshSpin that sits on the refresh icon, so the controller can drive it
        // without searching the tree.
        controller.LoadingAnimation = spin;
        controller.ActivityIndicator = indicator;
        controller.EmptyNote = empty;
        // Both go on the outer list and not among the rows, so clearing the rows leaves them in
        // place. The note is moved to the front of the sibling order to lie behind the rows, while
        // the indicator, added last, comes over them.
        list.Add(empty);
        empty.Transform.SetAsFirstSibling();
        list.Add(indicator);

        yield return new SceneObject("Canvas")
        {
            new Canvas(),
            controller,
            Garden.Build(),
            new SceneObject("Container")
            {
                RectSpec.Column(0.5f, 0, 1080),
                new SceneObject("TopBar")
                {
                    RectSpec.Row(1, -Theme.Margin, 150, Theme.Margin, Theme.Margin, pivotY: 1),
                    back,
                    new SceneObject("TitleSign")
                    {
                        RectSpec.At(0.5f, 0.5f, 0, -10, 560, 170),
                        new Image { Sprite = Sprites.UI("SignLevel"), Type = ImageType.Sliced, RaycastTarget = false },
                        Widgets.ButtonLabel("Title", RectSpec.Fill(40, 20, 40, 20), key: "Lobby.Title", size: 64, outline: Theme.WoodEdge),
                    },
                    board,
                },
                new SceneObject("SearchBar")
                {
                    RectSpec.Row(1, -230, 140, Theme.Margin, Theme.Margin, pivotY: 1),
                    search,
                    searchButton,
                    refresh,
                },
                list,
                template,
                waiting,
                signIn,
            },
        };
        // Closed here: it carries the social sign-in that the account dialogs opened from the lobby start.
        yield return SettingsPanel.Build(withMainMenu: false);
        yield return SceneParts.Dialogs();
        yield return SceneParts.LoadingOverlay();
    }

    // One player's open challenge: the picture in its wooden frame, the name, and a play sign to join.
    private static SceneObject Row()
    {
        // The whole row is the button, with this image as the graphic it tints. The avatar and its
        // frame share a centre 92 from the left (30 + 62 and 18 + 74), and the frame comes later
        // so that it covers the picture's edge. The layout height of 170 stands in for the rect,
        // which only says to fill.
        var image = new Image { Sprite = Sprites.UI("ListRow"), Type = ImageType.Sliced };
        return new SceneObject("UserRowTemplate")
        {
            RectSpec.Fill(),
            image,
            new Button { TargetGraphic = image, Transition = SelectionTransition.ColorTint },
            new LayoutElement { PreferredHeight = 170 },
            new SceneObject("AvatarImage")
            {
                RectSpec.At(0, 0.5f, 30, 0, 124, 124, 0, 0.5f),
                new Image { Sprite = Sprites.Icon("Avatar"), PreserveAspect = true, RaycastTarget = false },
            },
            Widgets.Picture("AvatarFrame", RectSpec.At(0, 0.5f, 18, 0, 148, 148, 0, 0.5f), Sprites.UI("AvatarFrame")),
            Widgets.Label("Name", RectSpec.Fill(200, 20, 180, 20), text: "", size: 48, color: Theme.Ink, align: TextAnchor.MiddleLeft),
            Widgets.Picture("Play", RectSpec.At(1, 0.5f, -40, 0, 110, 110, 1, 0.5f), Sprites.Icon("Play")),
        };
    }
}
