/*
 * Builds the objects of the level-choosing scene and hands them over one root at a time. Build
 * makes switched-off templates through the private methods, gives them to the two components that
 * fill the pack pages and the level grid, and ties three buttons to one LevelsListController by
 * method name. The packs and the level page share a horizontal snap scroller, with the rank pages
 * in a vertical one inside the first. Parts needed in two places are made as locals before the
 * tree, so a field and the tree hold the same instance.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Screens.Levels;
using Brindlemoss.Structure;
using Gantrel.Localisation.Components;
using Gantrel.UI;

namespace Brindlemoss.Scenes.Levels;

/// <summary>
/// The level list: a wooden sign over two pages, the packs by rank (one rank a page, paged up and
/// down) and the level grid of the chosen pack, in front of the garden.
/// </summary>
public static class LevelsScene
{
    public const string Name = "Levels";

    /// <summary>Height of a pack row.</summary>
    public const float RowHeight = 230;

    /// <summary>
    /// An iterator: nothing here runs until the caller enumerates, and the templates and the canvas
    /// are built only when the fourth root is asked for. Enumerating the result twice runs the
    /// whole construction twice, so walk it once per scene.
    /// </summary>
    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SceneParts.GameManager();
        yield return new SceneObject("LevelController", new LevelController());

        // The holder has no size and is itself switched off below, so the patterns stay in the
        // scene for the components that refer to them without showing in it.
        var templates = new SceneObject("Templates") { RectSpec.Centered(0, 0, 0, 0) };
        var page = RankPage();
        var row = PackRow();
        var tile = LevelTile();
        var letter = PreviewLetter();
        var emptyPacks = Widgets.Label("Empty", RectSpec.Centered(0, 0, 860, 300), key: "Empty.Packs", size: Theme.BodySize);
        // A layout group that controls its children's height, as the Rows of a rank page does,
        // goes by the preferred height and not by the rect, so the 300 is given in both places.
        emptyPacks.Add(new LayoutElement { PreferredHeight = 300 });
        // The templates are switched off one by one as well as through their parent, so one moved
        // out of the holder still stays hidden until it is switched on.
        foreach (var t in new[] { page, row, tile, letter, emptyPacks })
        {
            t.SetActive(false);
            templates.Add(t);
        }
        templates.SetActive(false);

        // Passing an empty text and no key leaves out the LocaliseText component, so the
        // controller, which gets this Text as SignText, is the one to fill it.
        var sign = Widgets.ButtonLabel("SignText", RectSpec.Fill(70, 40, 70, 36), text: "", size: 64, outline: Theme.WoodEdge);
        // ButtonLabel has a parameter for the outline only and paints its letters white, so the
        // fill colour is replaced afterwards.
        sign.GetComponent<Text>()!.Color = Theme.Parchment;

        // The clear Image draws nothing, but with RaycastTarget on it can take a drag that starts
        // between the rows. The page, row and empty note are given to the component on Content as
        // templates and are not children of it.
        var ranks = new SceneObject("PacksContainer")
        {
            RectSpec.Fill(),
            new SceneObject("ScrollView")
            {
                RectSpec.Fill(0, 0, 0, 0),
                new Image { Color = Color.Clear, RaycastTarget = true },
                new CustomVerticalScrollSnap(),
                new SceneObject("Content")
                {
                    RectSpec.Fill(),
                    new CreateCustomPackButtons { PageTemplate = page, Template = row, EmptyTemplate = emptyPacks },
                },
            },
        };

        // A sibling of the grid and not a child, since the GridLayoutGroup would otherwise give
        // the note a cell. It starts hidden, and CreateCustomLevelButtons holds the reference to
        // it.
        var emptyLevels = Widgets.Label("EmptyNote", RectSpec.Centered(0, 100, 860, 300), key: "Empty.Levels", size: Theme.BodySize);
        emptyLevels.SetActive(false);
        // The rect is worked out from the cells: 4 × 210 + 3 × 30 = 930 wide and 5 × 236 + 4 × 10
        // = 1220 high, which holds twenty tiles. A twenty-first would start a sixth row below the
        // rect. Keep the rect, CellSize, Spacing and the size in LevelTile in step.
        var grid = new SceneObject("LevelsContainer")
        {
            RectSpec.At(0.5f, 1, 0, -10, 4 * 210 + 3 * 30, 5 * 236 + 4 * 10, 0.5f, 1),
            new GridLayoutGroup
            {
                CellSize = new(210, 236),
                Spacing = new(30, 10),
                Constraint = GridConstraint.FixedColumnCount,
                ConstraintCount = 4,
                ChildAlignment = TextAnchor.UpperCenter,
            },
            new CreateCustomLevelButtons { Template = tile, CharTemplate = letter, EmptyNote = emptyLevels },
        };
        var back = Widgets.Button("BackButton", RectSpec.At(0.5f, 0, 0, 40, 440, 150, 0.5f, 0), key: "Button.Back", style: ButtonStyle.Blue, icon: "Back");
        var levelsPage = new SceneObject("LevelsPage") { RectSpec.Fill(), grid, emptyLevels, back };

        var home = Widgets.RoundButton("HomeButton", RectSpec.At(0, 0.5f, 0, 0, 130, 140, 0, 0.5f), "Home");
        var next = Widgets.Button("NextButton", RectSpec.At(0.5f, 0, 0, 60, 560, 170, 0.5f, 0), key: "List.Levels", icon: "PlayLight");

        // The containers, the back button and the sign must exist by now, because the controller
        // takes direct references to them. Note that LevelsContainer is the grid alone, not the
        // page around it with the note and the back button.
        var controller = new LevelsListController { PacksContainer = ranks, LevelsContainer = grid, BackButton = back, SignText = sign.GetComponent<Text>() };
        // A click is bound as a target and a method name. Using nameof makes a renamed controller
        // method fail at compile time instead of leaving a dead string.
        home.GetComponent<Button>()!.OnClick.Add((controller, nameof(LevelsListController.Close)));
        back.GetComponent<Button>()!.OnClick.Add((controller, nameof(LevelsListController.ClosePack)));
        next.GetComponent<Button>()!.OnClick.Add((controller, nameof(LevelsListController.OpenCurrentPack)));
        // Kept in a local because the same counter goes into the top bar and, after the canvas, to
        // FlyIns.Build.
        var counter = CoinCounter.Build(RectSpec.At(1, 0.5f, 0, 0, 340, 120, 1, 0.5f));

        // Measured from the top, the bar ends at 48 + 140 = 188, the sign runs from 200 to 420 and
        // the scroll view starts at 440, so a taller sign needs a larger top inset there. The next
        // button follows the scroll view as a sibling and is not part of what scrolls.
        yield return new SceneObject("Canvas")
        {
            new Canvas(),
            Garden.Build(),
            new SceneObject("Container")
            {
                RectSpec.Column(0.5f, 0, 1080),
                controller,
                new SceneObject("TopBar")
                {
                    RectSpec.Row(1, -Theme.Margin, 140, Theme.Margin, Theme.Margin, pivotY: 1),
                    home,
                    counter,
                },
                new SceneObject("Sign")
                {
                    RectSpec.At(0.5f, 1, 0, -200, 680, 220, 0.5f, 1),
                    new Image { Sprite = Sprites.UI("SignBoard"), Type = ImageType.Sliced, RaycastTarget = false },
                    sign,
                },
                new SceneObject("ScrollView")
                {
                    RectSpec.Fill(0, 0, 0, 440),
                    new Mask { ShowMaskGraphic = false },
                    new Image { Color = Color.Clear, RaycastTarget = false },
                    new CustomHorizontalScrollSnap(),
                    new SceneObject("Content") { RectSpec.Fill(), ranks, levelsPage },
                },
                next,
                templates,
            },
        };
        yield return SceneParts.Dialogs();
        yield return FlyIns.Build(counter);
        yield return SceneParts.LoadingOverlay();
    }

    // One rank: its badge and name on a parchment header, its pack rows below.
    private static SceneObject RankPage()
    {
        var name = Widgets.Label("RankName", RectSpec.Fill(200, 20, 40, 20), text: "", size: 60, align: TextAnchor.MiddleLeft, font: Theme.DisplayFont);
        // The header ends 10 + 190 = 200 below the top and the rows start at 230. Their bottom
        // inset of 260 clears the next button, whose top edge is at 60 + 170 = 230. The side
        // insets of 60 leave 960 of the 1080 column, the width PackRow is drawn for.
        return new SceneObject("RankPage")
        {
            RectSpec.Fill(),
            new SceneObject("Header")
            {
                RectSpec.At(0.5f, 1, 0, -10, 900, 190, 0.5f, 1),
                new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced, RaycastTarget = false },
                Widgets.Picture("RankIcon", RectSpec.At(0, 0.5f, 30, 0, 160, 160, 0, 0.5f), Sprites.Icon("Rank1")),
                name,
            },
            new SceneObject("Rows")
            {
                RectSpec.Fill(60, 260, 60, 230),
                new VerticalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false },
            },
        };
    }

    // A pack card: the done check in its gold band, the pack's name and letters, its points, a lock while closed.
    private static SceneObject PackRow()
    {
        // Starts with the same sprite as PackItem's OpenCard, so a fresh row looks open, with its
        // points, check and padlock hidden.
        var card = new Image { Sprite = Sprites.UI("PackButtonOpen"), Type = ImageType.Sliced, BorderScale = 1.4f };
        var points = new SceneObject("Points")
        {
            RectSpec.At(1, 0.5f, -40, 0, 220, 100, 1, 0.5f),
            Widgets.Picture("Star", RectSpec.At(0, 0.5f, 0, 0, 84, 84, 0, 0.5f), Sprites.Icon("Star")),
            Widgets.Label("PointsNumber", RectSpec.Fill(90, 0, 0, 0), text: "0", size: 48, align: TextAnchor.MiddleLeft, font: Theme.DisplayFont),
        };
        points.SetActive(false);
        // Takes the same band at the left as PackNumber (14 to 124 against 10 to 128) and comes
        // after it, so the check lies over the number when shown.
        var icon = Widgets.Picture("Icon", RectSpec.At(0, 0.5f, 14, 4, 110, 110, 0, 0.5f), Sprites.Icon("Check"));
        icon.SetActive(false);
        var padlock = Widgets.Picture("Lock", RectSpec.At(1, 0.5f, -50, 0, 110, 110, 1, 0.5f), Sprites.Icon("Lock"));
        padlock.SetActive(false);
        // Name and Status keep 260 free at the right, exactly the points block's 220 plus its 40
        // margin. PackItem receives only the three card sprites and no references to the children,
        // so check how it reaches them before renaming one.
        var row = new SceneObject("PackRow")
        {
            RectSpec.Centered(0, 0, 960, RowHeight),
            new LayoutElement { PreferredHeight = RowHeight, FlexibleWidth = 1 },
            new PackItem { OpenCard = Sprites.UI("PackButtonOpen"), DoneCard = Sprites.UI("PackButtonDone"), LockedCard = Sprites.UI("PackButtonLocked") },
            new SceneObject("PlayButton")
            {
                RectSpec.Fill(),
                card,
                // Locked rows and tiles fade only a little: their grey look says they are locked, and the garden must not show through.
                new CanvasGroup { Alpha = 0.94f },
                Widgets.ButtonLabel("PackNumber", RectSpec.At(0, 0.5f, 10, 4, 118, 118, 0, 0.5f), text: "", size: 64, outline: Color.FromHex("#9A5B10")),
                icon,
                Widgets.Label("Name", RectSpec.Fill(170, 100, 260, 30), text: "", size: 56, align: TextAnchor.MiddleLeft, font: Theme.DisplayFont),
                Widgets.Label("Status", RectSpec.Fill(170, 36, 260, 120), text: "", size: 38, color: Color.FromHex("#7A5230"), align: TextAnchor.MiddleLeft),
                points,
                padlock,
            },
        };
        // The button sits on the row itself, while the graphic it acts on is the card image one
        // level down in PlayButton.
        row.Add(new Button { TargetGraphic = card });
        row.Add(new ButtonClickAudio());
        return row;
    }

    // A level tile: its letters around a circle, or "Done" in their place once finished; its name below, its stars under it.
    private static SceneObject LevelTile()
    {
        // Shares its centre with Preview, so only one of the two should show at a time; the tile
        // starts with the preview.
        var status = Widgets.ButtonLabel("Status", RectSpec.Centered(0, 24, 180, 90), text: "", size: 40, outline: Theme.LabelOutline);
        status.SetActive(false);
        var stars = new SceneObject("StarsWon")
        {
            RectSpec.At(0.5f, 0, 0, 0, 150, 40, 0.5f, 0),
            new HorizontalLayoutGroup { Spacing = 6, ChildAlignment = TextAnchor.MiddleCenter },
        };
        // Makes the pairs Star1Won and Star1NotWon up to 3, with the empty star showing. Keeping
        // one of each pair active gives 3 × 44 + 2 × 6 = 144, which fits the 150 strip; the two
        // are neighbours so that a swap keeps the star's place.
        for (var n = 1; n <= 3; n++)
        {
            var won = Widgets.Picture("Star" + n + "Won", RectSpec.Centered(0, 0, 44, 44), Sprites.Icon("Star"));
            won.Add(new LayoutElement { PreferredWidth = 44, PreferredHeight = 44 });
            won.SetActive(false);
            var notWon = Widgets.Picture("Star" + n + "NotWon", RectSpec.Centered(0, 0, 44, 44), Sprites.Icon("StarEmpty"), color: new Color(1, 1, 1, 0.45f));
            notWon.Add(new LayoutElement { PreferredWidth = 44, PreferredHeight = 44 });
            stars.Add(won);
            stars.Add(notWon);
        }
        var tileImage = new Image { Sprite = Sprites.UI("LevelButtonOpen"), PreserveAspect = true };
        // PlayButton leaves the lowest 40 units free for the row of stars, which is its sibling
        // and so is not faded by its CanvasGroup. Pulse is attached but disabled, so it has to be
        // enabled on the tiles that should use it.
        var tile = new SceneObject("LevelTile")
        {
            RectSpec.Centered(0, 0, 210, 236),
            new CustomLevelButton { OpenTile = Sprites.UI("LevelButtonOpen"), DoneTile = Sprites.UI("LevelButtonDone"), LockedTile = Sprites.UI("LevelButtonLocked") },
            new SceneObject("PlayButton")
            {
                RectSpec.Fill(0, 40, 0, 0),
                tileImage,
                new CanvasGroup { Alpha = 0.94f },
                new Pulse { Enabled = false },
                status,
                new SceneObject("Preview")
                {
                    RectSpec.Centered(0, 24, 120, 120),
                    new SceneObject("Words") { RectSpec.Centered(0, 0, 0, 0) },
                },
                Widgets.Label("Name", RectSpec.At(0.5f, 0, 0, 22, 204, 46, 0.5f, 0), text: "", size: 34, color: Theme.Ink),
            },
            stars,
        };
        tile.Add(new Button { TargetGraphic = tileImage });
        tile.Add(new ButtonClickAudio());
        return tile;
    }

    // One letter of a level's preview, on a small tile.
    private static SceneObject PreviewLetter() => new("Char")
    {
        RectSpec.Centered(0, 0, 56, 58),
        new Image { Sprite = Sprites.Get("Board/Tile"), Type = ImageType.Sliced, BorderScale = 0.3f, RaycastTarget = false },
        Widgets.Label("Text", RectSpec.Fill(0, 6, 0, 0), text: "", size: 40, font: Theme.DisplayFont),
    };
}
