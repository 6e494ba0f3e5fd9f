using Brindlemoss.Engine;
using Brindlemoss.Gameplay.Board;

namespace Brindlemoss.Screens.Shop;

/// <summary>Connects the shop, the adverts and the rewards to the running game; once for every application.</summary>
public static class ShopStart
{
    private static readonly AppLocal<bool> Connected = new();

    public static void Connect()
    {
        if (Application.CurrentOrNull is not { } app || Connected.Value)
            return;
        Connected.Value = true;
        Adverts.Adverts.Connect();
        GameController.OpenMarket = board => Market.Open(board);
        app.Scenes.Loaded += scene =>
        {
            // The store and the daily prize start with the first scene and live on across the others.
            CustomPaymentManager.Ensure();
            Rewards.CustomFreePrizeManager.Ensure();
            Market.ConnectCounters(scene);
        };
    }
}
