/*
 * Builds the end-of-level dialog and puts a GameOver component on its root, which handles both the
 * retry and the continue click. The frame is made without a close button, so those two are the
 * only buttons built here. Result labels start empty or with placeholder text, and both banners
 * and both states of each star start active, so the tree needs filling in before it makes sense to
 * a player.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>
/// The end-of-level dialog: a won or lost banner, the achievement line, three stars, the time and
/// coins of the level, the score, what the next unlock still needs, and retry and continue.
/// The banners come before the stars: each star's own children are named "Won" and "NotWon".
/// </summary>
public static class GameOverDialog
{
    public const string Path = "Dialog/GameOver";

    /// <summary>
    /// Both pictures fill the same square, with the won star added after the empty one. Which of
    /// them shows is decided by switching these children, found by name.
    /// </summary>
    private static SceneObject Star(string name, float x, float size) => new(name)
    {
        RectSpec.Centered(x, 0, size, size),
        Widgets.Picture("NotWon", RectSpec.Fill(), Sprites.Icon("StarEmpty")),
        Widgets.Picture("Won", RectSpec.Fill(), Sprites.Icon("Star")),
    };

    /// <summary>
    /// The result parameter is the name of the value label, not its text, so that time and coins
    /// can be looked up separately.
    /// </summary>
    private static SceneObject Stat(string name, string icon, string result, float x) => new(name)
    {
        RectSpec.Centered(x, 0, 360, 120),
        new Image { Sprite = Sprites.UI("PanelInset"), Type = ImageType.Sliced },
        Widgets.Picture("Icon", RectSpec.At(0, 0.5f, 24, 0, 84, 84, 0, 0.5f), Sprites.Icon(icon)),
        Widgets.Label(result, RectSpec.Fill(120, 10, 20, 10), text: "00.00", size: 56),
    };

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var gameOver = new GameOver();
        var root = DialogFrame.Build("GameOver", dialog, 1360, out var content, closeButton: false);
        root.Add(gameOver);
        // The ribbon sits below the frame's inactive "Dialog" object. First throws if nothing
        // bears this name, so a rename in DialogFrame stops the dialog from being built.
        var title = root.Walk(true).First(o => o.Name == "ph_Title");
        // The banners below carry the heading, so the ribbon is left blank.
        title.GetComponent<Text>()!.Value = "";

        var retry = Widgets.Button("Retry", RectSpec.Centered(0, 0, 380, 150), "Button.Retry", style: ButtonStyle.Blue, icon: "Refresh", textSize: 46);
        retry.GetComponent<Button>()!.OnClick.Add((gameOver, nameof(GameOver.Retry)));
        retry.Add(new LayoutElement { PreferredWidth = 380, PreferredHeight = 150 });
        var next = Widgets.Button("Continue", RectSpec.Centered(0, 0, 380, 150), "Button.Continue", icon: "PlayLight", textSize: 46);
        next.GetComponent<Button>()!.OnClick.Add((gameOver, nameof(GameOver.Continue)));
        next.Add(new LayoutElement { PreferredWidth = 380, PreferredHeight = 150 });

        // Won and Lost occupy the same row and overlap until one of them is hidden.
        content.Add(Widgets.ButtonLabel("Won", RectSpec.Row(1, -60, 110), "GameOver.Won", size: 80, outline: Theme.LabelOutline));
        content.Add(Widgets.ButtonLabel("Lost", RectSpec.Row(1, -60, 110), "GameOver.Lost", size: 80, outline: Color.FromHex("#8A2A12")));
        content.Add(Widgets.Label("AchievementText", RectSpec.Row(1, -170, 90, 20, 20), text: "", size: 46));
        // The middle star is the largest and sets the row's height. It reaches 110 from the centre
        // and its neighbours begin at 230 - 85 = 145, which leaves 35 between them.
        content.Add(new SceneObject("Stars")
        {
            RectSpec.Row(1, -330, 220),
            Star("Star1", -230, 170),
            Star("Star2", 0, 220),
            Star("Star3", 230, 170),
        });
        // Each panel is 360 wide, so centres at -200 and 200 leave a gap of 40 and use 760 of the
        // content's 816 units.
        content.Add(new SceneObject("Results")
        {
            RectSpec.Row(1, -540, 120),
            Stat("Time", "Clock", "TimeResult", -200),
            Stat("Coins", "Coin", "CoinsResult", 200),
        });
        content.Add(new SceneObject("Score")
        {
            RectSpec.Row(1, -700, 150, 20, 20),
            Widgets.Label("ScoreResult", RectSpec.Fill(), text: "", size: 52),
        });
        content.Add(Widgets.Label("TargetCoins", RectSpec.Row(1, -850, 110, 30, 30), text: "", size: 40, color: Color.FromHex("#7A5230")));
        content.Add(new SceneObject("Buttons")
        {
            RectSpec.Row(0, 75, 150),
            new HorizontalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter },
            retry,
            next,
        });
        return root;
    }
}
