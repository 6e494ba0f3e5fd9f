/*
 * Plays whole social flows, from connecting a profile to seeing a friend's result, sending a life
 * and opening a challenge, with one or two games on one test server. ConnectSocial goes from the
 * settings panel through the sandbox's sign-in sheet to a signed-in account, and CompleteLevelOne
 * takes an unplayed game to its level-complete screen; the longer tests build on both. SheetOf
 * names the sheet on top, which tells whether the sandbox is asking something. Preferences and
 * managers have static names but belong to one game, so a value is read through Run or Until of
 * the game it is wanted from.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Social;
using Brindlemoss.Platform.Social;
using Brindlemoss.Platform.SystemUi;
using Brindlemoss.Structure;
using Gantrel.Facebook.Components;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Online;

public sealed class SocialTests
{
    /// <summary>Connects the social network from the settings panel, making a sandbox profile of a name.</summary>
    internal static void ConnectSocial(TestGame game, string name, string? screenshot = null)
    {
        game.Click("SettingsButton");
        game.Click("FacebookLoginButton");
        game.Until(() => SystemLayer.Find(game.App)?.FindSheet(SandboxSocialNetwork.SignInSheet) != null, "the sign-in sheet");
        game.Type(SandboxSocialNetwork.NameField, name);
        if (screenshot != null)
            game.Screenshot(screenshot);
        game.Click(SandboxSocialNetwork.MakeButton);
        game.Until(() => game.MessageText() == LocaliseText.Get("Text.FacebookConnectedSuccess"), "the connected message");
        // The message's title names no outside company.
        Assert.Equal(LocaliseText.Get("Text.SocialTitle"), game.Run(() => game.Find("ph_Text")!.GetComponentInParent<DialogInstance>()!.SceneObject.Walk(false).First(o => o.Name == "ph_Title").GetComponent<Text>()!.Value));
        game.Click("TextButton:Button.Ok");
        // The connected message does not prove that the backend has signed the player in, so this
        // also waits for the stored social id and the login. Callers read ProfileFBUserId right
        // after this method and rely on it being there.
        game.Until(() => PreferencesFactory.HasKey(Constants.ProfileFBUserId) && GameSparksManager.IsUserLoggedIn(), "the account signed in");
    }

    /// <summary>
    /// Works only on a game that has not been played yet, because it waits for the how-to-play
    /// panel that a first game opens. It must start on the menu and ends with the level-complete
    /// screen still open.
    /// </summary>
    internal static void CompleteLevelOne(TestGame game)
    {
        game.Click("PlayButton");
        // A first game opens with how to play; the player closes it.
        game.Until(() => game.Find("HowToPlay") != null, "how to play");
        game.Frames(30);
        // Searches inside the how-to-play panel and takes an active button, since other panels may
        // have a CloseButton of their own.
        game.Click(game.Run(() => game.Find("HowToPlay")!.Walk().First(o => o.Name == "CloseButton" && o.ActiveInHierarchy)));
        game.PlayLevel();
        game.Until(() => game.Find("ContinueButton") != null, "the level-complete screen");
    }

    /// <summary>
    /// Gives null both when there is no system layer yet and when no sheet is on top, so a
    /// comparison with null means that nothing is being asked.
    /// </summary>
    private static string? SheetOf(TestGame game) => game.Run(() => SystemLayer.Find(game.App)?.Top?.Name);

    /// <summary>
    /// Makes the offer by hand instead of playing a challenge between the two games. Bea's game is
    /// there only to create her profile and supply its id.
    /// </summary>
    [Fact]
    public async Task A_rematch_offer_shows_the_opponents_social_network_picture()
    {
        await using var server = await TestServer.StartAsync();
        using var bea = new TestGame(server);
        using var ada = new TestGame(server);
        ConnectSocial(bea, "Bea Blossom");
        var beaId = bea.Run(() => PreferencesFactory.GetString(Constants.ProfileFBUserId, ""));
        ConnectSocial(ada, "Ada");
        // Finishing a level leaves Ada in the game scene, where GameController.Instance exists to
        // receive the offer.
        CompleteLevelOne(ada);

        // Bea, who uploaded no picture of her own, offers another match.
        ada.Run(() =>
        {
            // The opponent is set before the offer is announced, because the offer passes only an
            // id and a name. The social id under FB is the one thing here that can lead to Bea's
            // picture.
            GameSparksManager.Instance!.Opponent = new Brindlemoss.Online.Challenges.ChallengeManager.Challenge("Bea", "bea-player", "", "", new JsonObject { ["FB"] = beaId });
            Brindlemoss.Gameplay.Board.GameController.Instance!.OnChallengeIssued("offer-1", "Bea");
        });
        // The sprite's name contains the id of the profile it shows, which tells whose picture it
        // is. While the prompt, the image or the sprite is missing, the chain gives null, which is
        // not true, so the wait goes on.
        ada.Until(() => ada.Find("Receiving")?.Transform.Find("AvatarImage")?.SceneObject.GetComponent<Image>()?.Sprite?.Name.Contains(beaId, StringComparison.Ordinal) == true, "Bea's picture");
        Assert.Equal("Bea", ada.Run(() => ada.Find("Receiving")!.Transform.Find("UsernamePlaceholder")!.SceneObject.GetComponent<Text>()!.Value));
    }

    /// <summary>
    /// Follows one life from Ada's click to Bea's pending requests. The order matters: both
    /// connect, Bea's result is stored, and only then does Ada finish the level and look at the
    /// friends list.
    /// </summary>
    [Fact]
    public async Task Two_players_meet_through_the_sandbox_and_one_sees_the_others_result_and_picture_and_sends_a_life()
    {
        await using var server = await TestServer.StartAsync();
        using var bea = new TestGame(server);
        using var ada = new TestGame(server);

        ConnectSocial(bea, "Bea Blossom");
        ConnectSocial(ada, "Ada", "bm-social-sign-in");
        // The names the backend gave: the first names, lengthened to a valid display name where short.
        Assert.Equal("Bea", bea.Run(() => FacebookManager.Instance!.FirstName));
        Assert.StartsWith("Ada", ada.Run(() => PreferencesFactory.GetString(Constants.ProfileUsername, "")), StringComparison.Ordinal);

        // Bea plays the first level; her result reaches the backend with her next save.
        CompleteLevelOne(bea);
        bea.Run(() => ((CustomGameManager)GameManager.Instance!).SaveState());
        var answered = false;
        // Used as a marker: these points are asked for after the save, so their answer is taken to
        // mean that the save has been handled. Without the wait Ada could finish the level before
        // Bea's result is on the server.
        bea.Run(() => GameSparksManager.Instance!.GetPoints(_ => answered = true));
        bea.Until(() => answered, "the save to be answered");

        // Ada finishes the same level and finds Bea's row with her picture.
        CompleteLevelOne(ada);
        ada.Until(() => ada.Find("FriendsPlaying") != null, "the friends on the level");
        // Rows are told apart by the text of their Name label, since the object name is only
        // checked for its prefix. First throws if no row mentions Bea, which is why the wait for
        // FriendsPlaying comes before it.
        var beaRow = ada.Run(() => ada.App.Scenes.AllRoots().SelectMany(r => r.Walk(false))
            .First(o => o.Name.StartsWith("Friend-", StringComparison.Ordinal) && o.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Value.Contains("Bea", StringComparison.Ordinal)));
        var beaId = bea.Run(() => PreferencesFactory.GetString(Constants.ProfileFBUserId, ""));
        // The row can be there before its picture has been downloaded, so the avatar needs a wait
        // of its own.
        ada.Until(() => beaRow.Transform.Find("Avatar")!.SceneObject.GetComponent<Image>()!.Sprite?.Name.Contains(beaId, StringComparison.Ordinal) == true, "Bea's picture");
        // An active Time label shows that the row carries a result and not just a friend's name.
        ada.Run(() => Assert.True(beaRow.Transform.Find("Time")!.SceneObject.ActiveSelf));
        ada.Frames(120);
        ada.Screenshot("bm-social-level-complete");

        // A request cancelled on its sheet sends nothing; the row still offers the life.
        ada.Click("SendLife");
        ada.Until(() => SheetOf(ada) == SandboxSocialNetwork.RequestSheet, "the request sheet");
        ada.Click(SandboxSocialNetwork.CancelButton);
        ada.Until(() => SheetOf(ada) == null, "the sheet to close");
        // A few frames let the cancelled answer reach the row before LifeSent is looked for.
        ada.Frames(5);
        Assert.Null(ada.Find("LifeSent"));
        ada.Click("SendLife");
        ada.Until(() => SheetOf(ada) == SandboxSocialNetwork.RequestSheet, "the request sheet");
        ada.Frames(20);
        ada.Screenshot("bm-social-request");
        ada.Click(SandboxSocialNetwork.SendButton);
        // Waits for both signs, as the sheet may close before the row has changed.
        ada.Until(() => SheetOf(ada) == null && ada.Find("LifeSent") != null, "the life sent");
        ada.Frames(30);
        ada.Screenshot("bm-social-life-sent");
        // The sent life is recorded on Ada's side under Bea's social id, not under her player
        // name.
        ada.Run(() => Assert.True(FacebookRequests.Instance!.UserAlreadySent(beaId)));

        // Bea's pending requests hold the life, its data document parsed.
        JsonArray? received = null;
        // The listener is added before the requests are asked for, so the answer cannot go by
        // unheard.
        bea.Run(() => GameManager.SafeAddListener<MessagesReceivedMessage>(m =>
        {
            received = ((MessagesReceivedMessage)m).messages;
            return true;
        }));
        bea.Run(() => FacebookRequests.Instance!.GetPendingRequests());
        bea.Until(() => received != null, "the pending requests");
        // Ada opened the request sheet twice but sent only once, so exactly one request may be
        // waiting. A second one would mean that the cancelled sheet had sent something.
        var life = Assert.Single(received!);
        Assert.Equal(FacebookRequests.SendLifeType, life!["data"]!["type"]!.GetValue<string>());
        Assert.Empty(ada.Errors);
        Assert.Empty(bea.Errors);

        // Back on the menu, the settings panel offers to disconnect, with Ada's picture.
        // The next start connects at once, without the sheet.
        ada.Restart();
        // The pattern also fails while Instance is null, so the wait covers the part of the
        // restart before the manager exists.
        ada.Until(() => FacebookManager.Instance is { IsUserDataLoaded: true }, "the connection at start");
        Assert.Null(SheetOf(ada));
        Assert.Null(ada.MessageText());
        ada.Click("SettingsButton");
        ada.Until(() => ada.Find("FacebookLogoutButton") != null, "the disconnect row");
        ada.Frames(30);
        ada.Screenshot("bm-social-settings");
    }

    /// <summary>
    /// The second device is another game on the same server with preferences of its own, so only
    /// the picked profile can lead it to the first game's account.
    /// </summary>
    [Fact]
    public async Task A_profile_picked_on_a_second_device_signs_in_to_the_same_account()
    {
        await using var server = await TestServer.StartAsync();
        using var first = new TestGame(server);
        ConnectSocial(first, "Bea Blossom");
        // This is the id of the backend account, not the social id, so comparing it later proves
        // that both devices share one account.
        var account = first.Run(() => PreferencesFactory.GetString(Constants.ProfileUserId, ""));

        // Created only after the first game has connected, so that the profile already exists when
        // the sign-in sheet lists the known ones.
        using var second = new TestGame(server);
        second.Click("SettingsButton");
        second.Click("FacebookLoginButton");
        second.Until(() => SheetOf(second) == SandboxSocialNetwork.SignInSheet, "the sign-in sheet");
        // Bea's is the only profile made on this server, so it must be the button with index 0.
        // The label is checked before the click to show that the right profile is picked.
        second.Run(() => Assert.Equal("Bea Blossom", SystemLayer.Find(second.App)!.Top!.FindButton(SandboxSocialNetwork.ProfileButton + "0")!
            .SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value));
        second.Click(SandboxSocialNetwork.ProfileButton + "0");
        second.Until(() => second.MessageText() == LocaliseText.Get("Text.FacebookConnectedSuccess"), "the connected message");
        // Being signed in is not enough, since a new account would pass that too; the id must
        // equal the first device's.
        second.Until(() => GameSparksManager.IsUserLoggedIn() && PreferencesFactory.GetString(Constants.ProfileUserId, "") == account, "Bea's account");
        Assert.Empty(second.Errors);
    }

    [Fact]
    public async Task An_expired_token_fails_the_next_starts_connection_and_signing_in_asks_again()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        ConnectSocial(game, "Fay");
        // Time moves on before the restart, so the connection attempt at start already meets an
        // expired token.
        server.Time.Advance(TimeSpan.FromDays(61));
        game.Restart();
        // Not connecting would also be true after a success, so the wait asks as well that no user
        // data is loaded and nobody is logged in.
        game.Until(() => FacebookManager.Instance is { IsConnecting: false, IsUserDataLoaded: false } && !FacebookManager.Instance.IsLoggedIn, "the failed connection");
        // The failure may be told in a message, when the menu is up in time to listen for it.
        game.Frames(30);
        if (game.MessageText() != null)
            game.Click("TextButton:Button.Ok");
        game.Click("SettingsButton");
        game.Click("FacebookLoginButton");
        // Seeing the sheet shows that the player is asked again and the expired token is not
        // simply tried once more.
        game.Until(() => SheetOf(game) == SandboxSocialNetwork.SignInSheet, "the sign-in sheet");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task Without_the_sandbox_connecting_fails_with_the_usual_message_and_the_row_still_offers_to_connect()
    {
        // With the sandbox switched off on the server there is no sheet to answer, so the attempt
        // must end in the failure message by itself.
        await using var server = await TestServer.StartAsync(socialSandbox: false);
        using var game = new TestGame(server);
        game.Click("SettingsButton");
        game.Click("FacebookLoginButton");
        game.Until(() => game.MessageText() == LocaliseText.Get("Text.FacebookConnectedFails"), "the failure message");
        Assert.Null(SheetOf(game));
        game.Click("TextButton:Button.Ok");
        game.Click("SettingsButton");
        game.Until(() => game.Find("FacebookLoginButton") != null, "the connect row");
        // The failed attempt must not leave the connected flag behind.
        game.Run(() => Assert.False(PreferencesFactory.IsFlagSet(Constants.KeyFacebookConnected)));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Enters the lobby without an account, so the sign-in has to start from the note shown to
    /// guests and lead back to the lobby.
    /// </summary>
    [Fact]
    public async Task A_guest_in_the_lobby_signs_in_through_the_social_network_and_opens_a_challenge()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        game.Run(() => GameManager.LoadSceneWithTransitions("Lobby"));
        game.Until(() => game.Find("SignInNote") != null, "the guest note");
        game.Frames(60);
        // Looks for the button inside the guest note, so that one of the same name elsewhere is
        // not clicked.
        game.Click(game.Run(() => game.Find("SignInNote")!.Walk().First(o => o.Name == "SignInButton")));
        game.Click("FacebookButton");
        game.Until(() => SheetOf(game) == SandboxSocialNetwork.SignInSheet, "the sign-in sheet");
        game.Type(SandboxSocialNetwork.NameField, "Moss Guest");
        game.Click(SandboxSocialNetwork.MakeButton);
        game.Until(() => game.MessageText() == LocaliseText.Get("Text.FacebookConnectedSuccess"), "the connected message");
        game.Click("TextButton:Button.Ok");
        game.Until(() => GameSparksManager.IsUserLoggedIn() && game.Find("SignInDialog") == null, "the sign-in");
        game.Run(() => Assert.True(PreferencesFactory.IsFlagSet(Constants.KeyFacebookConnected)));
        // The player's own challenge appears without another click, so signing in must be enough
        // for the lobby to open it.
        game.Until(() => game.Find("WaitingNote") != null, "the player's own challenge");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_profile_connects_the_social_network_to_the_signed_in_account()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        AccountFlowTests.Register(game, "fern@example.com", "Fernbank");
        // Remembered before connecting, for comparison at the end: linking a social profile must
        // add to the registered account and not replace it with another.
        var account = game.Run(() => PreferencesFactory.GetString(Constants.ProfileUserId, ""));
        game.Open(Brindlemoss.Online.Accounts.AccountScreens.Profile);
        game.Click("FacebookButton");
        game.Until(() => SheetOf(game) == SandboxSocialNetwork.SignInSheet, "the sign-in sheet");
        game.Type(SandboxSocialNetwork.NameField, "Fern");
        game.Click(SandboxSocialNetwork.MakeButton);
        game.Until(() => game.MessageText() == LocaliseText.Get("Text.FacebookConnectedSuccess"), "the connected message");
        game.Until(() => PreferencesFactory.HasKey(Constants.ProfileFBUserId), "the social id");
        // Checks that the profile screen is still open as well, because closing it would also make
        // the button disappear.
        game.Until(() => game.Find("Profile") != null && game.Find("FacebookButton") == null, "the connect button to go");
        Assert.Equal(account, game.Run(() => PreferencesFactory.GetString(Constants.ProfileUserId, "")));
        Assert.Empty(game.Errors);
    }
}
