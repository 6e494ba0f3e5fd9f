/*
 * Drives the lobby search through real game clients that share one test server. Each client signs
 * in, enters the lobby and so becomes a waiting player whom another client can find by part of a
 * name. The checks read the rows and sprites in the scene, and once the records of the reply
 * itself. Clients must be in the lobby before anyone searches, because a search lists only those
 * waiting at that moment.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Online.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using static Brindlemoss.Online.Challenges.ChallengeManager;

namespace Brindlemoss.Game.Tests.Challenges;

public sealed class LobbySearchTests
{
    private static void EnterLobby(TestGame game)
    {
        game.Run(() => GameManager.LoadSceneWithTransitions("Lobby"));
        game.Until(() => game.App.Scenes.Active.Name == "Lobby" && game.Find("SearchField") != null, "the lobby");
    }

    /// <summary>
    /// Finds the row by the text of its name label and returns the sprite it shows now. The result
    /// is null both when no such row exists and when its picture is not set yet, so callers can
    /// poll it while the search and the download run.
    /// </summary>
    private static Sprite? AvatarOf(TestGame game, string name) => game.Run(() =>
        game.App.Scenes.AllRoots().SelectMany(r => r.Walk(false))
            .FirstOrDefault(o => o.Name == "Row" && o.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Value == name)
            ?.Transform.Find("AvatarImage")!.SceneObject.GetComponent<Image>()!.Sprite);

    [Fact]
    public async Task Found_players_show_their_uploaded_avatar_or_their_social_picture_and_a_failed_search_keeps_the_rows()
    {
        await using var server = await TestServer.StartAsync();
        // Two waiting players: one with an uploaded avatar, one with only a social profile.
        using var hedgerow = new TestGame(server);
        SocialTests.ConnectSocial(hedgerow, "Hedgerow");
        var uploadId = AccountFlowTests.UploadAvatar(hedgerow);
        EnterLobby(hedgerow);
        using var hedgehop = new TestGame(server);
        SocialTests.ConnectSocial(hedgehop, "Hedgehop");
        var hedgehopSocialId = hedgehop.Run(() => PreferencesFactory.GetString(Constants.ProfileFBUserId, ""));
        EnterLobby(hedgehop);
        // The names are read back from each client's preferences, so the rows are matched against
        // what that client holds as its username.
        var hedgerowName = hedgerow.Run(() => PreferencesFactory.GetString(Constants.ProfileUsername, ""));
        var hedgehopName = hedgehop.Run(() => PreferencesFactory.GetString(Constants.ProfileUsername, ""));

        using var sam = new TestGame(server);
        SocialTests.ConnectSocial(sam, "Samphire");
        EnterLobby(sam);
        sam.Type("SearchField", "hedge");
        sam.Click("SearchButton");
        sam.Until(() => AvatarOf(sam, hedgerowName)?.Name == uploadId, "the uploaded avatar on its row");
        // The social picture is recognised by the social id within the sprite's name, whereas an
        // uploaded avatar's sprite is named exactly by its upload id.
        sam.Until(() => AvatarOf(sam, hedgehopName)?.Name.Contains(hedgehopSocialId, StringComparison.Ordinal) == true, "the social picture on its row");

        // The records themselves, read from the server's reply.
        List<Challenge>? found = null;
        sam.Run(() => GameSparksManager.Instance!.SearchOnlineUser("hedge", r => found = r));
        sam.Until(() => found != null, "the search reply");
        // Sorting by name first makes the check independent of the reply's order. Hedgehop comes
        // before Hedgerow, and its empty upload id is what leaves the social picture as its only
        // source.
        Assert.Equal([(hedgehopName, ""), (hedgerowName, uploadId)], found!.Select(c => (c.UserName, c.AvatarUploadId)).Order());
        Assert.Equal(hedgehopSocialId, found!.Single(c => c.UserName == hedgehopName).SocialId);

        // A name nobody waits under empties the list and says so, not that nobody waits at all.
        sam.ClearAndType("SearchField", "nettle");
        sam.Click("SearchButton");
        sam.Until(() => sam.Find("EmptyNote")?.GetComponent<Text>()?.Value == sam.Run(() => Gantrel.Localisation.LocaliseText.Get("Lobby.NoneFound")), "the note that nobody of that name waits");
        Assert.Equal(0, sam.Run(() => sam.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).Count(o => o.Name == "Row")));
        // Brings both rows back, so that the failing search below has something to keep; with an
        // empty list the check would prove nothing.
        sam.ClearAndType("SearchField", "hedge");
        sam.Click("SearchButton");
        sam.Until(() => sam.Run(() => sam.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).Count(o => o.Name == "Row")) == 2, "the two rows again");

        // A search the backend cannot answer leaves the rows as they were and ends the wait.
        await server.StopAsync();
        sam.Click("SearchButton");
        // Moves the client's own clock on by an hour, so the pending request runs out of time
        // without the test really waiting.
        sam.Run(() => sam.ClientTime.Advance(TimeSpan.FromHours(1)));
        sam.Until(() => sam.Find("ActivityIndicator") == null, "the wait to end");
        Assert.Equal(2, sam.Run(() => sam.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).Count(o => o.Name == "Row")));
        // The note would claim that the search was answered with nobody, which is not what
        // happened here.
        Assert.Null(sam.Find("EmptyNote"));
        // The games close their connections faster on a server that is there.
        await server.RestartAsync();
    }

    private static int RowCount(TestGame game) => game.Run(() => game.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).Count(o => o.Name == "Row"));

    [Fact]
    public async Task The_back_key_leaves_the_lobby_for_the_menu_and_closes_the_players_challenge()
    {
        await using var server = await TestServer.StartAsync();
        using var hazel = new TestGame(server);
        AccountFlowTests.Register(hazel, "hazel@example.com", "Hazelnut");
        EnterLobby(hazel);
        using var sam = new TestGame(server);
        AccountFlowTests.Register(sam, "sam@example.com", "Samphire");
        EnterLobby(sam);
        sam.Type("SearchField", "hazel");
        sam.Click("SearchButton");
        sam.Until(() => RowCount(sam) == 1, "Hazelnut's row");

        hazel.Frames(30);
        hazel.Press(Key.Escape);
        hazel.Until(() => hazel.App.Scenes.Active.Name == "Menu", "the menu");
        // Rows change only with a new search, so Samphire asks again once Hazelnut has reached the
        // menu. A failed search would have kept the old row, so a count of zero shows that the
        // server answered and no longer offers the challenge.
        sam.Click("SearchButton");
        sam.Until(() => RowCount(sam) == 0, "Hazelnut's challenge to close");
        Assert.Empty(hazel.Errors);
        Assert.Empty(sam.Errors);
    }
}
