/*
 * Builds the objects of the game scene and connects them to one GameController, the board. Build
 * first yields the camera and the managers, then makes the board, its templates and the parts it
 * works with, hands it references to them, and yields the canvas that holds them all. The private
 * methods each make one region and wire its buttons to the same board. Popups, fly-ins and the
 * loading overlay follow the canvas. Many parts start inactive, and the templates stay under a
 * holder that is switched off.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Gestures;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Structure;
using Gantrel.GameStructure.Levels;
using Gantrel.UI.Buttons;

namespace Brindlemoss.Scenes.Game;

/// <summary>
/// The board: a bar with the way out, the level sign and the coins; the word table on framed
/// parchment; the preview strip; the letter circle on a tree stump with shuffle and the hints
/// around it; the gardener and the ladybug.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Height of a word-table slot in canvas pixels; the table is scaled down to fit its frame.</summary>
    public const float SlotSize = 150;

    /// <summary>
    /// This is an iterator, so nothing is built until the caller enumerates it, and enumerating it
    /// a second time builds a second set of objects. The managers are handed out before the board
    /// exists.
    /// </summary>
    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SceneParts.GameManager();
        yield return new SceneObject("LevelController", new LevelController());
        yield return new SceneObject("LevelManager", new LevelManager());
        yield return new SceneObject("AWSManager", new Brindlemoss.Online.Uploads.AWSManager());
        yield return Dialogs.InviteDialog.Controller();

        // The one instance that the helpers and the buttons below refer to. It joins the canvas
        // further down, once its references are filled in.
        var board = new GameController
        {
            FoundSlotSprite = Sprites.Get("Board/SlotFound"),
            HintSlotSprite = Sprites.Get("Board/SlotHint"),
            TileSprite = Sprites.Get("Board/Tile"),
            SelectedTileSprite = Sprites.Get("Board/TileSelected"),
            SoundNames = ["Audio/BoardLoop1", "Audio/BoardLoop2"],
        };
        var templates = Templates(board);
        // An anchor point rather than a visible box. At 470 above the bottom it lies close to the
        // middle of the stump, which starts at 100 and is 711 high (100 + 355.5 = 455.5), so move
        // the two together.
        var table = new SceneObject("Table") { RectSpec.At(0.5f, 0, 0, 470, 10, 10) };
        var shovel = new SceneObject("Shovel")
        {
            RectSpec.At(0.5f, 0, 150, 960, 150, 380),
            new Image { Sprite = Sprites.Get("Board/Shovel"), PreserveAspect = true, RaycastTarget = false },
            new Shovel(),
        };
        // With a position count of zero the line has no points and draws nothing at first.
        var line = new SceneObject("Line", new LineRenderer
        {
            StartWidth = 0.17f,
            EndWidth = 0.17f,
            Color = Theme.Second,
            OutlineWidth = 0.03f,
            OutlineColor = new Color(0.1f, 0.3f, 0.45f, 0.5f),
            HighlightColor = new Color(1, 1, 1, 0.35f),
            PositionCount = 0,
        });
        var preview = Preview();
        var frame = BoardFrame(board);
        var greeting = new SceneObject("Greeting")
        {
            RectSpec.At(0.5f, 1, 0, -600, 900, 200),
            Widgets.ButtonLabel("Text", RectSpec.Fill(), text: "", size: 110, outline: Color.FromHex("#8A4A05")),
            new Greeting(),
        };
        // Child 0 is the label made just above, the greeting's one child object. Its colour is
        // changed here, after ButtonLabel has made it; a child placed before it would break the
        // lookup.
        greeting.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Color = Theme.Found;
        greeting.SetActive(false);
        // The image starts with the same sprite that Ladybug holds as Closed, so the picture and
        // the component agree from the start. The gardener below does the same with Calm.
        var lady = new SceneObject("Ladybug")
        {
            RectSpec.At(0.5f, 0.5f, 0, 0, 120, 120),
            new Image { Sprite = Sprites.Get("Characters/Ladybug"), PreserveAspect = true, RaycastTarget = false },
            new Ladybug { Closed = Sprites.Get("Characters/Ladybug"), Open = Sprites.Get("Characters/LadybugOpen") },
        };
        lady.SetActive(false);
        var gardener = new SceneObject("Gardener")
        {
            RectSpec.At(0, 0, 10, 20, 210, 330, 0, 0),
            new Image { Sprite = Sprites.Get("Characters/Gardener"), PreserveAspect = true, RaycastTarget = false },
            new Gardener { Calm = Sprites.Get("Characters/Gardener"), Cheer = Sprites.Get("Characters/GardenerCheer") },
        };
        var levelText = Widgets.ButtonLabel("LevelText", RectSpec.Fill(40, 40, 40, 70), text: "", size: 56, outline: Theme.WoodEdge);
        // Lies between the frame, which ends 940 below the top, and the preview strip, which is
        // centred at 1010. It starts hidden.
        var pageText = Widgets.Label("PageText", RectSpec.At(0.5f, 1, 0, -960, 300, 60), text: "", size: 40);
        pageText.SetActive(false);

        // The references are set before the canvas is yielded, so the caller never receives a
        // board with these fields still empty. The templates and button calls were or will be
        // given to it in the helper methods.
        board.Table = table.Transform;
        board.BoardFrame = frame;
        board.ShovelObject = shovel;
        board.LineTemplate = line;
        board.PreviewContainer = preview;
        board.GreetingObject = greeting;
        board.Lady = lady;
        board.GardenerObject = gardener;
        board.CurrentLevelText = levelText.GetComponent<Text>();
        board.PageText = pageText.GetComponent<Text>();

        // The same counter goes into the top bar and later to FlyIns.Build, so the fly-ins refer
        // to the counter that is on screen. It also works as a button that opens the shop.
        var coins = CoinCounter.Build(RectSpec.At(1, 0.5f, 0, 0, 300, 110, 1, 0.5f));
        var settingsButton = Widgets.RoundButton("SettingsButton", RectSpec.At(0, 0.5f, 140, 0, 124, 134, 0, 0.5f), "Gear");
        settingsButton.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.Settings)));
        coins.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.Market)));
        // Quit takes the first 124 of the bar and settings starts at 140, which leaves 16 between
        // them.
        var quit = Widgets.RoundButton("QuitButton", RectSpec.At(0, 0.5f, 0, 0, 124, 134, 0, 0.5f), "Back");
        quit.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.MainMenu)));

        // The garden and the gardener are direct children of the canvas, so they aren't held to
        // the column of 1080 that contains the play area. Inside the column the order matters:
        // later children lie over earlier ones, so the stump comes before the controls, the line
        // and the table, and the greeting and the ladybug come after them.
        yield return new SceneObject("Canvas")
        {
            new Canvas(),
            board,
            Garden.Build(clouds: true, hillsHeight: 700),
            gardener,
            new SceneObject("Container")
            {
                RectSpec.Column(0.5f, 0, 1080),
                new SceneObject("TopBar")
                {
                    RectSpec.Row(1, -Theme.Margin, 150, Theme.Margin, Theme.Margin, pivotY: 1),
                    quit,
                    settingsButton,
                    new SceneObject("LevelSign")
                    {
                        RectSpec.At(0.5f, 0.5f, 0, -10, 360, 200),
                        new Image { Sprite = Sprites.UI("SignLevel"), Type = ImageType.Sliced, RaycastTarget = false },
                        levelText,
                    },
                    coins,
                },
                frame,
                pageText,
                preview,
                new SceneObject("Stump") { RectSpec.At(0.5f, 0, 0, 100, 780, 711, 0.5f, 0), new Image { Sprite = Sprites.Get("Board/Stump"), PreserveAspect = true, RaycastTarget = false } },
                Controls(board),
                line,
                table,
                shovel,
                greeting,
                lady,
                templates,
            },
        };
        yield return SceneParts.RateBox();
        // The panel is asked for its main menu entry here, since this scene has a menu to go back
        // to.
        yield return SettingsPanel.Build(withMainMenu: true);
        yield return SceneParts.Dialogs();
        yield return FlyIns.Build(coins);
        yield return SceneParts.LoadingOverlay();
    }

    // The framed parchment of the word table, holding the columns (or the pager of single-word mode).
    private static SceneObject BoardFrame(GameController board)
    {
        // The pager starts without pages; the board holds the template for one in
        // ColumnLayoutTemplateSingleWord.
        var pages = new SceneObject("Pages") { RectSpec.Fill() };
        // Arrows at the frame's sides turn the pages; the board shows each only where it leads somewhere.
        var previous = Widgets.RoundButton("PreviousPageButton", RectSpec.At(0, 0.5f, -30, 0, 110, 119, 0, 0.5f), "Back", "Blue");
        var next = Widgets.RoundButton("NextPageButton", RectSpec.At(1, 0.5f, 30, 0, 110, 119, 1, 0.5f), "Play", "Blue");
        previous.SetActive(false);
        next.SetActive(false);
        // The snap gets the arrows' Button components, while the arrows themselves become children
        // of the frame, outside the pager's mask. That lets them stick out 30 beyond the frame's
        // sides without being cut off.
        var snap = new HorizontalScrollSnap
        {
            Content = pages.Transform,
            PreviousButton = previous.GetComponent<Button>(),
            NextButton = next.GetComponent<Button>(),
        };
        // Tells the board about a change of page, so the board doesn't have to watch the snap.
        snap.OnSelectionPageChanged.Add((board, nameof(GameController.OnPageChanged)));
        var pager = new SceneObject("ContainerSingleWord")
        {
            RectSpec.Fill(40, 40, 40, 40),
            new RectMask(),
            snap,
            pages,
        };
        // The columns and the pager share one frame. The columns start active and the pager off,
        // so single-word mode has to switch between them.
        pager.SetActive(false);
        // The Columns object has a nominal size of 10 by 10; its fitter makes it as large as the
        // word columns placed in it.
        return new SceneObject("Board")
        {
            RectSpec.At(0.5f, 1, 0, -220, 1000, 720, 0.5f, 1),
            new Image { Sprite = Sprites.UI("PanelInset"), Type = ImageType.Sliced, RaycastTarget = false },
            new SizeOffset { Offset = new Vector2(70, 70) },
            new SceneObject("Columns")
            {
                RectSpec.Centered(0, 0, 10, 10),
                new HorizontalLayoutGroup { Spacing = 40, ChildAlignment = TextAnchor.MiddleCenter },
                new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize },
            },
            pager,
            previous,
            next,
        };
    }

    private static SceneObject Preview()
    {
        // The strip's image starts disabled while the object itself stays active, so the letters
        // can be laid out without a background showing. The canvas group lets touches through to
        // what lies beneath. A spacing of -40 makes neighbouring letters overlap by 40.
        return new SceneObject("Preview")
        {
            RectSpec.At(0.5f, 1, 0, -1010, 620, 120),
            new Image { Sprite = Sprites.Get("Board/PreviewStrip"), Type = ImageType.Sliced, RaycastTarget = false, Enabled = false },
            new CanvasGroup { BlocksRaycasts = false },
            new SceneObject("Letters")
            {
                RectSpec.Fill(20, 5, 20, 5),
                new HorizontalLayoutGroup { Spacing = -40, ChildAlignment = TextAnchor.MiddleCenter },
            },
        };
    }

    // Shuffle to the left of the stump; the letter and word hints, with their prices, to the right.
    private static SceneObject Controls(GameController board)
    {
        // Offsets are measured from a lower corner of the screen column. The left buttons use
        // pivot 0 and x 60, the right ones pivot 1 and x -60, so shuffle mirrors the letter hint
        // at height 720 and ask-friends mirrors the word hint at 460.
        var shuffle = Widgets.RoundButton("ShuffleButton", RectSpec.At(0, 0, 60, 720, 150, 162, 0, 0), "Shuffle", "Blue");
        shuffle.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.ShuffleCharacters)));
        // The last number is the kind that a press passes to UseHint: 0 for the letter and 3 for
        // the word. Both must match what UseHint expects. The invariant culture keeps the price's
        // digits the same in each language.
        var letterHint = HintButton("First", "HintLetter", Constants.HintPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, board);
        // The price is an empty string, so the tag under this button shows its coin without an
        // amount at first.
        var wordHint = HintButton("Word", "HintWord", "", 3, board);
        // HintButton makes its button centred; the RectSpec added here gives it its real place.
        letterHint.Add(RectSpec.At(1, 0, -60, 720, 150, 162, 1, 0));
        wordHint.Add(RectSpec.At(1, 0, -60, 460, 150, 162, 1, 0));
        var askFriends = Widgets.RoundButton("AskFriends", RectSpec.At(0, 0, 60, 460, 150, 162, 0, 0), "AskFriends", "Blue");
        askFriends.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.AskFriends)));
        var reward = Widgets.RoundButton("RewardButton", RectSpec.At(1, 0, -60, 200, 150, 162, 1, 0), "Share", "Green");
        reward.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.RewardShare)));
        // The plus sign marks this amount as a gain, in contrast to the hint tags, which show a
        // cost.
        reward.Add(PriceTag("+" + Constants.RewardShareCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        reward.SetActive(false);
        var leaderboard = Widgets.RoundButton("LeaderboardButton", RectSpec.At(0, 0, 232, 120, 130, 140, 0, 0), "Trophy", "Blue");
        leaderboard.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.Leaderboard)));
        // The hints serve both kinds of game (a match offers only the letter); the rest is for one player.
        return new SceneObject("Controls")
        {
            RectSpec.Fill(),
            new SceneObject("SinglePlayerMenu")
            {
                RectSpec.Fill(),
                shuffle,
                askFriends,
                AskFriendsNote(),
                reward,
                leaderboard,
            },
            new SceneObject("BottomMenu")
            {
                RectSpec.Fill(),
                new SceneObject("Boosts") { RectSpec.Fill(), letterHint, wordHint },
            },
        };
    }

    // The note beside the ask-friends button while today's asks still pay.
    private static SceneObject AskFriendsNote()
    {
        // Stands just right of the ask-friends button, which ends at x 210 while the note starts
        // at 220. Their middles almost match: 540 for the note and 541 for the button. Despite its
        // name it is a plain note, with no dialog behind it.
        var note = new SceneObject("AskFriendsDialog")
        {
            RectSpec.At(0, 0, 220, 490, 300, 100, 0, 0),
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Picture("Coin", RectSpec.At(0, 0.5f, 10, 0, 70, 70, 0, 0.5f), Sprites.Icon("Coin")),
            Widgets.Label("Text", RectSpec.Fill(84, 0, 12, 0), text: "", size: 38, color: Theme.White, font: Theme.DisplayFont),
        };
        note.Transform.Find("Text")!.SceneObject.Add(new Outline { EffectColor = Theme.WoodEdge, Distance = 3 });
        note.SetActive(false);
        return note;
    }

    private static SceneObject HintButton(string name, string icon, string price, int kind, GameController board)
    {
        var button = Widgets.RoundButton(name, RectSpec.Centered(0, 0, 150, 162), icon, "Green");
        // The kind is boxed and stored with the call, so each hint button sends its own number to
        // the one shared method.
        button.GetComponent<Button>()!.OnClick.Add((board, nameof(GameController.UseHint), (object?)kind));
        button.Add(PriceTag(price));
        return button;
    }

    // A coin with an amount under a round button.
    private static SceneObject PriceTag(string amount)
    {
        var tag = Widgets.Label("Price", RectSpec.Fill(44, 0, 0, 0), text: amount, size: 38, color: Theme.White, font: Theme.DisplayFont);
        tag.Add(new Outline { EffectColor = Theme.WoodEdge, Distance = 3 });
        // Centred 30 below the button's bottom edge and 64 high, the tag reaches from 62 below
        // that edge to 2 above it, so it hangs under the icon instead of covering it.
        return new SceneObject("Tag")
        {
            RectSpec.At(0.5f, 0, 0, -30, 160, 64),
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Picture("Coin", RectSpec.At(0, 0.5f, -6, 0, 64, 64, 0, 0.5f), Sprites.Icon("Coin")),
            tag,
        };
    }

    // The tile, the word row, the slot and the columns that the board copies; kept inactive.
    private static SceneObject Templates(GameController board)
    {
        // The tile's image takes no raycasts; touches are caught by the collider on the Draggable
        // child, which also carries the gestures. A change to the size of the picture therefore
        // doesn't change the touch area.
        var tile = new SceneObject("CharTemplate")
        {
            RectSpec.Centered(0, 0, 150, 158),
            new Image { Sprite = Sprites.Get("Board/Tile"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Label("Text", RectSpec.Fill(0, 14, 0, 0), text: "A", size: 100, font: Theme.DisplayFont),
            new SceneObject("Smoke") { RectSpec.Centered(0, -50, 200, 153), new Image { Sprite = Sprites.Get("Board/Smoke"), PreserveAspect = true, RaycastTarget = false }, new Puff() },
            new SceneObject("Draggable")
            {
                RectSpec.Centered(0, 0, 10, 10),
                // 0.6 world units at the reference size: the collider lives in canvas pixels and scales with the canvas.
                new BoxCollider2D { Size = new Vector2(0.6f, 0.6f) * EngineInfo.PixelsPerUnit, IsTrigger = true },
                new PressGesture(),
                new ReleaseGesture(),
                new TransformGesture { Threshold = 0 },
                new Draggable(),
            },
        };
        // The smoke is switched off in the template, so a tile copied from it starts without a
        // puff.
        tile.Transform.Find("Smoke")!.SceneObject.SetActive(false);
        // The size is given twice on purpose: the RectSpec sizes the slot itself, and the
        // LayoutElement tells the word row how much space to keep. Both use SlotSize, with a
        // height of 150 * 1.03 = 154.5. The letter keeps size 72, as best fit is off.
        var slot = new SceneObject("SlotTemplate")
        {
            RectSpec.Centered(0, 0, GameScene.SlotSize, GameScene.SlotSize * 1.03f),
            new Image { Sprite = Sprites.Get("Board/Slot"), Type = ImageType.Sliced, RaycastTarget = false },
            new LayoutElement { PreferredWidth = GameScene.SlotSize, PreferredHeight = GameScene.SlotSize * 1.03f },
            new CharTable(),
            Widgets.Label("Text", RectSpec.Fill(0, 8, 0, 0), text: "", size: 72, font: Theme.DisplayFont, bestFit: false),
            new SceneObject("Particle", Widgets.Sparks(12)),
        };
        // The row grows with its slots: five slots of 150 with four gaps of 8 make it 782 wide.
        var row = new SceneObject("WordTemplate")
        {
            RectSpec.Centered(0, 0, 10, 10),
            new HorizontalLayoutGroup { Spacing = 8, ChildAlignment = TextAnchor.MiddleCenter },
            new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize },
        };
        // Words are aligned to the upper left, so words of different length begin at the same
        // edge. Two rows of 154.5 with the gap of 18 make a column 327 high.
        var column = new SceneObject("ColumnTemplate")
        {
            RectSpec.Centered(0, 0, 10, 10),
            new VerticalLayoutGroup { Spacing = 18, ChildAlignment = TextAnchor.UpperLeft },
            new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize },
        };
        // Unlike the row and the column, a page has no fitter: it fills the pager, and its content
        // is centred within it.
        var page = new SceneObject("PageTemplate")
        {
            RectSpec.Fill(),
            new VerticalLayoutGroup { ChildAlignment = TextAnchor.MiddleCenter },
        };
        // The board gets direct references, so the templates can be copied without a search by
        // name.
        board.CharTemplate = tile;
        board.WordContainerTemplate = row;
        board.WordContainerCharTemplate = slot;
        board.ColumnLayoutTemplate = column;
        board.ColumnLayoutTemplateSingleWord = page;
        // The templates themselves stay switched on; they are out of sight because the holder is
        // off. Turning the holder on would show all five on the board.
        var holder = new SceneObject("Templates") { RectSpec.Fill(), tile, slot, row, column, page };
        holder.SetActive(false);
        return holder;
    }
}
