/*
 * Checks that the purchase button, lent to the shop and then to a second dialog over it, returns
 * to its first parent and position whichever dialog closes first. The test opens level 20, taps
 * the button to open the shop, lets the second dialog borrow it, then closes both in the order
 * shopFirst picks. The board must stay paused until the last one closes.
 */
using Brindlemoss.Engine;
using Brindlemoss.Harness;
using Brindlemoss.Screens.Shop;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Shop;

public class CoverTests
{
    private static GameDriver OnBoard()
    {
        var d = new GameDriver();
        d.OpenLevel(20);
        return d;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_counter_lent_to_two_dialogs_comes_home_whichever_closes_first_and_the_board_stays_paused_while_covered(bool shopFirst)
    {
        using var d = OnBoard();
        var button = d.Find(PurchaseButtonLoan.ButtonName);
        Transform home;
        System.Numerics.Vector2 place;
        // Taken before the tap, because lending moves the button under the dialog's transform.
        using (d.App.Enter())
            (home, place) = (button.Transform.Parent!, button.Transform.AnchoredPosition);
        Assert.False(d.Board.isPaused);

        d.Tap(PurchaseButtonLoan.ButtonName);
        d.Advance(1);
        DialogInstance shop, other;
        using (d.App.Enter())
        {
            shop = Market.Current!;
            Assert.True(d.Board.isPaused);
            Assert.True(button.Transform.IsChildOf(shop.Target!.Transform));
            // A second dialog over the shop borrows the counter too.
            other = DialogManager.Instance!.Show(textKey: "Billing.NotInitialised")!;
            PurchaseButtonLoan.Borrow(other.Target!);
            (shopFirst ? shop : other).DoneCancel();
        }
        d.Advance(1);
        using (d.App.Enter())
        {
            Assert.True(button.IsAlive);
            Assert.True(d.Board.isPaused);
            Assert.True(button.Transform.IsChildOf((shopFirst ? other : shop).Target!.Transform));
            // Runs in both cases: with shopFirst the second dialog is still open and holds the
            // button, otherwise it has already closed and the button is back under the shop.
            PurchaseButtonLoan.GiveBack(other.Target!);
            (shopFirst ? other : shop).DoneCancel();
        }
        d.Advance(1);
        using (d.App.Enter())
        {
            Assert.True(button.IsAlive);
            Assert.Same(home, button.Transform.Parent);
            Assert.Equal(place, button.Transform.AnchoredPosition);
            Assert.False(d.Board.isPaused);
        }
    }
}
