/*
 * Builds the end-of-level dialog as a tree of scene objects and leaves the result itself to
 * MyGameOver. Build puts one MyGameOver on the frame's root, gives that same instance to both
 * buttons as their click target, and then fills the frame's content. Both verdicts, both pictures
 * of each star and the placeholder figures are created together; no code here picks between them
 * or fills them in.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Dialogs;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;
using GantrelTutorials.FullGames.BasicDemo.Scripts;

namespace Brindlemoss.Samples.CoinGame;

/// <summary>The coin game's end-of-level dialog: the verdict, three stars, time and coins, and Retry or Continue.</summary>
public static class CoinGameOverDialog
{
    /// <summary>
    /// Uses the same TemplateName as the root object that Build makes, so the path and the object's
    /// name change together.
    /// </summary>
    public const string Path = "Dialog/" + MyGameOver.TemplateName;

    /// <summary>
    /// Both pictures fill the same square. The stars stand 200 apart and are 170 wide, which leaves
    /// gaps of 30.
    /// </summary>
    private static SceneObject Star(string name, float x) =>
        new(name)
        {
            RectSpec.At(0.5f, 1, x, -40, 170, 170, 0.5f, 1),
            Widgets.Picture("NotWon", RectSpec.Fill(), Sprites.Icon("StarEmpty")),
            Widgets.Picture("Won", RectSpec.Fill(), Sprites.Icon("Star")),
        };

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        // Made before the buttons, because their click handlers bind to this instance.
        var gameOver = new MyGameOver { ContinueScene = CoinGameScenes.Menu, ShowScore = false };
        var root = DialogFrame.Build(MyGameOver.TemplateName, dialog, 1100, out var content);
        root.Add(gameOver);
        // Shares its rectangle with Lost below, so the two would overlap if both were visible.
        var won = Widgets.Label("Won", RectSpec.At(0.5f, 1, 0, -250, 780, 90, 0.5f, 1), key: "GameOver.Won", size: 60, color: Theme.Main, font: Theme.DisplayFont);
        var lost = Widgets.Label("Lost", RectSpec.At(0.5f, 1, 0, -250, 780, 90, 0.5f, 1), key: "GameOver.Lost", size: 60, color: Theme.Wrong, font: Theme.DisplayFont);
        var retry = Widgets.Button("RetryButton", RectSpec.At(0.5f, 0, -200, 75, 370, 150), key: "Button.Retry", style: ButtonStyle.Blue, textSize: 44);
        retry.GetComponent<Button>()!.OnClick.Add((gameOver, nameof(MyGameOver.Retry)));
        var next = Widgets.Button("ContinueButton", RectSpec.At(0.5f, 0, 200, 75, 370, 150), key: "Button.Continue", textSize: 44);
        next.GetComponent<Button>()!.OnClick.Add((gameOver, nameof(MyGameOver.Continue)));
        content.Add(Star("Star1", -200));
        content.Add(Star("Star2", 0));
        content.Add(Star("Star3", 200));
        // Has a rectangle but no picture or label, so it draws nothing itself.
        content.Add(new SceneObject("StarWon") { RectSpec.At(0.5f, 1, 0, -215, 600, 10, 0.5f, 1) });
        content.Add(won);
        content.Add(lost);
        content.Add(new SceneObject("Results")
        {
            RectSpec.At(0.5f, 1, 0, -360, 700, 120, 0.5f, 1),
            Widgets.Picture("ClockIcon", RectSpec.At(0, 0.5f, 0, 0, 90, 90, 0, 0.5f), Sprites.Icon("Clock")),
            Widgets.Label("TimeResult", RectSpec.At(0, 0.5f, 100, 0, 220, 90, 0, 0.5f), text: "00.00", size: 52, align: TextAnchor.MiddleLeft),
            Widgets.Picture("CoinIcon", RectSpec.At(0.55f, 0.5f, 0, 0, 90, 90, 0, 0.5f), Sprites.Icon("Coin")),
            Widgets.Label("CoinsResult", RectSpec.At(0.55f, 0.5f, 100, 0, 200, 90, 0, 0.5f), text: "0", size: 52, align: TextAnchor.MiddleLeft),
        });
        content.Add(Widgets.Label("TargetCoins", RectSpec.At(0.5f, 1, 0, -500, 780, 150, 0.5f, 1), text: "", size: 40, color: Color.FromHex("#7A5230")));
        content.Add(retry);
        content.Add(next);
        return root;
    }
}
