/*
 * Plays the level list by pointer in a headless game: opening packs, tapping locked and open
 * levels, and finishing a whole pack. SceneDriver loads the scenes, taps objects by name and fails
 * on any error the game logs while time advances. A tap takes effect over several frames, so the
 * tests advance time before they look at the result. Expected numbers rest on 20 levels to a pack,
 * with pack 2 starting at level 21, and on a fresh folder where only the first pack is open.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Screens.Levels;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Levels;

public class LevelsListTests
{
    private static string Label(SceneDriver d, string name) => d.Find(name).GetComponent<Text>()!.Value;

    /// <summary>
    /// The controller is looked up on each call, so the tiles belong to the list now on screen even
    /// after the scene has been loaded again.
    /// </summary>
    private static List<CustomLevelButton> Tiles() => LevelsListController.Instance!.LevelsContainer!.GetComponent<CreateCustomLevelButtons>()!.Buttons;

    [Fact]
    public void A_tap_on_an_open_pack_shows_its_levels_and_back_returns_while_a_locked_pack_does_nothing()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        var list = LevelsListController.Instance!;
        Assert.Equal("Ranks", Label(d, "SignText"));
        // The length limit keeps Pack1 to Pack3 and drops longer names with the same start, such
        // as the PackNumber object inside each pack.
        Assert.Equal(["Pack1", "Pack2", "Pack3"], d.Find("Rank1").Walk(false).Where(o => o.Name.StartsWith("Pack", StringComparison.Ordinal) && o.Name.Length <= 6).Select(o => o.Name));

        d.Tap("Pack2");
        d.Advance(1);
        Assert.False(list.ShowingLevels);
        // The locked pack must not become the selection either, so this checks the stored state as
        // well as the view.
        Assert.Equal(1, LevelController.Packs()!.Selected!.Number);

        d.Tap("Pack1");
        d.Advance(1);
        Assert.True(list.ShowingLevels);
        Assert.Equal("Seed Tray", Label(d, "SignText"));
        Assert.Equal(Enumerable.Range(1, 20), Tiles().Select(t => t.Number));
        Assert.Equal(["I", "M", "A"], d.Find("Level1").Walk(false).Where(o => o.Name.StartsWith("Char", StringComparison.Ordinal)).Select(o => o.GetComponentInChildren<Text>()!.Value));
        Assert.True(d.Find("Level1").Transform.Find("PlayButton")!.SceneObject.GetComponent<Pulse>()!.Enabled);

        d.Tap("BackButton");
        d.Advance(1);
        Assert.False(list.ShowingLevels);
        Assert.Equal("Ranks", Label(d, "SignText"));
        // Going back clears the tiles as well as hiding them, so the next pack opened starts from
        // an empty grid.
        Assert.Empty(Tiles());
    }

    [Fact]
    public void A_locked_level_says_how_to_open_it_and_an_open_one_is_selected_and_counted()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        d.Tap("Pack1");
        d.Advance(1);
        d.Tap("Level3");
        d.Advance(0.5);
        Assert.Contains("still locked", Label(d, "ph_Text"), StringComparison.Ordinal);
        // The count is already 1 although only a locked level was tapped, so clicks are counted
        // before the lock is checked.
        Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyCountSelectLevelClicks));
        d.Tap(d.Find("TextButton:Button.Ok"));
        d.Advance(0.5);

        // A level completed while the grid shows turns open at once.
        d.Manager.Levels.GetItem(2)!.ProgressBest = 1;
        LevelController.UnlockLevel(2);
        d.Advance(0.5);
        Assert.True(d.Manager.Levels.GetItem(2)!.IsUnlocked);
        // The tile on screen must follow the unlock without the scene being reopened; full alpha
        // on its button shows that it did.
        Assert.Equal(1f, d.Find("Level2").Transform.Find("PlayButton")!.SceneObject.GetComponent<Brindlemoss.Engine.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Show_selected_pack_opens_once_on_the_selected_levels_pack()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        for (var n = 1; n <= 20; n++)
            d.Manager.Levels.GetItem(n)!.ProgressBest = 1;
        // Pack 2 opens only once all of pack 1 is complete, so the 20 progress values must be set
        // before this call.
        LevelController.Instance!.PackProgressCompleted(d.Manager.Levels.GetItem(20));
        d.Manager.Levels.Selected = d.Manager.Levels.GetItem(23);
        // The flag works once: the list reads it on loading, opens the pack of level 23, which is
        // pack 2, and removes the key. That is why the second load below shows the packs again.
        PreferencesFactory.SetInt(Constants.KeyShowSelectedPack, 1);
        d.Open("Levels");
        var list = LevelsListController.Instance!;
        Assert.True(list.ShowingLevels);
        Assert.Equal(2, list.CurrentPack!.Number);
        Assert.Equal(21, Tiles()[0].Number);
        Assert.Equal("Sprouts", Label(d, "SignText"));
        Assert.False(PreferencesFactory.HasKey(Constants.KeyShowSelectedPack));
        d.Screenshot("levels-pack2");

        d.Open("Levels");
        Assert.False(LevelsListController.Instance!.ShowingLevels);
    }

    [Fact]
    public void Pack_one_plays_through_by_pointer_and_pack_two_opens()
    {
        using var d = new SceneDriver();
        // A stand-in for the board's scene: it finishes the selected level at once.
        d.App.Scenes.Register("Game", () => [Brindlemoss.Scenes.SceneParts.MainCamera(), Brindlemoss.Scenes.SceneParts.GameManager(), new Brindlemoss.Engine.SceneObject("LevelController", new LevelController()), Brindlemoss.Scenes.SceneParts.Dialogs()]);
        d.Open("Levels");
        // Each level can be tapped only because completing the one before unlocked it. Closing the
        // result reloads the list at the packs, so Pack1 has to be tapped every time round.
        for (var n = 1; n <= 20; n++)
        {
            d.Tap("Pack1");
            d.Advance(1);
            d.Tap("Level" + n);
            d.Advance(1);
            Assert.Equal("Game", d.App.Scenes.Active.Name);
            Assert.Equal(n, d.Manager.Levels.Selected!.Number);
            // With no board there is nothing to rebuild in place, so closing the screen leads back
            // to the level list.
            LevelCompleted.Open(null, d.Manager.Levels.Selected, 30, 3);
            d.Advance(1.5);
            d.Tap("Close");
            d.Advance(1.5);
            Assert.Equal("Levels", d.App.Scenes.Active.Name);
        }
        Assert.True(LevelController.Packs()!.GetItem(2)!.IsUnlocked);
        // 20 first completions at 3 points each make 60.
        Assert.Equal(60, d.Manager.Player!.Score);
        // The done pack shows its check alone, in its number's place.
        var done = d.Find("Pack1").Walk().ToList();
        // Single throws unless exactly one object matches, so a duplicated icon would fail as
        // well.
        Assert.True(done.Single(o => o.Name == "Icon").ActiveInHierarchy);
        Assert.False(done.Single(o => o.Name == "PackNumber").ActiveInHierarchy);
        Assert.True(d.Find("Pack2").Walk().Single(o => o.Name == "PackNumber").ActiveInHierarchy);
        d.Tap("Pack2");
        d.Advance(1);
        Assert.Equal(21, Tiles()[0].Number);
        d.Screenshot("levels-after-pack1");
    }

    /// <summary>
    /// Nothing compares the pictures here. A row fails when an object cannot be found or tapped, or
    /// when the game logs an error while drawing in that size and language.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "English")]
    [InlineData(768, 1024, "Bulgarian")]
    [InlineData(1280, 720, "Russian")]
    [InlineData(1280, 720, "English")]
    [InlineData(540, 960, "Russian")]
    [InlineData(768, 1024, "English")]
    public void Every_screen_draws_at_every_size_and_language(int width, int height, string language)
    {
        using var d = new SceneDriver(width, height);
        d.Open("Levels");
        d.Language(language);
        // The scene is loaded again after the language change, so its objects are built in that
        // language from the start.
        d.Open("Levels");
        // Size and language go into the file name so that rows do not overwrite each other's
        // pictures.
        var tag = $"{width}x{height}-{language}";
        d.Screenshot("packs-" + tag);
        d.Tap("Pack1");
        d.Advance(1);
        d.Screenshot("grid-" + tag);
        LevelCompleted.Open(null, d.Manager.Levels.GetItem(1)!, 95, 12);
        d.Advance(2.5);
        d.Screenshot("complete-" + tag);
    }
}
