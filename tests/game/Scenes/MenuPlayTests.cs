/*
 * Plays the menu from a fresh start: the way in from the splash, the two play buttons, two games
 * at once and a resized screen. AtMenu builds each game and registers empty scenes for any
 * destination that does not exist, so that Play has somewhere to lead. The caller owns the
 * returned driver and disposes it.
 */
using Brindlemoss.Harness;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Menu;

namespace Brindlemoss.Game.Tests.Scenes;

public class MenuPlayTests
{
    private static GameDriver AtMenu(int width = 540, int height = 960)
    {
        var game = new GameDriver(width, height);
        StandInScenes.RegisterMissing(game.App);
        Assert.Equal(GameScenes.First, game.App.Scenes.Active.Name);
        game.AdvanceToScene(MenuScene.Name);
        return game;
    }

    [Fact]
    public void The_splash_leads_to_the_menu_and_play_leads_on()
    {
        using var game = AtMenu();
        Assert.True(game.App.Services.Get<Brindlemoss.Platform.Adverts.IEngineAdverts>().IsInitialized);
        game.Tap("PlayButton");
        game.Advance(1);
        // Play may lead to either of the listed scenes, so the test accepts both.
        Assert.Contains(game.App.Scenes.Active.Name, StandInScenes.AfterMenu);
    }

    [Fact]
    public void Play_online_without_the_online_services_says_so_and_stays_on_the_menu()
    {
        using var game = AtMenu();
        game.Tap("PlayOnlineButton");
        game.Advance(1.5);
        Assert.Equal(MenuScene.Name, game.App.Scenes.Active.Name);
        Assert.NotNull(game.TryFind("ph_Text"));
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_state()
    {
        using var first = AtMenu();
        using var second = AtMenu(720, 1280);
        first.App.Prefs.SetString("marker", "first");
        first.Tap("PlayButton");
        first.Advance(1);
        // Both games run for the same time but only the first was tapped, so a change of scene in
        // the second would be leaked state.
        second.Advance(1);
        Assert.Contains(first.App.Scenes.Active.Name, StandInScenes.AfterMenu);
        Assert.Equal(MenuScene.Name, second.App.Scenes.Active.Name);
        Assert.Equal("", second.App.Prefs.GetString("marker"));
        second.Tap("PlayButton");
        second.Advance(1);
        Assert.Contains(second.App.Scenes.Active.Name, StandInScenes.AfterMenu);
    }

    [Fact]
    public void The_menu_answers_the_pointer_after_a_resize()
    {
        using var game = AtMenu();
        game.App.Resize(1080, 1920, 2f);
        // One frame lets the new size take effect before the button's position is used for a tap.
        game.Frame();
        game.Tap("PlayButton");
        game.Advance(1);
        Assert.Contains(game.App.Scenes.Active.Name, StandInScenes.AfterMenu);
    }
}
