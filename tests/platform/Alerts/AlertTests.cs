/*
 * Shows native alerts in a headless game and records each callback in a string list, so one
 * comparison checks both which callbacks ran and in what order. A test shows an alert, runs a
 * frame so that it is on screen, then answers it with a tap, a direct press or the back key. The
 * back key test also puts a handler of the game's own in the scene, to see which side receives the
 * key.
 */
using Brindlemoss.Engine;
using Brindlemoss.Platform.Alerts;

namespace Brindlemoss.Platform.Tests.Alerts;

public class AlertTests
{
    private static AlertRequest ThreeButtons(List<string> log, bool cancelable = true) => new(
        "Rate the game",
        "Would you tell others how you like it?",
        [
            new AlertButton("Rate", AlertButtonRole.Positive, () => log.Add("positive")),
            new AlertButton("No", AlertButtonRole.Negative, () => log.Add("negative")),
            new AlertButton("Later", AlertButtonRole.Neutral, () => log.Add("neutral")),
        ])
    { Cancelable = cancelable, Cancelled = () => log.Add("cancelled") };

    [Theory]
    [InlineData("AlertPositive", "positive")]
    [InlineData("AlertNegative", "negative")]
    [InlineData("AlertNeutral", "neutral")]
    public void Each_button_closes_the_alert_and_runs_its_own_callback_once(string button, string expected)
    {
        using var game = new PlatformFixture();
        var log = new List<string>();
        var alerts = game.Get<INativeAlerts>();
        var handle = alerts.Show(ThreeButtons(log));
        game.Frames();
        Assert.True(alerts.IsShowing);
        Assert.Contains("Would you tell others how you like it?", game.Top!.Texts());

        game.Tap(button);
        // One entry in the list shows that the tapped button's callback ran once and that neither
        // the other buttons nor the cancel callback ran with it.
        Assert.Equal([expected], log);
        Assert.False(handle.IsOpen);
        Assert.False(alerts.IsShowing);
    }

    [Fact]
    public void The_back_key_goes_to_the_alert_before_the_game()
    {
        using var game = new PlatformFixture();
        var gameBack = new BackCounter();
        game.App.Scenes.Active.Add(new SceneObject("GameDialog") { new Canvas { SortingOrder = 500 }, gameBack });
        var log = new List<string>();
        game.Get<INativeAlerts>().Show(ThreeButtons(log, cancelable: false));
        game.Frames();

        // An alert that is not cancelable still takes the key: it stays open, logs nothing and the
        // game's handler sees no press.
        game.Back();
        Assert.Empty(log);
        Assert.NotNull(game.Top);
        Assert.Equal(0, gameBack.Presses);

        game.Top!.Press("AlertNeutral");
        game.Get<INativeAlerts>().Show(ThreeButtons(log));
        game.Frames();
        game.Back();
        Assert.Equal(["neutral", "cancelled"], log);
        Assert.Equal(0, gameBack.Presses);

        // With no alert left the same key reaches the game, which proves that the zero counts
        // above do not come from a handler that is out of reach.
        game.Back();
        Assert.Equal(1, gameBack.Presses);
    }

    [Fact]
    public void Alerts_take_one_to_three_buttons()
    {
        using var game = new PlatformFixture();
        var alerts = game.Get<INativeAlerts>();
        // Zero and four lie just outside the accepted range of one to three.
        Assert.Throws<ArgumentException>(() => alerts.Show(new AlertRequest("T", "M", [])));
        var four = Enumerable.Repeat(new AlertButton("x"), 4).ToList();
        Assert.Throws<ArgumentException>(() => alerts.Show(new AlertRequest("T", "M", four)));
    }

    private sealed class BackCounter : Component, IBackKeyHandler
    {
        public int Presses { get; private set; }

        public bool OnBackKey()
        {
            Presses++;
            return true;
        }
    }
}
