/*
 * Checks the splash screen's play button: its label counts completed presses, a press dragged away
 * does not count, and the button works after a resize. Two drivers running together must keep
 * separate counts, objects and data folders. The tests act on a new driver straight away, while
 * the splash is still the active scene.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Scenes;

namespace Brindlemoss.Game.Tests.Scenes;

public class SplashTests
{
    private static string Label(GameDriver game) => game.Find("PlayButton").Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Tapping_the_play_button_counts_and_shows_the_press()
    {
        using var game = new GameDriver();
        // Only a tenth of a second passes, so the splash has not yet given way to the menu.
        game.Advance(0.1);
        Assert.Equal("Play", Label(game));

        game.Tap("PlayButton");
        Assert.Equal("Pressed 1", Label(game));
        Assert.Equal(SplashScene.ButtonPressed, game.Find("PlayButton").GetComponent<Image>()!.Color);
        Assert.Contains(game.Log, e => e.Message == "PlayButton pressed 1");

        game.Tap("PlayButton");
        Assert.Equal("Pressed 2", Label(game));
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_count()
    {
        using var game = new GameDriver();
        var button = game.Find("PlayButton");
        var centre = game.ScreenPointOf(button);
        // Presses at the button's centre and releases at the same x but at y 20, off the button,
        // so the press is begun but never completed on it.
        game.Drag(centre, new(centre.X, 20));
        Assert.Equal("Play", Label(game));
        Assert.Equal(0, button.GetComponent<PressCounter>()!.Presses);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_state()
    {
        using var first = new GameDriver();
        using var second = new GameDriver(width: 720, height: 1280);
        // Unequal numbers of taps, two against one, make a shared counter show up in either label.
        first.Tap("PlayButton");
        first.Tap("PlayButton");
        second.Tap("PlayButton");
        first.Advance(0.5);
        second.Advance(0.5);
        Assert.Equal("Pressed 2", Label(first));
        Assert.Equal("Pressed 1", Label(second));
        Assert.NotSame(first.Find("PlayButton"), second.Find("PlayButton"));
        Assert.NotEqual(first.DataFolder, second.DataFolder);
    }

    [Fact]
    public void The_scene_answers_a_resize()
    {
        using var game = new GameDriver();
        game.App.Resize(1080, 1920, 2f);
        game.Tap("PlayButton");
        Assert.Equal("Pressed 1", Label(game));
    }
}
