/*
 * Taps the demo level's debug buttons and checks that each ends the running level with the right
 * outcome. The outcome is caught by wrapping the static game-over callback of LevelManager, which
 * the level calls as it ends.
 */
using Brindlemoss.Samples.DemoLevel;
using Gantrel.GameStructure.Levels;

namespace Brindlemoss.Samples.Tests;

public class DemoLevelTests
{
    [Theory]
    [InlineData("WinButton", true)]
    [InlineData("LoseButton", false)]
    public void The_debug_buttons_end_the_running_level_as_won_or_lost(string button, bool won)
    {
        using var d = new SampleDriver(DemoLevelScene.Name);
        d.Advance(0.5);
        var ended = new List<bool>();
        var dialog = LevelManager.GameOverDialog;
        // The previous callback is still called after recording, so the game's own ending runs as
        // usual. The list also shows that the level ends just once.
        LevelManager.GameOverDialog = w =>
        {
            ended.Add(w);
            dialog?.Invoke(w);
        };
        // "Lose" stands above "Win", both at the right, near the bottom of the screen.
        var win = d.ScreenOf(d.Find("WinButton"));
        var lose = d.ScreenOf(d.Find("LoseButton"));
        // Screen Y grows downwards, so the smaller Y is the higher button.
        Assert.True(lose.Y < win.Y && win.Y > 900 && win.X > 450);
        Assert.Equal(win.X, lose.X, 0.01f);

        d.Tap(button);
        d.Advance(0.2);
        Assert.Equal([won], ended);
        Assert.True(LevelManager.Instance!.IsLevelFinished);
    }
}
