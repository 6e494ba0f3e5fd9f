/*
 * Checks the social network side of the game: login, permissions, pictures, shares, requests and
 * the friends list. The test class's constructor registers a fake network and listens for four
 * message types; a test then adds a manager to the active scene with `Manager`, calls it inside
 * `Run`, and advances the game so that posted replies arrive. Assertions read what the fake
 * recorded in `Logins` and `Paths`, and what the listeners collected in `heard`. Tests of pure
 * functions such as `ShareResult` and `GetPictureURL` call them directly.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Harness;
using Brindlemoss.Online.Social;
using Brindlemoss.Platform.Social;
using Gantrel.Facebook;
using Gantrel.Facebook.Components;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Messaging;
using SkiaSharp;

namespace Brindlemoss.Game.Tests.Online;

/// <summary>A social network that answers as told, after the call returns, as the real one does.</summary>
internal sealed class FakeSocialNetwork(Application app) : ISocialNetwork
{
    /// <summary>
    /// Sits in the raw login reply as well as in the token object, so a log line that printed
    /// either in full would contain this text.
    /// </summary>
    public const string Token = "secret-token-123";

    public List<(string Kind, IReadOnlyList<string> Permissions)> Logins { get; } = [];

    public List<string> Paths { get; } = [];

    /// <summary>Graph replies by path; a path not listed fails.</summary>
    public Dictionary<string, string> Graph { get; } = new() { ["/me"] = """{"id":"7","name":"Ada Lark","first_name":"Ada"}""" };

    /// <summary>
    /// Settable so that a test can begin already logged in; `IsLoggedIn` follows from it, and login
    /// and logout merely set or clear it.
    /// </summary>
    public SocialAccessToken? AccessToken { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => AccessToken != null;

    /// <summary>
    /// The flag is true as soon as this returns, but the completion callback waits in the app's
    /// queue. `onGameShown` is never called.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool>? onGameShown)
    {
        IsInitialized = true;
        app.Post(onInitComplete);
    }

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) => LogIn("read", permissions, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) => LogIn("publish", permissions, callback);

    /// <summary>
    /// Grants exactly the permissions asked for. The token is in place before the callback is
    /// posted, so between the two a caller sees `IsLoggedIn` true while its login is still
    /// unanswered.
    /// </summary>
    private void LogIn(string kind, IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        Logins.Add((kind, permissions));
        AccessToken = new SocialAccessToken("7", Token, [.. permissions], DateTimeOffset.MaxValue);
        app.Post(() => callback(new SocialLoginResult($$"""{"access_token":"{{Token}}","user_id":"7"}""", null, false, AccessToken)));
    }

    public void LogOut() => AccessToken = null;

    /// <summary>
    /// The path is recorded at the call, but the reply is looked up when the posted callback runs,
    /// so a test may still fill `Graph` after the request was made. The method is ignored.
    /// </summary>
    public void Api(string path, SocialHttpMethod method, Action<SocialResult> callback)
    {
        Paths.Add(path);
        app.Post(() => callback(Graph.TryGetValue(path, out var reply) ? new SocialResult(reply, null) : new SocialResult("""{"error":{}}""", "no such path")));
    }

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<object>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string? data, string? title, Action<SocialResult> callback) => throw new NotSupportedException();

    public void ShareLink(Uri? contentUrl, string? contentTitle, string? contentDescription, Uri? photoUrl, Action<SocialResult> callback) =>
        throw new NotSupportedException();

    public void FeedShare(string? toId, Uri? link, string? linkName, string? linkCaption, string? linkDescription, Uri? picture,
        string? mediaSource, Action<SocialResult> callback) => throw new NotSupportedException();
}

public sealed class FacebookManagerTests : IDisposable
{
    private readonly GameDriver d = new();
    private readonly FakeSocialNetwork network;
    private readonly List<BaseMessage> heard = [];

    public FacebookManagerTests()
    {
        network = new FakeSocialNetwork(d.App);
        using (d.App.Enter())
        {
            // Registered before a manager exists, so that the manager finds this network when it
            // looks for the service.
            d.App.Services.Register<ISocialNetwork>(network);
            foreach (var type in new[] { typeof(FacebookConnectingMessage), typeof(FacebookLoginMessage), typeof(FacebookProfilePictureMessage), typeof(FacebookUserPictureMessage) })
                GameManager.SafeAddListener(type, m => { heard.Add(m); return true; });
        }
    }

    public void Dispose() => d.Dispose();

    /// <summary>
    /// `configure` runs before the object joins the scene, so its settings are in place when the
    /// component comes to life. It also runs after `LoadFriendsUsingApp` is cleared, so a test
    /// could turn that back on.
    /// </summary>
    private FacebookManager Manager(Action<FacebookManager>? configure = null)
    {
        using var _ = d.App.Enter();
        var manager = new FacebookManager { LoadFriendsUsingApp = false };
        configure?.Invoke(manager);
        d.App.Scenes.Active.Add(new SceneObject("SocialNetwork", manager));
        return manager;
    }

    /// <summary>
    /// Makes the app current for the duration of the call, which the game's static members and
    /// scene lookups rely on. Callers with nothing to hand back return 0.
    /// </summary>
    private T Run<T>(Func<T> f)
    {
        using var _ = d.App.Enter();
        return f();
    }

    private static readonly byte[] Png = MakePng();

    /// <summary>
    /// Encodes a real image, so that a refusal in the picture test comes from the limits under test
    /// and not from a broken sample.
    /// </summary>
    private static byte[] MakePng()
    {
        using var bitmap = new SKBitmap(4, 4);
        bitmap.Erase(SKColors.Green);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [Fact]
    public void A_second_login_while_one_runs_does_nothing_and_the_token_never_reaches_the_log()
    {
        var manager = Manager();
        Run(() =>
        {
            // At this level the login callback writes its log line, which the assertions on the
            // log below depend on.
            Gantrel.Debugging.MyDebug.DebugLevel = Gantrel.Debugging.DebugLevelType.Information;
            manager.Login();
            // No frame has run since the first call, so its reply cannot have arrived and this one
            // meets a login still in progress.
            manager.Login();
            return 0;
        });
        d.Advance(0.5);
        Assert.Single(network.Logins);
        Assert.Single(heard.OfType<FacebookConnectingMessage>());
        Assert.Equal(FacebookHelperResultType.OK, Assert.Single(heard.OfType<FacebookLoginMessage>()).Result);
        Assert.Equal("Ada", manager.FirstName);
        // Shows that the callback did log something; without this, the absence of the token below
        // would also hold for an empty log.
        Assert.Contains(d.Log, e => e.Message.StartsWith("LoginCallback", StringComparison.Ordinal));
        Assert.DoesNotContain(d.Log, e => e.Message.Contains(FakeSocialNetwork.Token, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both optional and required permissions are asked for, after `public_profile` and in a fixed
    /// order. Wanting to publish turns the login into the "publish" kind, as the third row shows.
    /// </summary>
    [Theory]
    [InlineData(PermissionRequestType.NONE, PermissionRequestType.NONE, PermissionRequestType.NONE, "read", "public_profile")]
    [InlineData(PermissionRequestType.OPTIONAL, PermissionRequestType.REQUIRED, PermissionRequestType.NONE, "read", "public_profile email user_friends")]
    [InlineData(PermissionRequestType.NONE, PermissionRequestType.NONE, PermissionRequestType.OPTIONAL, "publish", "public_profile publish_actions")]
    public void The_login_asks_for_the_permissions_the_game_wants(PermissionRequestType email, PermissionRequestType friends, PermissionRequestType publish,
        string kind, string asked)
    {
        var manager = Manager(m => (m.RequestEmailPermission, m.RequestUserFriendsPermission, m.RequestPublishActionsPermission) = (email, friends, publish));
        Run(() =>
        {
            manager.Login();
            return 0;
        });
        d.Advance(0.2);
        var login = Assert.Single(network.Logins);
        Assert.Equal(kind, login.Kind);
        Assert.Equal(asked, string.Join(' ', login.Permissions));
    }

    [Fact]
    public void Logged_in_with_the_required_permissions_the_user_data_loads_without_a_login()
    {
        // Holds what a manager with default settings requires, so `Login` can go straight to
        // loading the user.
        network.AccessToken = new SocialAccessToken("7", "t", ["public_profile", "user_friends"], DateTimeOffset.MaxValue);
        var manager = Manager();
        Run(() =>
        {
            manager.Login();
            return 0;
        });
        d.Advance(0.2);
        Assert.Empty(network.Logins);
        // Looks at the first path alone, so further requests after the user data do not break the
        // test.
        Assert.Equal("/me", network.Paths[0]);
        Assert.True(manager.IsUserDataLoaded);
    }

    [Theory]
    [InlineData("too large")]
    [InlineData("not a picture")]
    [InlineData("fine")]
    public void A_picture_that_is_too_large_or_no_picture_caches_nothing(string download)
    {
        // The key must equal the path the manager builds, character for character, or the fake
        // answers with an error and the download never begins. The picture address inside is not
        // contacted, because `PictureFetch` is replaced below.
        network.Graph["/9/picture?g&width=128&height=128&redirect=false"] = """{"data":{"url":"http://pictures.invalid/9.png"}}""";
        byte[] bytes = download switch
        {
            "too large" => [.. Png, .. new byte[FacebookManager.MaxPictureBytes]],
            "not a picture" => "GIF89a nothing"u8.ToArray(),
            _ => Png,
        };
        var manager = Manager();
        Run(() =>
        {
            FacebookManager.PictureFetch = _ => Task.FromResult<byte[]?>(bytes);
            manager.LoadProfileImage("9");
            return 0;
        });
        d.Advance(0.3);
        // The "fine" case proves that the path, the fetch and the message are wired up; otherwise
        // the two refusals could pass because nothing ran at all.
        var fine = download == "fine";
        Assert.Equal(fine, manager.ProfileImages.ContainsKey("9"));
        Assert.Equal(fine ? 1 : 0, heard.OfType<FacebookProfilePictureMessage>().Count());
    }

    /// <summary>
    /// The order of the checks matters: the first row has both `cancelled` and the id and reads as
    /// cancelled, while the last has a good id but a failed call and reads as an error. A reply
    /// without the named key, or one that is not JSON, is an error too.
    /// </summary>
    [Theory]
    [InlineData("""{"cancelled":true,"id":"1"}""", false, FacebookHelperResultType.CANCELLED)]
    [InlineData("""{"id":"1"}""", false, FacebookHelperResultType.OK)]
    [InlineData("""{"post":"1"}""", false, FacebookHelperResultType.ERROR)]
    [InlineData("not json", false, FacebookHelperResultType.ERROR)]
    [InlineData("""{"id":"1"}""", true, FacebookHelperResultType.ERROR)]
    public void A_share_reply_reads_as_cancelled_then_done_then_failed(string reply, bool failed, FacebookHelperResultType expected) =>
        Assert.Equal(expected, FacebookManager.ShareResult(failed, reply, "id"));

    [Fact]
    public void Only_a_sent_request_counts_its_invitations()
    {
        var manager = Manager();
        Run(() =>
        {
            // Cancellation wins although a request id is present, and the next reply names a
            // recipient but no request id, so neither adds to the count.
            Assert.Equal(FacebookHelperResultType.CANCELLED, manager.AppRequestResult(false, """{"cancelled":true,"request":"1"}""").Result);
            Assert.Equal(FacebookHelperResultType.ERROR, manager.AppRequestResult(false, """{"to":["1"]}""").Result);
            Assert.False(manager.HasInvitedFriends);
            Assert.Equal(["a", "b"], manager.AppRequestResult(false, """{"request":"r","to":["a","b"]}""").Invited);
            // A lone string in `to` counts as one recipient, so the total is 2 from the array
            // before plus 1 here, which makes 3.
            Assert.Equal(["c"], manager.AppRequestResult(false, """{"request":"r","to":"c"}""").Invited);
            Assert.Equal(3, manager.NumberOfInvitesSent);
            Assert.True(manager.HasInvitedFriends);
            return 0;
        });
    }

    /// <summary>
    /// Absent sizes and types are left out rather than written empty. The bare `g` comes first so
    /// that each later part can start with `&amp;`, and `redirect=false` asks for a JSON reply
    /// holding the picture's address instead of the picture itself.
    /// </summary>
    [Theory]
    [InlineData("me", 375, 375, null, "/me/picture?g&width=375&height=375&redirect=false")]
    [InlineData("42", null, null, null, "/42/picture?g&redirect=false")]
    [InlineData("42", 50, null, "square", "/42/picture?g&width=50&type=square&redirect=false")]
    public void The_picture_path_names_the_size_and_asks_for_the_address(string id, int? width, int? height, string? type, string path) =>
        Assert.Equal(path, FacebookManager.GetPictureURL(id, width, height, type));

    [Fact]
    public void Pending_requests_keep_only_typed_data_read_with_its_backslashes_removed()
    {
        // In the first entry the backslashes are part of the text, so it parses only once they are
        // removed. The second parses but has no `type`, and the third has no data, so both are
        // dropped.
        var raw = new JsonObject
        {
            ["data"] = new JsonArray(
                new JsonObject { ["id"] = "1", ["data"] = """{\"type\": \"sendlife\"}""" },
                new JsonObject { ["id"] = "2", ["data"] = """{"kind":"other"}""" },
                new JsonObject { ["id"] = "3" }),
        }.ToJsonString();
        var typed = FacebookRequests.TypedRequests(raw);
        var only = Assert.Single(typed)!;
        Assert.Equal("1", only["id"]!.GetValue<string>());
        // Indexing into `data` works because the string has been replaced by the object parsed
        // from it.
        Assert.Equal("sendlife", only["data"]!["type"]!.GetValue<string>());
    }

    /// <summary>
    /// The query survives and a space is escaped, but a step upwards gives null, whether written as
    /// dots or percent-encoded, since it would lead out of `/social/graph`. An empty path gives
    /// null as well.
    /// </summary>
    [Theory]
    [InlineData("/me/picture?g&width=1", "/social/graph/me/picture?g&width=1")]
    [InlineData("/1_2", "/social/graph/1_2")]
    [InlineData("/../profiles", null)]
    [InlineData("/me/%2e%2e/x", null)]
    [InlineData("/a b", "/social/graph/a%20b")]
    [InlineData("", null)]
    public void Graph_paths_stay_inside_the_graph(string path, string? address) =>
        Assert.Equal(address, SandboxSocialNetwork.GraphAddress(path));

    [Fact]
    public void A_cached_picture_is_announced_without_a_request_and_one_pending_read_waits_for_a_login()
    {
        var manager = Manager();
        var requests = Run(() =>
        {
            var r = new FacebookRequests();
            d.App.Scenes.Active.Add(new SceneObject("Requests", r));
            // Filling the cache by hand means that `LoadProfileImages` has the picture already and
            // need only send the message.
            manager.ProfileImages["5"] = new Sprite("five", SKImage.FromEncodedData(Png));
            r.LoadProfileImages("5");
            r.GetPendingRequests();
            r.GetPendingRequests();
            return r;
        });
        network.Graph["/me/apprequests"] = """{"data":[]}""";
        d.Advance(0.1);
        // Covers both halves: the cached picture caused no request, and the two pending reads are
        // held back while nobody is logged in.
        Assert.Empty(network.Paths);
        Assert.Equal("5", Assert.Single(heard.OfType<FacebookProfilePictureMessage>()).UserId);

        Run(() =>
        {
            manager.Login();
            return 0;
        });
        d.Advance(0.5);
        // Two calls before the login lead to a single read after it.
        Assert.Single(network.Paths, p => p == "/me/apprequests");
    }

    [Fact]
    public void Friends_fill_pages_of_two_once_and_the_players_own_page_is_shown()
    {
        // The dialog below is created through `DialogManager.Instance`, so a scene that provides
        // one has to be loaded first.
        d.AdvanceToScene("Menu");
        Manager();
        var (populate, snap) = Run(() =>
        {
            var dialog = Gantrel.UI.Dialogs.DialogManager.Instance!.Create(Brindlemoss.Gameplay.LevelComplete.LevelCompleted.TemplateName)!;
            dialog.Show(buttons: Gantrel.UI.Dialogs.DialogInstance.DialogButtonsType.Custom);
            var friends = Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(dialog.SceneObject, "Friends", true)!;
            Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(dialog.SceneObject, "FriendsPlaying", true)!.SetActive(true);
            return (friends.GetComponent<Brindlemoss.Online.Leaderboards.FriendsPopulate>()!, friends.Transform.Parent!.SceneObject.GetComponent<Gantrel.UI.CustomHorizontalScrollSnap>()!);
        });
        d.Advance(0.5);
        // Each entry covers a case: a score, a time, the player's own entry, and two with neither
        // score nor time. Five entries in pages of two make three pages, and the player at index 2
        // falls on page 2 / 2 = 1, counted from zero.
        List<Brindlemoss.Online.Backend.UserLevelInfo> list =
        [
            new() { displayName = "Bea Blossom", FBUserId = "1", score = 30 },
            new() { displayName = "Cy", FBUserId = "2", time = 75 },
            new() { displayName = "Me", me = true, score = 10 },
            new() { displayName = "Dee", FBUserId = "3" },
            new() { displayName = "Eve", FBUserId = "4" },
        ];
        Run(() =>
        {
            populate.Populate(list, 1);
            // Filling again with the same list must replace the rows or leave them; appending
            // would give ten instead of five.
            populate.Populate(list, 1);
            return 0;
        });
        d.Advance(0.2);
        Run(() =>
        {
            Assert.Equal(3, snap.PageCount);
            Assert.Equal(1, snap.CurrentPage);
            var rows = populate.SceneObject.Walk(false).Where(o => o.Name.StartsWith("Friend-", StringComparison.Ordinal)).ToList();
            Assert.Equal(5, rows.Count);
            string TextOf(SceneObject row, string name) => row.Transform.Find(name)!.SceneObject.GetComponent<Brindlemoss.Engine.UI.Text>()!.Value;
            // The rank is put in front and the name is cut to its first word.
            Assert.Equal("1. Bea", TextOf(rows[0], "Name"));
            Assert.Equal("30", TextOf(rows[0], "Time"));
            // 75 seconds are shown as one minute and fifteen seconds, in the same label that holds
            // the score for other rows.
            Assert.Equal("01:15", TextOf(rows[1], "Time"));
            // Dee has neither score nor time, so the label is hidden rather than showing a zero.
            Assert.False(rows[3].Transform.Find("Time")!.SceneObject.ActiveSelf);
            // The player cannot send a life to themselves, so their own row hides the button while
            // Cy's row shows it.
            Assert.False(rows[2].Transform.Find("SendLife")!.SceneObject.ActiveSelf);
            Assert.True(rows[1].Transform.Find("SendLife")!.SceneObject.ActiveSelf);
            return 0;
        });
    }
}
