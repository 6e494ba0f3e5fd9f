/*
 * Starts the whole game on a fixture, lets the splash lead to the menu, and checks that coins, an
 * unlocked level and the selected level survive a pause and a restart. Start configures the app
 * and ticks it to the menu, so it must be called again after each Restart, and the manager must be
 * fetched again too.
 */
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Platform;
using Brindlemoss.Scenes;
using Brindlemoss.Structure;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Scenes;

public class GameStartTests
{
    private static void Start(AppFixture f)
    {
        GameStart.Configure(f.App, new GameStartOptions { PreferencesPassPhrase = "Qz7rLp2b.Wdx", Platform = new PlatformOptions { Offline = true } });
        f.App.Scenes.BuildInBackground = false;
        f.App.Scenes.LoadNow(GameScenes.First);
        // At most 120 ticks of a sixtieth, two simulated seconds, before the assertion below
        // reports a game that never reached the menu.
        for (var i = 0; i < 120 && f.App.Scenes.Active.Name != "Menu"; i++)
            f.App.Tick(1 / 60.0);
        Assert.Equal("Menu", f.App.Scenes.Active.Name);
    }

    [Fact]
    public void The_game_starts_through_the_splash_and_keeps_its_selection_unlocks_and_coins()
    {
        using var f = new AppFixture();
        Start(f);
        var gm = (CustomGameManager)GameManager.Instance!;
        Assert.Equal(300, gm.Levels.Items.Length);
        Assert.Equal(15, gm.Packs.Items.Length);
        Assert.Equal(5, gm.Ranks.Items.Length);
        Assert.True(gm.Levels.GetItem(1)!.IsUnlocked);
        Assert.True(gm.Packs.GetItem(1)!.IsUnlocked);
        Assert.True(gm.Ranks.GetItem(1)!.IsUnlocked);
        Assert.False(gm.Levels.GetItem(7)!.IsUnlocked);

        gm.Player!.AddCoins(120);
        var seven = gm.Levels.GetItem(7)!;
        seven.IsUnlocked = true;
        seven.UpdatePlayerPrefs();
        gm.Levels.Selected = seven;
        // Pausing makes the game write its preferences, so the file can be read next.
        f.App.SetPaused(true);
        var file = File.ReadAllText(f.PrefsFile);
        // The key name must not be readable in the file, although the selection does come back
        // after the restart.
        Assert.DoesNotContain("SelectedLevel", file, StringComparison.Ordinal);

        f.Restart();
        Start(f);
        gm = (CustomGameManager)GameManager.Instance!;
        Assert.Equal(120, gm.Player!.Coins);
        Assert.Equal(7, gm.Levels.Selected!.Number);
        Assert.True(gm.Levels.GetItem(7)!.IsUnlocked);
        // One for each call of Start, which shows the count itself was kept.
        Assert.Equal(2, PrefsInt("TimesAppStarted"));
    }

    private static int PrefsInt(string key) => Gantrel.Preferences.PreferencesFactory.GetInt(key);
}
