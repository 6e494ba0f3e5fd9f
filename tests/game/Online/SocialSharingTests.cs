/*
 * Drives a whole game against a test server through the sheets of the sandbox social network, and
 * checks when sharing and inviting pay coins. Every test starts its own server, then a game bound
 * to it, clicks objects by name and waits with Until for a sheet, a picture or a balance to
 * change. SignInAsNew answers the sign-in sheet that the first social action brings up, while
 * FriendAsync makes another player's profile over HTTP. Rewards are compared with a balance read
 * beforehand, so the starting amount does not matter.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Brindlemoss.Online.Invitations;
using Brindlemoss.Platform.Social;
using Brindlemoss.Protocol.Social;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Online;

public sealed class SocialSharingTests
{
    /// <summary>
    /// Reads inside Run, like the other looks at game state here. A game without a manager or
    /// player fails with an exception instead of reading as zero coins.
    /// </summary>
    private static int Coins(TestGame game) => game.Run(() => GameManager.Instance!.Player!.Coins);

    // A profile that has signed in to the game once, so that every later player has it as a friend.
    private static async Task<string> FriendAsync(TestServer server, string name)
    {
        using var http = new HttpClient { BaseAddress = server.Address };
        using var made = await http.PostAsJsonAsync(SocialRoutes.Profiles, new { name });
        var id = (await made.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetString()!;
        // Making the profile only yields an id; this login, sent with that id, is what signs it in
        // to the game. A refused login stops the test here instead of showing up later as a
        // missing friend.
        using var login = await http.PostAsJsonAsync(SocialRoutes.Login, new { profile = id, permissions = new[] { SocialNames.PublicProfile } });
        Assert.True(login.IsSuccessStatusCode);
        return id;
    }

    // Answers the social network's sign-in sheet with a new profile.
    private static void SignInAsNew(TestGame game, string name)
    {
        game.Until(() => game.Find(SandboxSocialNetwork.SignInSheet) != null, "the sign-in sheet");
        game.Type(SandboxSocialNetwork.NameField, name);
        game.Click(SandboxSocialNetwork.MakeButton);
        // Returns only once the sheet is gone, so a caller can wait for the next sheet or click on
        // the game behind it.
        game.Until(() => game.Find(SandboxSocialNetwork.SignInSheet) == null, "the sign-in to end");
    }

    /// <summary>
    /// Cancels the first share and posts the second, so the same button is seen to survive a cancel
    /// and to go away after a payment.
    /// </summary>
    [Fact]
    public async Task The_feed_share_on_the_menu_pays_once_a_day_and_a_cancelled_one_pays_nothing()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        var start = Coins(game);

        game.Click("RewardButton");
        SignInAsNew(game, "Fern");
        game.Until(() => game.Find(SandboxSocialNetwork.ShareSheet) != null, "the feed share");
        game.Click(SandboxSocialNetwork.CancelButton);
        // Nothing signals that a reward was withheld, so 120 frames give a wrong payment time to
        // arrive before the balance is compared.
        game.Frames(120);
        Assert.Equal(start, Coins(game));
        Assert.NotNull(game.Find("RewardButton"));

        game.Click("RewardButton");
        // No sign-in sheet is answered this time: the profile made for the cancelled share is
        // still signed in.
        game.Until(() => game.Find(SandboxSocialNetwork.ShareSheet) != null, "the feed share");
        game.Click(SandboxSocialNetwork.PostButton);
        game.Until(() => Coins(game) == start + 200, "the share reward");
        Assert.Null(game.Find("RewardButton"));
        Assert.False(game.Run(RewardsShareHelper.WillReward));
        Assert.Empty(game.Errors);

        // The button has to stay hidden after a restart too, so the record of the paid share must
        // outlive the running game.
        game.Restart();
        game.Frames(30);
        Assert.Null(game.Find("RewardButton"));
    }

    [Fact]
    public async Task An_app_request_pays_the_invitation_only_when_it_reached_a_friend()
    {
        await using var server = await TestServer.StartAsync();
        // The friend must exist before the game's player signs in, or the request sheet would have
        // nobody to send to.
        await FriendAsync(server, "Bramble");
        using var game = new TestGame(server);
        var start = Coins(game);

        game.Click("InviteButton");
        game.Click("FacebookInvite");
        SignInAsNew(game, "Fern");
        game.Until(() => game.Find(SandboxSocialNetwork.RequestSheet) != null, "the request sheet");
        game.Click(SandboxSocialNetwork.CancelButton);
        game.Frames(120);
        Assert.Equal(start, Coins(game));

        // The invite panel is still open after the cancel, so InviteButton is not clicked again.
        game.Click("FacebookInvite");
        game.Until(() => game.Find(SandboxSocialNetwork.RequestSheet) != null, "the request sheet");
        game.Click(SandboxSocialNetwork.SendButton);
        game.Until(() => Coins(game) == start + 50, "the invitation reward");
        Assert.False(game.Run(InviteController.WillRewardInvite));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_share_sheet_carries_the_share_picture_the_backend_serves_and_a_failed_download_changes_nothing()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        var kept = Path.Combine(game.Folder, "share.png");
        // Waits for both copies: the file gives the bytes compared below, and the cached image is
        // what the share sheet can show. The file alone could be there before the image is loaded.
        game.Until(() => File.Exists(kept) && game.Run(() => InviteController.Instance!.CachedImage != null), "the share picture");
        var served = File.ReadAllBytes(kept);
        // A PNG starts with one byte outside ASCII followed by the letters PNG, so the comparison
        // begins at index 1.
        Assert.True(served.AsSpan(1, 3).SequenceEqual("PNG"u8));

        game.Click("InviteButton");
        game.Click("NativeInvite");
        game.Until(() => game.Find("SharePicture") != null, "the share sheet with the picture");
        game.Click(Brindlemoss.Platform.Sharing.StandInSharing.CancelButton);

        // A picture address that answers nothing leaves the kept file and shares no picture.
        game.Run(() =>
        {
            // The address is changed before the menu is loaded again, so that the new scene starts
            // with an address that has no picture behind it.
            Brindlemoss.Structure.GameSettings.Current = new Brindlemoss.Structure.GameSettings { ShareImageURL = new Uri(server.Address, "images/missing.png").ToString() };
            game.App.Scenes.Load("Menu");
        });
        game.Frames(120);
        game.Click("InviteButton");
        game.Click("NativeInvite");
        game.Until(() => game.Find(Brindlemoss.Platform.Sharing.StandInSharing.SheetName) != null, "the share sheet");
        Assert.Null(game.Find("SharePicture"));
        // Comparing the bytes, not just the file's existence, shows that the failed download did
        // not overwrite the earlier picture.
        Assert.Equal(served, File.ReadAllBytes(kept));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task A_link_share_from_the_level_complete_screen_pays_the_invitation_and_goes_on_to_the_next_level()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        game.Click("PlayButton");
        // The first game opens with how to play, which the back key closes.
        game.Until(() => game.Find("HowToPlay") != null, "how to play");
        game.Frames(30);
        game.Run(() =>
        {
            // The two events differ only in their second argument, a press and then its release,
            // so the key is not left held down.
            game.App.Input.Enqueue(new Brindlemoss.Engine.KeyEvent(Brindlemoss.Engine.Key.Escape, true, false, Brindlemoss.Engine.KeyModifiers.None));
            game.App.Input.Enqueue(new Brindlemoss.Engine.KeyEvent(Brindlemoss.Engine.Key.Escape, false, false, Brindlemoss.Engine.KeyModifiers.None));
        });
        game.PlayLevel();
        game.Until(() => game.Find("ContinueButton") != null, "the level-complete screen");
        game.Frames(60);
        // The balance is read after the level is over, so coins earned by playing cannot be
        // mistaken for the 50 of the invitation.
        var start = Coins(game);

        game.Run(() => Brindlemoss.Gameplay.LevelComplete.LevelCompleted.Instance!.ShowShareScreen());
        game.Click("FacebookShareButton");
        SignInAsNew(game, "Fern");
        game.Until(() => game.Find(SandboxSocialNetwork.ShareSheet) != null, "the link share");
        game.Click(SandboxSocialNetwork.PostButton);
        game.Until(() => Coins(game) == start + 50, "the invitation reward");
        // ContinueButton is never clicked; the finished share alone must take the player from the
        // first level to level 2.
        game.Until(() => game.Find("ContinueButton") == null, "the next level");
        Assert.Equal(2, game.Run(() => GameManager.Instance!.Levels.Selected!.Number));
        Assert.Empty(game.Errors);
    }
}
