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
        Brindlemoss.Engine.SceneObject? borrower = null;
        var dialog = manager.ShowFreePrizeDialog(_ =>
        {
            if (borrower != null)
                PurchaseButtonLoan.GiveBack(borrower);
        });
        borrower = dialog?.Target;
        if (borrower != null)
            PurchaseButtonLoan.Borrow(borrower);
        return dialog;
    }
}
