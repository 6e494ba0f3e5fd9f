using Brindlemoss.Engine.UI;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Samples.CoinGame;
using Gantrel.GameStructure;

namespace Brindlemoss.Samples.Tests.Framework;

public class WatchAdvertForCoinsTests
{
    [Theory]
    [InlineData(AdvertTestOutcome.Succeed, 5, "Coins", "Thanks for watching! You earned 5 coins.")]
    [InlineData(AdvertTestOutcome.Cancel, 0, "Coins", "You skipped the video, so there are no coins this time.")]
    [InlineData(AdvertTestOutcome.NoFill, 0, "Error", "There is no video to show right now. Please try again later.")]
    public void The_advert_button_pays_only_for_an_advert_watched_to_the_end(AdvertTestOutcome outcome, int coins, string title, string text)
    {
        using var d = new SampleDriver(CoinGameScenes.Menu);
        d.App.Services.Get<StandIns>().EngineAdverts.Test = outcome;
        d.Tap("WatchAdvertButton");
        d.Advance(HouseAdvert.Length + 0.5);
        Assert.False(d.Has(HouseAdvert.SheetName));
        Assert.Equal(title, d.Find("ph_Title").GetComponent<Text>()!.Value);
        Assert.Equal(text, d.Find("ph_Text").GetComponent<Text>()!.Value);
        Assert.Equal(coins, GameManager.Instance!.Player!.Coins);
        d.Tap("TextButton:Button.Ok");
        d.Advance(0.6);
        Assert.Equal(coins, GameManager.Instance!.Player!.Coins);
    }
}
