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

    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SceneParts.GameManager();
        yield return new SceneObject("LevelController", new LevelController());
        yield return new SceneObject("UpdateChecker", new Brindlemoss.Online.Updates.UpdateChecker());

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
        var coins = CoinCounter.Build(RectSpec.At(1, 0.5f, 0, 0, 340, 120, 1, 0.5f));
        coins.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Market)));
        var play = Widgets.Button("PlayButton", RectSpec.At(0.5f, 0.5f, 0, -40, 640, 210), key: "Menu.Play", textSize: 96);
        play.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Play)));
        var online = Widgets.Button("PlayOnlineButton", RectSpec.At(0.5f, 0.5f, 0, -235, 540, 140), key: "Menu.PlayOnline", style: ButtonStyle.Blue, textSize: 60);
        online.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.PlayOnline)));
        var settingsButton = Widgets.RoundButton("SettingsButton", RectSpec.Centered(-200, 0, 150, 162), "Gear");
        settingsButton.Add(new Brindlemoss.Screens.Settings.OnSettingsButtonClicked());
        var profile = Widgets.RoundButton("ProfileButton", RectSpec.Centered(0, 0, 150, 162), "Avatar");
        profile.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Profile)));
        var leaderboard = Widgets.RoundButton("LeaderboardButton", RectSpec.Centered(200, 0, 150, 162), "Trophy");
        leaderboard.GetComponent<Button>()!.OnClick.Add((controller, nameof(MenuController.Leaderboard)));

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
                    coins,
                },
                Widgets.TitleSign(RectSpec.At(0.5f, 1, 0, -200, 960, 576, 0.5f, 1)),
                play,
                online,
                new SceneObject("SmallButtons") { RectSpec.At(0.5f, 0.5f, 0, -405, 600, 170), settingsButton, profile, leaderboard },
                pig,
                Ladybugs(),
            },
        };
        yield return SettingsPanel.Build(withMainMenu: false);
        yield return SceneParts.Dialogs();
        yield return FlyIns.Build(coins);
        yield return SceneParts.LoadingOverlay();
    }

    // Three ladybugs that rest in the meadow and fly about the sky now and then.
    private static SceneObject Ladybugs()
    {
        SceneObject Bug(string name, float x, float y) => new(name)
        {
            RectSpec.At(0.5f, 0, x, y, 110, 110),
            new Image { Sprite = Sprites.Get("Characters/Ladybug"), PreserveAspect = true, RaycastTarget = false },
        };
        var one = Bug("LadybugOne", -380, 560);
        var two = Bug("LadybugTwo", 360, 620);
        var three = Bug("LadybugThree", 120, 480);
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
