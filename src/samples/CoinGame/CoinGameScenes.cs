/*
 * Builds the coin game's level menu and its play scene as sequences of root scene objects. Both
 * builders are iterators: nothing is made until a caller enumerates them, and each enumeration
 * makes new objects. The menu's tiles open Play, while the pause window, the game-over dialog and
 * the play scene's navigator are given Menu as their scene to return to. In the play scene, one
 * GameLoop receives the coins and their icons by index, so its arrays are complete only when the
 * sequence has been enumerated past both.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Dialogs;
using Brindlemoss.Scenes.Kit;
using Gantrel.Advertising;
using Gantrel.FreePrize.Components;
using Gantrel.GameStructure.Colliders;
using Gantrel.GameStructure.Levels;
using Gantrel.Helper;
using Gantrel.UI.Dialogs;
using GantrelTutorials.FullGames.BasicDemo.Scripts;

namespace Brindlemoss.Samples.CoinGame;

/// <summary>The timed coin game: a level menu (levels unlocked with coins, stars shown) and the play scene.</summary>
public static class CoinGameScenes
{
    public const string Menu = "CoinGame";
    public const string Play = "CoinGame.Play";

    /// <summary>
    /// Carries the menu's builder with it, whereas the play scene has to be registered separately
    /// through Register.
    /// </summary>
    public static readonly SampleInfo MenuInfo = new(Menu, "Coin game", "Collect a level's coins in time; unlock levels with coins.", BuildMenu);

    /// <summary>The play scene is reached from the menu; it is not a row of the list.</summary>
    public static void Register(Application app) => app.Scenes.Register(Play, BuildPlay);

    /// <summary>Where the ten coins lie, in world units around the middle of the screen.</summary>
    public static readonly Vector2[] CoinPlaces =
    [
        new(-1.6f, 2.2f), new(1.5f, 1.6f), new(-0.4f, 0.6f), new(1.7f, -0.5f), new(-1.8f, -0.9f),
        new(0.3f, -1.9f), new(-1.2f, 3.2f), new(1.2f, 3.0f), new(-0.9f, -2.9f), new(1.4f, -3.0f),
    ];

    public static IEnumerable<SceneObject> BuildMenu()
    {
        yield return SceneParts.MainCamera();
        // The level list takes its levels from GameManager.Instance on its first frame and stays
        // empty without one.
        yield return SampleParts.GameManager();
        // The cell size equals the 230 by 250 that CoinGameLevelList gives its tiles; change the
        // two together.
        var grid = new SceneObject("Levels")
        {
            RectSpec.Fill(Theme.Margin, 360, Theme.Margin, 420),
            new GridLayoutGroup { CellSize = new Vector2(230, 250), Spacing = new Vector2(16, 16), ChildAlignment = TextAnchor.UpperCenter },
            new CoinGameLevelList(),
        };
        yield return new SceneObject("FreePrizeManager", new FreePrizeManager { TimeRangeToNextPrize = new MinMax(30, 60), SaveAcrossRestarts = true });
        // The gift button and the countdown are both anchored at the left middle of the coin bar,
        // so they would overlap if shown together. EnableIfPrizeAvailable receives both and sits
        // on the bar, not on either of them.
        var gift = Widgets.RoundButton("GiftButton", RectSpec.At(0, 0.5f, 0, 0, 130, 130, 0, 0.5f), "Gift", "Green");
        // Added before the next statement, which looks the component up on the button to use it as
        // the click target.
        gift.Add(new OnButtonClickShowFreePrizeDialog());
        gift.GetComponent<Button>()!.OnClick.Add((gift.GetComponent<OnButtonClickShowFreePrizeDialog>()!, nameof(OnButtonClickShowFreePrizeDialog.OnClick)));
        var video = Widgets.RoundButton("WatchAdvertButton", RectSpec.At(1, 0.5f, -360, 0, 130, 130, 1, 0.5f), "Video", "Blue");
        // The help text below repeats this amount as a fixed "5 more", so a change here needs one
        // there.
        video.Add(new OnButtonClickWatchAdvertForCoins { Coins = 5 });
        var countdown = Widgets.Label("PrizeCountdown", RectSpec.At(0, 0.5f, 0, 0, 420, 100, 0, 0.5f), text: "", size: 40, color: Theme.White, align: TextAnchor.MiddleLeft, font: Theme.DisplayFont);
        countdown.Add(new Outline { EffectColor = Theme.WoodEdge, Distance = 3 });
        // The label starts empty and gets its text from this component, which runs periodically,
        // while the switch between gift and countdown is set to run every frame.
        countdown.Add(new TimeToFreePrizeDisplay { Run = Gantrel.SceneObjects.Components.AbstractClasses.RunOnState.RunType.Periodically, RunFrequency = 1 });
        var column = new SceneObject[]
        {
            new SceneObject("CoinBar")
            {
                RectSpec.Row(1, -200, 130, Theme.Margin, Theme.Margin, pivotY: 1),
                gift,
                countdown,
                video,
                new EnableIfPrizeAvailable { PrizeAvailableSceneObject = gift, PrizeCountdownSceneObject = countdown, Run = Gantrel.SceneObjects.Components.AbstractClasses.RunOnState.RunType.EveryFrame },
                CoinCounter.Build(RectSpec.At(1, 0.5f, 0, 0, 340, 120, 1, 0.5f)),
            },
            grid,
            SampleParts.Note("Help", RectSpec.Row(0, Theme.Margin + 40, 240, Theme.Margin, Theme.Margin, pivotY: 0),
                "Level n hides n coins: catch them all within 20 seconds. Every coin you catch is yours; ten open the next level. Watch an advert for 5 more."),
        };
        foreach (var o in SampleParts.Frame("Coin game", column))
            yield return o;
    }

    public static IEnumerable<SceneObject> BuildPlay()
    {
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        // Kept in a variable because the coins and icons built further down are stored in its
        // arrays.
        var loop = new GameLoop();
        // The loop is handed out here with its coin and icon slots still unfilled; they are filled
        // as the enumeration goes on, so the caller has to take the whole sequence before the loop
        // uses them.
        yield return new SceneObject("LevelManager", new LevelManager { AutoStart = true }, loop, new GameOverConnector());
        yield return new SceneObject("Player", SampleParts.Picture("Characters/Pig", 1.3f, 1.02f, 5), new CircleCollider2D { Radius = 0.45f, IsTrigger = true }, new PlayerMovement()) { Tag = "Player" };
        var coins = new SceneObject("Coins");
        // Ten coins are built whatever the level. CoinPlaces, GameCoins and CoinImages each need
        // at least ten places, and index i means the same coin in all three: index 0 is "Coin1",
        // lies at (-1.6, 2.2) and pairs with "CoinIcon1".
        for (var i = 0; i < 10; i++)
        {
            var coin = new SceneObject("Coin" + (i + 1))
            {
                SampleParts.Picture("Samples/CoinPickup", 0.8f, 0.8f, 2),
                new CircleCollider2D { Radius = 0.35f, IsTrigger = true },
                new CoinCollider { DisableAfterUse = GenericCollider.DisableAfterUseType.SceneObject },
            };
            coin.Transform.LocalPosition = CoinPlaces[i].WithZ(0);
            coins.Add(coin);
            loop.GameCoins[i] = coin;
        }
        yield return coins;
        var icons = new SceneObject("CoinIcons")
        {
            RectSpec.Row(1, -200, 96, Theme.Margin, Theme.Margin, pivotY: 1),
            new HorizontalLayoutGroup { Spacing = 6, ChildAlignment = TextAnchor.MiddleCenter },
        };
        // Ten icons of 90 with nine gaps of 6 make a row 954 units wide.
        for (var i = 0; i < 10; i++)
        {
            // Starts in the colour GameLoop.Missing, and the image itself is stored in the loop so
            // that it can be recoloured later.
            var image = new Image { Sprite = Sprites.Icon("Coin"), PreserveAspect = true, RaycastTarget = false, Color = GameLoop.Missing };
            icons.Add(new SceneObject("CoinIcon" + (i + 1)) { RectSpec.Centered(0, 0, 90, 90), image, new LayoutElement { PreferredWidth = 90, PreferredHeight = 90 } });
            loop.CoinImages[i] = image;
        }
        // TimeLeft sits on the clock and finds the label by its name "Seconds"; the "20" is only
        // shown until its first update.
        var clock = new SceneObject("Clock")
        {
            RectSpec.At(0.5f, 0, 0, Theme.Margin + 60, 360, 120, 0.5f, 0),
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Picture("ClockIcon", RectSpec.At(0, 0.5f, 10, 0, 90, 90, 0, 0.5f), Sprites.Icon("Clock")),
            Widgets.Label("Seconds", RectSpec.Fill(110, 0, 20, 0), text: "20", size: 56, color: Theme.White, font: Theme.DisplayFont),
            new TimeLeft(),
        };
        // Called before the pause button is wired, since the button's handler needs the
        // PauseWindow that comes back through the out parameter.
        var pauseDialog = PauseDialog(out var pause);
        var pauseButton = Widgets.RoundButton("PauseButton", RectSpec.At(1, 1, -Theme.Margin, -Theme.Margin, 130, 130, 1, 1), "Clock");
        pauseButton.GetComponent<Button>()!.OnClick.Add((pause, nameof(PauseWindow.Pause)));
        foreach (var o in SampleParts.Frame("Coin game", [icons, clock, pauseButton]))
        {
            // Points the navigator at the level menu before the canvas is handed out. The canvas
            // is recognised by name only, so a frame that named it otherwise would pass through
            // unchanged.
            if (o.Name == "Canvas")
                o.GetComponent<SampleNavigator>()!.ListScene = Menu;
            yield return o;
        }
        yield return new SceneObject("Pause") { RectSpec.Fill(), pauseDialog };
    }

    /// <summary>The pause dialog: go on, start again, or back to the level menu.</summary>
    private static SceneObject PauseDialog(out PauseWindow pause)
    {
        var dialog = new DialogInstance();
        // Returned to the caller as well as added to the dialog, so that the pause button and the
        // dialog's own buttons act on one window.
        pause = new PauseWindow { ContinueScene = Menu };
        var root = DialogFrame.Build("PauseWindow", dialog, 900, out var content);
        // Done while the content is still without buttons, so the text found is one that the frame
        // made, not a button's label.
        root.GetComponentInChildren<Text>(true)!.Value = "Paused";
        root.Add(pause);
        // Each entry names a PauseWindow method with nameof, so renaming a method without updating
        // its entry fails at compile time.
        content.Add(SampleParts.ButtonColumn(RectSpec.Fill(80, 60, 80, 120), pause, 160,
            ("ResumeButton", "Button.Continue", null, nameof(PauseWindow.Resume), ButtonStyle.Green),
            ("RestartButton", "Button.Retry", null, nameof(PauseWindow.Restart), ButtonStyle.Blue),
            ("QuitButton", "Button.Back", null, nameof(PauseWindow.Quit), ButtonStyle.Red)));
        return root;
    }
}
