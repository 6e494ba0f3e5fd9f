/*
 * Produces the root objects of the main menu scene one after another: camera, managers, canvas,
 * dialogs and overlays. Build is an iterator that makes the pieces of the canvas as local
 * variables first, because the controller, the canvas and some later roots refer to the same
 * instances. Button clicks go to the one MenuController on the canvas, except for the settings
 * button, which carries its own component. RewardBubble and Ladybugs build the smaller decorated
 * pieces.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Screens.Menu;
using Brindlemoss.Structure;
using Gantrel.Localisation.Components;

namespace Brindlemoss.Scenes.Menu;

/// <summary>The main menu: the title on a wooden sign, a large Play, the pig in the meadow.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>
    /// Nothing is built until the caller enumerates the result, and each new enumeration builds a
    /// second, separate set of objects. Enumerate it once and keep the objects.
    /// </summary>
    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SceneParts.GameManager();
        yield return new SceneObject("LevelController", new LevelController());
        yield return new SceneObject("UpdateChecker", new Brindlemoss.Online.Updates.UpdateChecker());

        // Made before the controller, which takes it as PigContainer. The second picture comes
        // again after the third, so the trot swings 1, 2, 3, 2 and loops without a jump. Four
        // frames at 7 per second make one cycle of about 0.57 seconds.
        var pig = new SceneObject("Pig")
        {
            RectSpec.At(0.5f, 0, -300, 250, 300, 234),
            new Image { Sprite = Sprites.Get("Characters/PigTrot1"), PreserveAspect = true, RaycastTarget = false },
            new FrameAnimation
            {
                Frames = [Sprites.Get("Characters/PigTrot1"), Sprites.Get("Characters/PigTrot2"), Sprites.Get("Characters/PigTrot3"), Sprites.Get("Characters/PigTrot2")],
                FramesPerSecond = 7,
            },
        };
        var controller = new MenuController { PigContainer = pig };
        // The counter is a button as well, and a click on it opens the controller's Market. The
        // same instance goes into the top bar and later to FlyIns.
        var coins = CoinCounter.Build(RectSpec.At(1, 0.5f, 0, 0, 340, 120, 1, 0.5f));
        coins.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Market)));
        var play = Widgets.Button("PlayButton", RectSpec.At(0.5f, 0.5f, 0, -40, 640, 210), key: "Menu.Play", textSize: 96);
        play.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Play)));
        var online = Widgets.Button("PlayOnlineButton", RectSpec.At(0.5f, 0.5f, 0, -235, 540, 140), key: "Menu.PlayOnline", style: ButtonStyle.Blue, textSize: 60);
        online.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.PlayOnline)));
        // The four round buttons are 150 wide and centred 200 apart, from -300 to 300. That leaves
        // gaps of 50 and puts the outer edges at -375 and 375, inside the 800 wide SmallButtons
        // row. A fifth button needs new offsets.
        var settingsButton = Widgets.RoundButton("SettingsButton", RectSpec.Centered(-300, 0, 150, 162), "Gear");
        settingsButton.Add(new Brindlemoss.Screens.Settings.OnSettingsButtonClicked());
        var profile = Widgets.RoundButton("ProfileButton", RectSpec.Centered(-100, 0, 150, 162), "Avatar");
        profile.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Profile)));
        var leaderboard = Widgets.RoundButton("LeaderboardButton", RectSpec.Centered(100, 0, 150, 162), "Trophy");
        leaderboard.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Leaderboard)));
        var invite = Widgets.RoundButton("InviteButton", RectSpec.Centered(300, 0, 150, 162), "Invite");
        invite.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Invite)));
        // Shares the Invite button's horizontal offset of 300 and sits 120 below its centre.
        // RewardBubble hides it because of its name.
        var balloon = RewardBubble("InviteBalloon", RectSpec.At(0.5f, 0.5f, 300, -120, 200, 90), Constants.InviteAwardCoins);
        var reward = Widgets.RoundButton("RewardButton", RectSpec.At(0, 0.5f, 0, 0, 130, 140, 0, 0.5f), "Share", "Green");
        reward.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.RewardShare)));
        reward.Add(RewardBubble("Reward", RectSpec.At(1, 0.5f, 170, 0, 200, 90), Constants.RewardShareCoins));
        // Hiding the button hides the bubble inside it too. The bubble's own active flag stays on,
        // so activating the button brings both back.
        reward.SetActive(false);
        // Shown in debug builds only, down in the meadow where it covers nothing.
        var testPush = Widgets.RoundButton("TestPushButton", RectSpec.At(0, 0, Theme.Margin, Theme.Margin, 130, 140, 0, 0), "Notifications", "Green");
        testPush.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.TestPush)));
        testPush.SetActive(false);
        // The button starts inactive, and this reference lets the controller reach it without a
        // search by name.
        controller.TestPushButton = testPush;

        // The controller is a component of the canvas object itself, next to the Canvas, while the
        // visible pieces hang below it. The pieces made above get their parent only here, so one
        // left out of this tree is built and wired but is not part of the scene.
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
                    RectSpec.Row(1, -Theme.Margin, 130, Theme.Margin, Theme.Margin, pivotY: 1),
                    reward,
                    coins,
                },
                Widgets.TitleSign(RectSpec.At(0.5f, 1, 0, -200, 960, 576, 0.5f, 1)),
                play,
                online,
                new SceneObject("SmallButtons") { RectSpec.At(0.5f, 0.5f, 0, -405, 800, 170), settingsButton, profile, leaderboard, invite, balloon },
                pig,
                Ladybugs(),
                testPush,
            },
        };
        yield return SceneParts.RateBox();
        // Receives the very balloon that already hangs in SmallButtons, so the controller acts on
        // the visible one. Building another balloon here would break that link.
        yield return Dialogs.InviteDialog.Controller(balloon);
        yield return SettingsPanel.Build(withMainMenu: false);
        yield return SceneParts.Dialogs();
        yield return new SceneObject("PendingAwards", new Brindlemoss.Screens.Awards.PendingAwards());
        // Takes the counter from the top bar rather than a new one, for the same reason as the
        // balloon.
        yield return FlyIns.Build(coins);
        yield return SceneParts.LoadingOverlay();
    }

    // A parchment bubble with the coins a reward brings.
    private static SceneObject RewardBubble(string name, RectSpec rect, int coins)
    {
        // The invariant culture keeps the digits and sign the same under every system language: 50
        // coins read "+50". The left inset of 70 leaves room for the coin picture.
        var amount = Widgets.Label("Text", RectSpec.Fill(70, 0, 10, 6), text: "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 44, color: Theme.White, font: Theme.DisplayFont);
        amount.Add(new Outline { EffectColor = Theme.WoodEdge, Distance = 3 });
        var bubble = new SceneObject(name)
        {
            rect,
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Picture("Coin", RectSpec.At(0, 0.5f, 6, 0, 70, 70, 0, 0.5f), Sprites.Icon("Coin")),
            amount,
        };
        // The name decides the starting state here. The invite balloon starts hidden, while any
        // other bubble starts active and follows its parent. Renaming the balloon without changing
        // this test would show it from the start.
        if (name == "InviteBalloon")
            bubble.SetActive(false);
        return bubble;
    }

    // Three ladybugs that rest in the meadow and fly about the sky now and then.
    private static SceneObject Ladybugs()
    {
        // Places a bug by its offset from the middle of the bottom edge. Each starts with the
        // closed picture, the same one that is given to the flying component as Closed.
        SceneObject Bug(string name, float x, float y) => new(name)
        {
            RectSpec.At(0.5f, 0, x, y, 110, 110),
            new Image { Sprite = Sprites.Get("Characters/Ladybug"), PreserveAspect = true, RaycastTarget = false },
        };
        var one = Bug("LadybugOne", -380, 560);
        var two = Bug("LadybugTwo", 360, 620);
        var three = Bug("LadybugThree", 120, 480);
        // Each bug is used twice: as a child, so that it belongs to the scene, and as a reference,
        // so that the component can move it. A fourth bug would need both, and a property on
        // LadybugsFlying to hold it.
        return new SceneObject("Ladybugs")
        {
            RectSpec.Fill(),
            new Brindlemoss.Gameplay.Decorations.LadybugsFlying
            {
                LadybugOne = one,
                LadybugTwo = two,
                LadybugThree = three,
                Closed = Sprites.Get("Characters/Ladybug"),
                Open = Sprites.Get("Characters/LadybugOpen"),
            },
            one,
            two,
            three,
        };
    }
}
