using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.Adverts;
using Gantrel.Debugging;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Gantrel.Advertising;

/// <summary>The engine network's default placement: a plain advert, and one that pays coins when watched to the end.</summary>
public static class EngineAds
{
    private static IEngineAdverts? Network => Application.CurrentOrNull?.Services.TryGet<IEngineAdverts>();

    /// <summary>Shows the default placement when it is ready; otherwise nothing.</summary>
    public static void ShowAdvert()
    {
        if (Network is { } network && network.IsReady())
            network.Show();
    }

    /// <summary>
    /// Shows the default placement and pays <paramref name="coins"/> to the player when it is
    /// watched to the end; a skip or a failure says so and pays nothing.
    /// </summary>
    public static void ShowWatchAdvertForCoins(int coins)
    {
        if (Network is not { } network || !network.IsReady())
        {
            DialogManager.Instance?.Show(title: "Error", textKey: "Advertising.EngineAds.UnableToShow");
            return;
        }
        network.Show(null, new ShowOptions { ResultCallback = result => OnResult(result, coins) });
    }

    private static void OnResult(ShowResult result, int coins)
    {
        MyDebug.Log("Watch advert for coins: " + result);
        switch (result)
        {
            case ShowResult.Failed:
                ShowCoinsMessage(LocaliseText.Get("Advertising.EngineAds.WatchForCoins.UnableToShow") ?? "");
                break;
            case ShowResult.Skipped:
                ShowCoinsMessage(LocaliseText.Get("Advertising.EngineAds.WatchForCoins.Skipped") ?? "");
                break;
            case ShowResult.Finished:
                if (GameManager.Instance?.Player is { } player)
                {
                    player.AddCoins(coins);
                    player.UpdatePlayerPrefs();
                    PreferencesFactory.Save();
                }
                ShowCoinsMessage(LocaliseText.Format("Advertising.EngineAds.WatchForCoins.Finished", coins));
                break;
        }
    }

    private static void ShowCoinsMessage(string text) => DialogManager.Instance?.Show(title: "Coins", text: text);
}

/// <summary>Shows an engine-network advert when it starts.</summary>
public sealed class ShowAdvert : Component
{
    protected override void OnFirstFrame() => EngineAds.ShowAdvert();
}

/// <summary>A button that plays the engine network's advert and pays <see cref="Coins"/> when it is watched.</summary>
public sealed class OnButtonClickWatchAdvertForCoins : OnButtonClick
{
    public int Coins { get; set; }

    public override void OnClick() => EngineAds.ShowWatchAdvertForCoins(Coins);
}
