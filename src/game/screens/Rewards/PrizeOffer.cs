using Brindlemoss.Screens.Shop;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Rewards;

/// <summary>The menu's offer of the daily prize.</summary>
public static class PrizeOffer
{
    /// <summary>Opens the prize dialog when a prize is due and the scene has a coin counter to lend it; returns the dialog.</summary>
    public static DialogInstance? CheckForPrize()
    {
        if (CustomFreePrizeManager.Ensure() is not { IsPrizeAvailable: true } manager || PurchaseButtonLoan.Button == null)
            return null;
        SceneObjectHolder? holder = null;
        var dialog = manager.ShowFreePrizeDialog(_ =>
        {
            if (holder?.Borrower is { } b)
                PurchaseButtonLoan.GiveBack(b);
        });
        if (dialog?.Target is { } target)
        {
            holder = new SceneObjectHolder(target);
            PurchaseButtonLoan.Borrow(target);
        }
        return dialog;
    }

    private sealed record SceneObjectHolder(Brindlemoss.Engine.SceneObject Borrower);
}
