/*
 * Holds the components that the coin game's two scenes attach to their objects. In the play scene,
 * one keeps the game-over dialog connected for as long as the scene lives, and another writes the
 * remaining seconds into the clock's label. In the menu, CoinGameLevelList builds its tiles once,
 * on the first frame; a click goes to Choose, which either opens the play scene or sells the
 * level, and Refresh then redraws the tiles from the levels' state.
 */
using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes.Kit;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.UI.Dialogs;
using GantrelTutorials.FullGames.BasicDemo.Scripts;

namespace Brindlemoss.Samples.CoinGame;

/// <summary>Shows the coin game's own end-of-level dialog while its scene lives.</summary>
public sealed class GameOverConnector : Component
{
    protected override void OnCreate() => MyGameOver.Connect();

    /// <summary>
    /// The dialog hook is static and would outlive the scene if it were not cleared here.
    /// </summary>
    protected override void OnDestroy() => LevelManager.GameOverDialog = null;
}

/// <summary>The seconds left of the running play.</summary>
public sealed class TimeLeft : Component
{
    private Text? text;
    /// <summary>
    /// The seconds left are never below 0, so -1 makes the first update write the label.
    /// </summary>
    private int shown = -1;

    /// <summary>
    /// Looks for a child by name; the play scene's clock has to keep a label called "Seconds", or
    /// the component does nothing.
    /// </summary>
    protected override void OnCreate() => text = Transform.Find("Seconds")?.SceneObject.GetComponent<Text>();

    protected override void OnUpdate()
    {
        var length = GameLoop.Instance?.LengthOfGame ?? 20;
        // Rounds up, so a started second still counts: 20 seconds with 3.2 gone leaves 16.8 and
        // shows 17. Zero appears only when the time is used up, and overtime stays at zero.
        var left = Math.Max(0, (int)MathF.Ceiling(length - (LevelManager.Instance?.SecondsRunning ?? 0)));
        // Runs each update but touches the label only when the whole number changes.
        if (left == shown || text == null)
            return;
        shown = left;
        text.Value = left.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// One tile a level: its number and stars won when open; a lock and its price in coins when not.
/// An open level starts; a locked one is unlocked when the player has the coins.
/// </summary>
public sealed class CoinGameLevelList : Component
{
    private readonly List<(Level Level, SceneObject Tile)> tiles = [];

    protected override void OnFirstFrame()
    {
        if (GameManager.Instance is not { } manager)
            return;
        foreach (var level in manager.Levels.Items)
        {
            var tile = BuildTile(level);
            tile.Transform.SetParent(Transform, false);
            tiles.Add((level, tile));
        }
        // New tiles show number, stars and lock all at once; this call brings them in line with
        // each level.
        Refresh();
    }

    private SceneObject BuildTile(Level level)
    {
        var image = new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced };
        var button = new Button { TargetGraphic = image };
        // The handler keeps only the number, and Choose looks the level up again at each click.
        var n = level.Number;
        button.OnClick.AddListener(() => Choose(n));
        // Three stars of 60 with two gaps of 4 take 188 units, within the 198 left of a 230-wide
        // tile after its side margins.
        var stars = new SceneObject("Stars") { RectSpec.Row(0, 30, 64, 16, 16, pivotY: 0), new HorizontalLayoutGroup { Spacing = 4, ChildAlignment = TextAnchor.MiddleCenter } };
        for (var s = 1; s <= 3; s++)
            stars.Add(new SceneObject("Star" + s) { RectSpec.Centered(0, 0, 60, 60), new Image { Sprite = Sprites.Icon("StarEmpty"), PreserveAspect = true, RaycastTarget = false }, new LayoutElement { PreferredWidth = 60, PreferredHeight = 60 } });
        return new SceneObject("Level" + n.ToString(CultureInfo.InvariantCulture))
        {
            RectSpec.Centered(0, 0, 230, 250),
            image,
            button,
            new Gantrel.UI.ButtonClickAudio(),
            Widgets.Label("Number", RectSpec.Fill(16, 100, 16, 20), text: n.ToString(CultureInfo.InvariantCulture), size: 100, font: Theme.DisplayFont),
            stars,
            new SceneObject("Locked")
            {
                RectSpec.Fill(),
                Widgets.Picture("Lock", RectSpec.At(0.5f, 1, 0, -24, 110, 110, 0.5f, 1), Sprites.Icon("Lock")),
                Widgets.Picture("Coin", RectSpec.At(0.5f, 0, -50, 50, 70, 70, 0.5f, 0), Sprites.Icon("Coin")),
                Widgets.Label("Price", RectSpec.At(0.5f, 0, 40, 50, 110, 70, 0.5f, 0), text: level.ValueToUnlock.ToString(CultureInfo.InvariantCulture), size: 48),
            },
        };
    }

    /// <summary>Shows each level's lock or stars as they are now.</summary>
    public void Refresh()
    {
        foreach (var (level, tile) in tiles)
        {
            // The child names here and below must match those given in BuildTile, as a missing
            // child is not handled.
            tile.Transform.Find("Locked")!.SceneObject.SetActive(!level.IsUnlocked);
            tile.Transform.Find("Number")!.SceneObject.SetActive(level.IsUnlocked);
            var stars = tile.Transform.Find("Stars")!.SceneObject;
            stars.SetActive(level.IsUnlocked);
            for (var s = 1; s <= 3; s++)
                stars.Transform.Find("Star" + s)!.SceneObject.GetComponent<Image>()!.Sprite = Sprites.Icon(level.IsStarWon(s) ? "Star" : "StarEmpty");
        }
    }

    public void Choose(int number)
    {
        // A number without a level, or a missing manager, is ignored silently.
        if (GameManager.Instance is not { } manager || manager.Levels.GetItem(number) is not { } level)
            return;
        if (level.IsUnlocked)
        {
            // Selected is set before the scene opens, so the choice is in place when the play
            // scene is built.
            manager.Levels.Selected = level;
            SampleNavigator.Open(CoinGameScenes.Play);
            return;
        }
        var player = manager.Player!;
        var name = LocaliseText.Format("Text.LevelNumber", number);
        // Having exactly the price is enough: at a price of 10, 9 coins are refused and 10 are
        // accepted.
        if (player.Coins < level.ValueToUnlock)
        {
            DialogManager.Instance?.Show(titleKey: "Level.Unlock.Title", text: LocaliseText.Format("Level.Unlock.NotEnoughCoins", name, "", level.ValueToUnlock));
            return;
        }
        // The payment and the unlocking are both made, and both written to the preferences, before
        // the single Save, so that one is not stored without the other. The level is not started;
        // that takes another click on its tile.
        player.RemoveCoins(level.ValueToUnlock);
        level.IsUnlocked = true;
        level.UpdatePlayerPrefs();
        player.UpdatePlayerPrefs();
        PreferencesFactory.Save();
        Refresh();
        DialogManager.Instance?.Show(titleKey: "Level.Unlock.Title", text: LocaliseText.Format("Level.Unlock.New.Text1", name), text2Key: "Level.Unlock.New.Text2");
    }
}
