using Brindlemoss.Engine;

namespace Brindlemoss.Screens.Shop;

/// <summary>Connects the shop, the adverts and the rewards to the running game; once for every application.</summary>
public static class ShopStart
{
    public static void Connect()
    {
        if (Application.CurrentOrNull == null)
            return;
        Adverts.Adverts.Connect();
    }
}
