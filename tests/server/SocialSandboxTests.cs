using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Social;
using Brindlemoss.Server.Tests.Support;
using Brindlemoss.Server.Uploads;
using Microsoft.Data.Sqlite;

namespace Brindlemoss.Server.Tests;

public sealed class SocialSandboxTests
{
    /// <summary>A sandbox user: a profile made and signed in to over HTTP.</summary>
    private sealed record Profile(string Id, string Token);

    /// <summary>
    /// The body can be read twice because HttpClient has buffered it; the first read puts the
    /// server's own error text into the failure message. Any success status passes, not just 200,
    /// and the body must be a JSON object.
    /// </summary>
    private static async Task<JsonObject> Json200(HttpResponseMessage response)
    {
        Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>
    /// Two steps: making the profile gives its id, and signing in with that id gives the token. A
    /// profile that stops after the first step has no token and is not counted as a friend by
    /// others. With no permissions given, an empty list is sent.
    /// </summary>
    private static async Task<Profile> SignUp(HttpClient http, string name, params string[] permissions)
    {
        var made = await Json200(await http.PostAsJsonAsync(SocialRoutes.Profiles, new { name }));
        var login = await Json200(await http.PostAsJsonAsync(SocialRoutes.Login, new { profile = made["id"]!.GetValue<string>(), permissions }));
        return new Profile(login["user_id"]!.GetValue<string>(), login["access_token"]!.GetValue<string>());
    }

    /// <summary>
    /// Builds a new request on every call because an HttpRequestMessage can be sent only once. The
    /// relative path is resolved against the client's BaseAddress, and a null body leaves the
    /// request without content.
    /// </summary>
    private static HttpRequestMessage As(Profile who, HttpMethod method, string path, object? body = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = body == null ? null : JsonContent.Create(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.Token);
        return request;
    }

    [Fact]
    public async Task With_the_sandbox_off_nothing_signs_in_and_no_token_connects_a_player()
    {
        await using var backend = await TestBackend.StartAsync(o => o.SocialSandbox = true);
        using var http = new HttpClient { BaseAddress = backend.Address };
        var ada = await SignUp(http, "Ada", SocialNames.UserFriends);
        // The token was really issued, but by a backend that had the sandbox on. The second
        // backend has its own data folder and default options.
        await backend.StopAsync();
        await using var off = await TestBackend.StartAsync();
        using var offHttp = new HttpClient { BaseAddress = off.Address };
        Assert.Equal(HttpStatusCode.NotFound, (await offHttp.GetAsync(SocialRoutes.Profiles)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await offHttp.PostAsJsonAsync(SocialRoutes.Login, new { profile = ada.Id })).StatusCode);

        await using var player = new TestPlayer(off.Address);
        // The game client must get an error and no AuthToken, so a social token cannot open a
        // session here.
        var reply = await player.Ask<AuthenticationReply>(cb => player.Client.SocialConnect(ada.Token, cb));
        Assert.True(reply.HasErrors);
        Assert.Null(reply.AuthToken);
    }

    [Fact]
    public async Task Tokens_are_kept_hashed_and_the_graph_answers_the_paths_the_game_reads()
    {
        await using var backend = await TestBackend.StartAsync(o => o.SocialSandbox = true);
        using var http = new HttpClient { BaseAddress = backend.Address };
        // A blank name and one of 41 characters are both refused with 400.
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsJsonAsync(SocialRoutes.Profiles, new { name = "  " })).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PostAsJsonAsync(SocialRoutes.Profiles, new { name = new string('a', 41) })).StatusCode);

        // The invented permission does not make the sign-in fail; the table check below shows that
        // it is left out of what is stored.
        var ada = await SignUp(http, "Ada Lark", SocialNames.UserFriends, "made_up_permission");
        var bea = await SignUp(http, "Bea", SocialNames.UserFriends);
        // Cy gets a profile but does not sign in, which makes this id the non-friend in the checks
        // below.
        var stranger = (await Json200(await http.PostAsJsonAsync(SocialRoutes.Profiles, new { name = "Cy" })))["id"]!.GetValue<string>();

        // Reads the backend's database file while it is running. With pooling off, disposing the
        // connection really closes the file, so it does not stay open when the backend deletes its
        // folder.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(backend.DataDir, "backend.db")};Pooling=False"))
        {
            db.Open();
            using var command = new SqliteCommand("SELECT token_hash, permissions FROM social_tokens", db);
            using var rows = command.ExecuteReader();
            while (rows.Read())
            {
                // No row may hold either token as it was handed out, which is what shows that only
                // a derived value is kept.
                Assert.NotEqual(ada.Token, rows.GetString(0));
                Assert.NotEqual(bea.Token, rows.GetString(0));
                Assert.DoesNotContain("made_up", rows.GetString(1), StringComparison.Ordinal);
            }
        }

        var me = await Json200(await http.SendAsync(As(ada, HttpMethod.Get, SocialRoutes.Graph + "/me")));
        // The first name is the part of "Ada Lark" before the space.
        Assert.Equal("Ada", me["first_name"]!.GetValue<string>());
        // The same path without a bearer header is refused.
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync(SocialRoutes.Graph + "/me")).StatusCode);

        // Friends are the others who signed in; the profile that never did is not one.
        var friends = await Json200(await http.SendAsync(As(ada, HttpMethod.Get, SocialRoutes.Graph + "/me/friends")));
        Assert.Equal([bea.Id], friends["data"]!.AsArray().Select(f => f!["id"]!.GetValue<string>()));

        // With redirect=false the answer is JSON that holds the picture's address, not the picture
        // itself. That address is then fetched without a token.
        var picture = await Json200(await http.SendAsync(As(ada, HttpMethod.Get, SocialRoutes.Graph + $"/{bea.Id}/picture?g&width=375&height=375&redirect=false")));
        var address = picture["data"]!["url"]!.GetValue<string>();
        var png = await http.GetByteArrayAsync(address);
        Assert.Equal("image/png", Images.Sniff(png));
        // A PNG's width is a big-endian number at offset 16, after 8 bytes of signature, 4 of
        // chunk length and 4 of chunk type. It must equal the 375 asked for.
        Assert.Equal(375, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));

        // Requests go to friends only; the recipient reads and deletes them, nobody else can.
        Assert.Equal(HttpStatusCode.BadRequest, (await http.SendAsync(As(ada, HttpMethod.Post, SocialRoutes.AppRequests,
            new { message = "hi", to = new[] { stranger }, data = "", title = "" }))).StatusCode);
        var sent = await Json200(await http.SendAsync(As(ada, HttpMethod.Post, SocialRoutes.AppRequests,
            new { message = "A life for you", to = new[] { bea.Id }, data = """{"type":"sendlife"}""", title = "" })));
        Assert.Equal([bea.Id], sent["to"]!.AsArray().Select(t => t!.GetValue<string>()));
        var pending = (await Json200(await http.SendAsync(As(bea, HttpMethod.Get, SocialRoutes.Graph + "/me/apprequests"))))["data"]!.AsArray();
        var request = Assert.Single(pending)!;
        Assert.Equal(ada.Id, request["from"]!["id"]!.GetValue<string>());
        var id = request["id"]!.GetValue<string>();
        // This is a new profile, separate from the first Cy, and it signs in only now; had it done
        // so earlier, the check that Bea is Ada's only friend would fail.
        var cy = await SignUp(http, "Cy Again");
        // Someone who is neither sender nor recipient gets 404, the same as for something that
        // does not exist, and the request stays in place for Bea to delete next.
        Assert.Equal(HttpStatusCode.NotFound, (await http.SendAsync(As(cy, HttpMethod.Delete, SocialRoutes.Graph + "/" + id))).StatusCode);
        await Json200(await http.SendAsync(As(bea, HttpMethod.Delete, SocialRoutes.Graph + "/" + id)));
        Assert.Empty((await Json200(await http.SendAsync(As(bea, HttpMethod.Get, SocialRoutes.Graph + "/me/apprequests"))))["data"]!.AsArray());

        var feed = await Json200(await http.SendAsync(As(ada, HttpMethod.Post, SocialRoutes.Feed, new { link = "https://example.com", name = "Game" })));
        Assert.True(feed.ContainsKey("callback_id"));

        // After 61 days on the backend's fake clock, the token that worked above is no longer
        // accepted.
        backend.Time.Advance(TimeSpan.FromDays(61));
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(As(ada, HttpMethod.Get, SocialRoutes.Graph + "/me"))).StatusCode);
    }

    [Fact]
    public async Task A_social_sign_in_links_the_signed_in_player_and_later_switches_to_that_player_and_friends_see_its_level()
    {
        await using var backend = await TestBackend.StartAsync(o => o.SocialSandbox = true);
        using var http = new HttpClient { BaseAddress = backend.Address };
        // Both sign in to the sandbox before any player is involved, which is what makes them
        // friends of each other for the level query further down.
        var bea = await SignUp(http, "Bea", SocialNames.UserFriends);
        var ada = await SignUp(http, "Ada", SocialNames.UserFriends);

        // Bea is signed in already: her player is linked. Ada has no player yet: one is made, named after her.
        await using var bees = await TestPlayer.RegisteredAsync(backend, "Beatrice");
        // The reply names the player she already had and does not report a new one, so connecting
        // adds a link and keeps her progress.
        var linked = await bees.Ask<AuthenticationReply>(cb => bees.Client.SocialConnect(bea.Token, cb));
        Assert.False(linked.HasErrors, linked.Error);
        Assert.Equal(bees.Id, linked.UserId);
        Assert.False(linked.NewPlayer);
        await using var adas = new TestPlayer(backend.Address);
        var made = await adas.Ask<AuthenticationReply>(cb => adas.Client.SocialConnect(ada.Token, cb));
        Assert.True(made.NewPlayer);
        // "Ada" has three characters, one fewer than a display name needs, so the name given to
        // the new player cannot simply be the profile's name.
        Assert.True(Protocol.Accounts.AccountRules.IsDisplayNameValid(made.DisplayName), made.DisplayName);

        // On another device, Bea's social sign-in leads to her player.
        await using var elsewhere = await TestPlayer.RegisteredAsync(backend, "Elsewhere");
        // This device was signed in as Elsewhere, yet the reply carries Bea's player id: an
        // existing link wins over the current player. The reply is compared because a social
        // sign-in does not update the Id kept by TestPlayer.
        var switched = await elsewhere.Ask<AuthenticationReply>(cb => elsewhere.Client.SocialConnect(bea.Token, cb));
        Assert.Equal(bees.Id, switched.UserId);

        // Bea's time must be recorded before Ada asks, or the list for level 1 would have no row
        // to read.
        await bees.Event(EventKeys.UserPlayedLevels, EventAttributes.UserPlayedLevels([(1, 42.5f)], 1));
        var friends = await adas.Event(EventKeys.FriendsPlayedLevel, EventAttributes.FriendsPlayedLevel(1));
        var row = Json.At(friends.ScriptData, Attributes.Friends)[0];
        Assert.Equal(bees.Id, row.GetProperty("id").GetString());
        Assert.Equal(42.5, row.GetProperty("time").GetDouble(), 3);
        // The row names the friend twice: by player id in id and by sandbox profile id under
        // externalIds.
        Assert.Equal(bea.Id, row.GetProperty("externalIds").GetProperty(SocialNames.ExternalIdKey).GetString());
        // Nobody has played level 2, and the answer is an empty array, not a missing one.
        Assert.Equal(0, Json.At((await adas.Event(EventKeys.FriendsPlayedLevel, EventAttributes.FriendsPlayedLevel(2))).ScriptData, Attributes.Friends).GetArrayLength());
        // Only the shape is checked for the switched device: the list must be an array, whatever
        // it holds.
        Assert.Equal(JsonValueKind.Array, Json.At((await elsewhere.Event(EventKeys.FriendsPlayedLevel, EventAttributes.FriendsPlayedLevel(1))).ScriptData, Attributes.Friends).ValueKind);
    }
}
