/*
 * Checks the invitation dialog on the menu: what each channel shares, when it pays the 50 coins,
 * when the balloon shows, and how the coin counter moves into the dialog and back. Menu starts a
 * game directly in the menu scene, and Invite opens the dialog if needed and taps a channel. The
 * daily reward and the balloon depend on the game's date, so the tests move the clock by a day,
 * and the order of invitations within a day decides which one is paid.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Online.Invitations;
using Brindlemoss.Platform.Sharing;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Sharing;

public sealed class InvitationTests
{
    /// <summary>
    /// The leading space separates the tag from the link in front of it in the shared text.
    /// </summary>
    private const string Tag = " #BrindlemossWithFriends";

    private static int Coins(GameDriver game)
    {
        using var _ = game.App.Enter();
        return GameManager.Instance!.Player!.Coins;
    }

    private static GameDriver Menu()
    {
        var game = new GameDriver(startScene: "Menu");
        game.Advance(1);
        return game;
    }

    private static string SheetText(GameDriver game) => game.Find("ShareText").GetComponent<Text>()!.Value;

    // Opens the dialog when it is not open, and uses one of its channels.
    private static void Invite(GameDriver game, string channel)
    {
        // After a share the dialog may still be open; its own button is then skipped, so a test
        // can call this several times in a row.
        if (game.TryFind(InviteController.TemplateName) is not { ActiveInHierarchy: true })
        {
            game.Tap("InviteButton");
            game.Advance(0.5);
        }
        game.Tap(channel);
        // One frame is enough for the share sheet to appear, so callers can read its text at once.
        game.Frame();
    }

    [Fact]
    public void The_share_sheet_and_the_messenger_pay_the_first_invitation_of_each_day_and_copying_the_link_pays_nothing()
    {
        using var game = Menu();
        var start = Coins(game);

        // The share sheet pays however it ends: here it is dismissed.
        Invite(game, "NativeInvite");
        Assert.Equal("https://brindlemoss.example/share/native" + Tag, SheetText(game));
        game.Tap(StandInSharing.CancelButton);
        game.Advance(3);
        Assert.Equal(start + 50, Coins(game));

        // The second invitation of the day is counted but not paid.
        Invite(game, "MessengerInvite");
        Assert.Equal("https://brindlemoss.example/share" + Tag, SheetText(game));
        game.Tap(StandInSharing.CopyButton);
        game.Advance(3);
        Assert.Equal(start + 50, Coins(game));
        // The messenger's copy takes the whole message with the tag, while CopyLink below puts the
        // bare link on the clipboard.
        Assert.Equal("https://brindlemoss.example/share" + Tag, game.Clipboard.GetText());

        Invite(game, "CopyLink");
        Assert.Equal("https://brindlemoss.example/share/link", game.Clipboard.GetText());
        game.Advance(0.5);
        Assert.Contains(game.App.Scenes.Active.Roots.SelectMany(r => r.Walk()).Select(o => o.GetComponent<Text>()?.Value), v => v?.Contains("clipboard", StringComparison.Ordinal) == true);
        game.Back();
        game.Advance(0.5);

        // A messenger that was not sent pays nothing, even on a new day; one that was sent does.
        game.Clock.Advance(TimeSpan.FromDays(1));
        // A new day makes the reward due again. The cancelled messenger share that follows must
        // not use it up, so the one after it still pays.
        using (game.App.Enter())
            Assert.True(InviteController.WillRewardInvite());
        Invite(game, "MessengerInvite");
        game.Tap(StandInSharing.CancelButton);
        game.Advance(3);
        Assert.Equal(start + 50, Coins(game));
        Invite(game, "MessengerInvite");
        game.Tap(StandInSharing.CopyButton);
        game.Advance(3);
        // Two paid invitations over two days: 2 * 50 = 100. The reward is then spent for this day
        // as well.
        Assert.Equal(start + 100, Coins(game));
        using (game.App.Enter())
            Assert.False(InviteController.WillRewardInvite());
    }

    [Fact]
    public void The_balloon_shows_on_days_on_which_the_dialog_was_not_opened()
    {
        using var game = Menu();
        Assert.True(game.Find("InviteBalloon").ActiveInHierarchy);
        game.Tap("InviteButton");
        game.Advance(2);
        // Opening the dialog removes the balloon at once, and the restart below on the same day
        // shows that the opening was remembered.
        Assert.Null(game.TryFind("InviteBalloon"));
        game.Back();
        game.Advance(0.5);

        game.Restart();
        game.Advance(1);
        Assert.Null(game.TryFind("InviteBalloon"));

        // The clock moves before the restart, so the menu is built on the new day and shows the
        // balloon again.
        game.Clock.Advance(TimeSpan.FromDays(1));
        game.Restart();
        game.Advance(1);
        Assert.NotNull(game.TryFind("InviteBalloon"));
    }

    [Fact]
    public void The_invitation_dialog_lends_it_the_coin_counter_and_gives_it_back()
    {
        using var game = Menu();
        game.Tap("InviteButton");
        game.Advance(0.5);
        var dialog = game.Find(InviteController.TemplateName);
        // The counter is moved, not copied: its parent is the dialog while that is open. After
        // closing it must be outside the dialog and still active, or the menu would have lost it.
        Assert.True(game.Find("PurchaseButton").Transform.IsChildOf(dialog.Transform));
        game.Tap("CloseButton");
        game.Advance(1);
        Assert.False(game.Find("PurchaseButton").Transform.IsChildOf(dialog.Transform));
        Assert.True(game.Find("PurchaseButton").ActiveInHierarchy);
    }
}
