/*
 * Plays challenge matches through connected clients against a running test backend, checking the
 * reply to the caller as well as the messages pushed to each player. StartMatch takes two
 * registered players from an open lobby entry to a started match and returns the id that later
 * moves need. Next awaits and takes a player's message of one kind, and Waiting counts those not
 * yet taken, so a test must take messages in step or a later count is off. Turn limits, offers and
 * the grace after a disconnect run on backend.Time, which the tests move by hand.
 */
using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Server.Challenges;
using Brindlemoss.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Brindlemoss.Server.Tests;

public sealed class ChallengeTests
{
    /// <summary>
    /// The message must carry script data, as a null fails in Parse. The parsed document is not
    /// disposed, so the returned element stays readable.
    /// </summary>
    private static JsonElement Script(ChallengeMessage message) => JsonDocument.Parse(message.Challenge.ScriptData!).RootElement;

    private static string Word(string word) => ChallengeAttributes.WordFound(word, 1.5f);

    /// <summary>Alice opens a public challenge, Bob finds and joins it; both are told it started.</summary>
    private static async Task<string> StartMatch(TestPlayer alice, TestPlayer bob)
    {
        Assert.False((await alice.Event(EventKeys.CreateChallenge, Json.Doc(("language", "English")))).HasErrors);
        // The list must hold exactly one challenge, so a caller may not leave another English one
        // open in the lobby.
        var found = await bob.Ask<FindChallengeReply>(cb => bob.Client.FindPublicChallenges("English", cb));
        var open = Assert.Single(found.ChallengeInstances!);
        Assert.Equal(alice.Id, open.Challenger.Id);
        Assert.True(Json.At(open.ScriptData, ChallengeProtocol.ShowInList).GetBoolean());
        var join = await bob.Ask<JoinChallengeReply>(cb => bob.Client.JoinChallenge(open.ChallengeId, cb));
        Assert.True(join.Joined);
        // The join reply alone does not show that the match began. Both players' messages are
        // taken here, so no "started" is left over for the caller's own checks.
        var started = await alice.Next("started");
        Assert.Equal(open.ChallengeId, (await bob.Next("started")).Challenge.ChallengeId);
        return started.Challenge.ChallengeId;
    }

    [Fact]
    public async Task A_whole_match_is_refereed_from_the_lobby_to_the_result()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var alice = await TestPlayer.RegisteredAsync(backend, "Alice");
        await using var bob = await TestPlayer.RegisteredAsync(backend, "Bobby");
        await using var carol = await TestPlayer.RegisteredAsync(backend, "Carol");

        // Other languages' lobbies are apart; a find reply always carries script data.
        await carol.Event(EventKeys.CreateChallenge, Json.Doc(("language", "Russian")));
        var id = await StartMatch(alice, bob);

        var started = await alice.Ask<GetChallengeReply>(cb => alice.Client.GetChallenge(id, cb));
        var document = started.Challenge!;
        // The challenge was public and named nobody, so Bob is listed as challenged because he
        // joined. The challenger comes first among the accepted and has the first turn.
        Assert.Equal([bob.Id], document.Challenged.Select(p => p.Id));
        Assert.Equal([alice.Id, bob.Id], document.Accepted.Select(p => p.Id));
        Assert.Equal(alice.Id, document.NextPlayer);
        var words = Json.At(document.ScriptData, "words").EnumerateArray().ToList();
        // The letters of "stone" in sorted order, so the check does not depend on how the board
        // was shuffled.
        Assert.Equal("enost", string.Concat(words[0].GetProperty("order").GetString()!.Order()));
        Assert.True(Json.At(document.ScriptData, bob.Id).TryGetProperty("avatarUploadId", out _));
        // The started match has left the English list, and Carol's own open challenge is not in it
        // because it is Russian.
        var empty = await carol.Ask<FindChallengeReply>(cb => carol.Client.FindPublicChallenges("English", cb));
        Assert.Empty(empty.ChallengeInstances!);
        Assert.NotNull(empty.ScriptData);

        // Off turn and strangers are refused.
        Assert.Equal(ErrorKeys.NotYourTurn, Json.ErrorOf(await bob.Move(id, ChallengeProtocol.WordFound, Word("stone")), ErrorKeys.ChallengeInstanceId));
        Assert.Equal(ErrorKeys.NotParticipant, Json.ErrorOf(await carol.Move(id, ChallengeProtocol.TakeTurn), ErrorKeys.ChallengeInstanceId));

        // A drag reaches the opponent as sent, and the opponent alone.
        DragRecord[] path =
        [
            new() { Position = new(0.5f, 1.2f, 0), Start = true },
            new() { Position = new(1.1f, 0.4f, 0), Character = "S", Touched = true },
            new() { Position = new(1.1f, 0.4f, 0), End = true },
        ];
        var drag = ChallengeAttributes.WordDrag(path, new(0, -2.5f, 0));
        Assert.False((await alice.Move(id, ChallengeProtocol.WordDrag, drag)).HasErrors);
        var draggedMessage = await bob.Next("turn");
        var dragged = TurnTaken.Read(draggedMessage)!;
        // The next player is still Alice: a drag does not pass the turn.
        Assert.Equal((ChallengeProtocol.WordDrag, alice.Id, alice.Id, false), (dragged.EventKey, dragged.SenderPlayerId, dragged.NextPlayer, dragged.TimeOut));
        Assert.Equal(path, dragged.Drag);
        Assert.Equal(new System.Numerics.Vector3(0, -2.5f, 0), dragged.Center);
        // Parsed values could agree even if the numbers had been written anew on the way, so the
        // raw text is compared too.
        Assert.Equal(Json.At(drag, "data").GetRawText(), Script(draggedMessage).GetProperty("WordDrag").GetRawText());
        // A drag whose records do not read is refused, so the opponent is never sent it.
        foreach (var item in new[] { "not a record", "[1,2]", """{"position":5}""" })
        {
            // An item is a string that holds a record as JSON text. Serialize quotes and escapes
            // it, so the outer document stays well formed and the fault lies in the record alone.
            var garbled = Json.Doc(("data", new RawJson($$"""{"positions":[{"item":{{JsonSerializer.Serialize(item)}}}]}""")));
            // Alice has the turn here, so the refusal comes from the data and not from whose move
            // it is.
            Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(await alice.Move(id, ChallengeProtocol.WordDrag, garbled)));
        }

        // A found, a wrong and a repeated word: each told to both, the turn stays.
        foreach (var (word, state) in new[] { ("stone", WordState.Found), ("stoen", WordState.NotFound), ("STONE", WordState.Already) })
        {
            var reply = await alice.Move(id, ChallengeProtocol.WordFound, Word(word));
            Assert.Equal((int)state, Json.At(reply.ScriptData, "state").GetInt32());
            foreach (var player in new[] { alice, bob })
            {
                var told = Script(await player.Next("turn"));
                Assert.Equal((int)state, told.GetProperty("WordFound").GetProperty("state").GetInt32());
                Assert.Equal(alice.Id, told.GetProperty("nextPlayer").GetString());
                // The field is left out, not sent as false, when the turn has not run out.
                Assert.False(told.TryGetProperty("TimeOut", out _));
            }
        }
        // Alice took one message for each of the three words. Anything left would be a word told
        // twice or an echo of her own drags.
        Assert.Equal(0, alice.Waiting("turn"));

        Assert.False((await alice.Move(id, ChallengeProtocol.TakeTurn)).HasErrors);
        var passed = Script(await bob.Next("turn"));
        Assert.Equal(bob.Id, passed.GetProperty("nextPlayer").GetString());
        Assert.Equal(alice.Id, passed.GetProperty("SenderPlayerId").GetString());
        // Takes Alice's own copy of the turn change, which names Bob as next just as his does.
        Assert.Equal(bob.Id, Script(await alice.Next("turn")).GetProperty("nextPlayer").GetString());
        Assert.Equal(ErrorKeys.NotYourTurn, Json.ErrorOf(await alice.Move(id, ChallengeProtocol.TakeTurn), ErrorKeys.ChallengeInstanceId));

        // Bob's five letters. After he passes the turn, Alice's "tone" adds four to the five of
        // "stone", and the board has no fourth word.
        await bob.Move(id, ChallengeProtocol.WordFound, Word("notes"));
        await bob.Move(id, ChallengeProtocol.TakeTurn);
        await alice.Move(id, ChallengeProtocol.WordFound, Word("tone"));

        // The last word ends it: Alice found 9 letters, Bob 5.
        Assert.Equal(19, Json.At((await alice.Next("won")).Challenge.ScriptData, "winPoints").GetInt32());
        Assert.Equal(5, Json.At((await bob.Next("lost")).Challenge.ScriptData, "losePoints").GetInt32());
        // The turn end that trails the last word is told the match is over, not that it is off turn.
        var trailing = await alice.Move(id, ChallengeProtocol.TakeTurn);
        Assert.Equal(ErrorKeys.Complete, Json.ErrorOf(trailing, ErrorKeys.ChallengeInstanceId));

        // The match points have gone into the player's score: Alice had none before, so it equals
        // her 19. The same totals put her above Bob on the board below, where Carol is missing
        // because she has scored nothing.
        Assert.Equal(19, Json.At((await alice.Event(EventKeys.UserPoints)).ScriptData, "score").GetInt32());
        Assert.Equal(1, Json.At((await alice.Event(EventKeys.UserStats)).ScriptData, "stats", "Novice", "wins").GetInt32());
        Assert.Equal(1, Json.At((await bob.Event(EventKeys.UserStats)).ScriptData, "stats", "Novice", "lose").GetInt32());
        var board = await bob.Ask<LeaderboardDataReply>(cb => bob.Client.LeaderboardData("allTime", 10, cb));
        Assert.Equal(["Alice", "Bobby"], board.Data!.Select(e => e.UserName));
    }

    [Fact]
    public async Task An_idle_turn_times_out_to_the_other_player_and_a_neglected_match_ends_by_itself()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var alice = await TestPlayer.RegisteredAsync(backend, "Alice");
        await using var bob = await TestPlayer.RegisteredAsync(backend, "Bobby");
        await StartMatch(alice, bob);

        backend.Time.Advance(TimeSpan.FromSeconds(29));
        // A round trip to the server, which gives a message sent too early, at 29 seconds, time to
        // arrive before the count.
        Assert.False((await alice.Event(EventKeys.UserPoints)).HasErrors);
        Assert.Equal(0, alice.Waiting("turn"));
        // Completes the 30 seconds of a turn. Both players are told that Alice's turn ran out and
        // that Bob is next.
        backend.Time.Advance(TimeSpan.FromSeconds(1));
        foreach (var player in new[] { alice, bob })
        {
            var timedOut = Script(await player.Next("turn"));
            Assert.True(timedOut.GetProperty("TimeOut").GetBoolean());
            Assert.Equal(alice.Id, timedOut.GetProperty("SenderPlayerId").GetString());
            Assert.Equal(bob.Id, timedOut.GetProperty("nextPlayer").GetString());
        }

        // Three more turns pass idle: Bob's, Alice's and Bob's again. With Alice's first that
        // makes two each, and by then the match has ended.
        for (var i = 0; i < 3; i++)
            backend.Time.Advance(TimeSpan.FromSeconds(30));
        // Nobody found a word, yet a draw gives each player 5 points.
        Assert.Equal(5, Json.At((await alice.Next("drawn")).Challenge.ScriptData, "drawPoints").GetInt32());
        Assert.Equal(5, Json.At((await bob.Next("drawn")).Challenge.ScriptData, "drawPoints").GetInt32());
    }

    [Fact]
    public async Task Of_two_players_joining_one_challenge_one_gets_it()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var alice = await TestPlayer.RegisteredAsync(backend, "Alice");
        await using var bob = await TestPlayer.RegisteredAsync(backend, "Bobby");
        await using var carol = await TestPlayer.RegisteredAsync(backend, "Carol");
        await alice.Event(EventKeys.CreateChallenge, Json.Doc(("language", "English")));
        var open = Assert.Single((await bob.Ask<FindChallengeReply>(cb => bob.Client.FindPublicChallenges("English", cb))).ChallengeInstances!);
        // The search matches part of a name and ignores case: "ALI" finds Alice, and the result
        // leads to her open challenge.
        var search = await carol.Event(EventKeys.SearchOnlineUser, Json.Doc(("displayName", "ALI")));
        var result = Assert.Single(Json.At(search.ScriptData, "results").EnumerateArray());
        Assert.Equal(open.ChallengeId, result.GetProperty("challengeId").GetString());
        Assert.Equal("Alice", result.GetProperty("challenger").GetProperty("name").GetString());

        // Both joins are sent before either is awaited, so they compete. Either player may win,
        // which is why the checks below count the outcomes and do not name a winner.
        var joins = await Task.WhenAll(
            bob.Ask<JoinChallengeReply>(cb => bob.Client.JoinChallenge(open.ChallengeId, cb)),
            carol.Ask<JoinChallengeReply>(cb => carol.Client.JoinChallenge(open.ChallengeId, cb)));
        Assert.Single(joins, j => j.Joined == true);
        // Every refused join says why: taken, one's own, or no such challenge.
        var refused = Assert.Single(joins, j => j.Joined == false);
        // By now Alice's challenge is taken as well as her own, and she gets the same error as the
        // player who came too late. An id that does not exist has an error of its own.
        var own = await alice.Ask<JoinChallengeReply>(cb => alice.Client.JoinChallenge(open.ChallengeId, cb));
        var unknown = await carol.Ask<JoinChallengeReply>(cb => carol.Client.JoinChallenge("no-such-challenge", cb));
        Assert.Equal([ErrorKeys.NotAvailable, ErrorKeys.NotAvailable, ErrorKeys.Unknown],
            new[] { refused, own, unknown }.Select(r => Json.ErrorOf(r, ErrorKeys.ChallengeInstanceId)));
    }

    [Fact]
    public async Task Crossed_rematch_offers_become_one_match_and_an_offer_left_is_declined()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var alice = await TestPlayer.RegisteredAsync(backend, "Alice");
        await using var bob = await TestPlayer.RegisteredAsync(backend, "Bobby");
        // Builds an offer addressed to one player, unlike the lobby event, which names a language
        // and no opponent.
        CreateChallengeRequest To(TestPlayer p) => new(ChallengeProtocol.ShortCode, 2, [p.Id]);

        var offer = await alice.Ask<CreateChallengeReply>(cb => alice.Client.CreateChallenge(To(bob), cb));
        Assert.Equal(offer.ChallengeInstanceId, (await bob.Next("issued")).Challenge.ChallengeId);
        // Alice's offer to Bob is still open, so his offer to her accepts it: he gets the id of
        // her challenge, and the match starts.
        var crossed = await bob.Ask<CreateChallengeReply>(cb => bob.Client.CreateChallenge(To(alice), cb));
        Assert.Equal(offer.ChallengeInstanceId, crossed.ChallengeInstanceId);
        var started = await alice.Next("started");
        Assert.Equal(offer.ChallengeInstanceId, started.Challenge.ChallengeId);
        Assert.Equal(offer.ChallengeInstanceId, (await bob.Next("started")).Challenge.ChallengeId);
        // Alice's own offer gave her one message, which she has not taken, while Bob took his
        // above. One more for either would mean that the crossed offer had become a second
        // challenge.
        Assert.Equal(1, alice.Waiting("issued"));
        Assert.Equal(0, bob.Waiting("issued"));

        // Leaving the match gives the other player "userLeaved".
        await bob.Event(EventKeys.LeaveChallenge, Json.Doc(("challengeId", offer.ChallengeInstanceId!)));
        Assert.Equal(ChallengeProtocol.UserLeft, (await alice.Next<ScriptMessage>("script")).ExtCode);

        // "leaveChallenge" on an offer declines it; an unanswered offer expires.
        var second = await alice.Ask<CreateChallengeReply>(cb => alice.Client.CreateChallenge(To(bob), cb));
        await bob.Next("issued");
        // The same event as for leaving a match, but this challenge has not started, so Alice gets
        // "declined" with Bob's id in it.
        await bob.Event(EventKeys.LeaveChallenge, Json.Doc(("challengeId", second.ChallengeInstanceId!)));
        var declined = await alice.Next("declined");
        Assert.Equal([bob.Id], declined.Challenge.Declined.Select(p => p.Id));

        // The declined offer no longer counts as open, so this one does not cross it and start a
        // match. It stays unanswered until the ten minutes are over.
        await bob.Ask<CreateChallengeReply>(cb => bob.Client.CreateChallenge(To(alice), cb));
        await alice.Next("issued");
        backend.Time.Advance(TimeSpan.FromMinutes(10));
        await alice.Next("expired");
        await bob.Next("expired");
    }

    [Fact]
    public async Task A_player_who_disconnects_leaves_the_lobby_at_once_and_a_match_after_the_grace()
    {
        await using var backend = await TestBackend.StartAsync();
        var referee = backend.Running.Services.GetRequiredService<ChallengeService>();
        await using var alice = await TestPlayer.RegisteredAsync(backend, "Alice");
        await using var bob = await TestPlayer.RegisteredAsync(backend, "Bobby");

        // Shuts a client down and returns once the server has noticed. Without that wait the clock
        // could be moved before the server had begun to count the grace.
        async Task Drop(TestPlayer player)
        {
            // Continuations run asynchronously so that the rest of the test does not run inside
            // the referee's event.
            var gone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            void OnGone(string id)
            {
                if (id == player.Id)
                    gone.TrySetResult();
            }
            // Subscribed before the shutdown, or the event could be raised before anyone listens.
            referee.WentOffline += OnGone;
            await player.Client.ShutdownAsync();
            await gone.Task.WaitAsync(TestPlayer.Patience);
            referee.WentOffline -= OnGone;
        }

        // The lobby forgets a player the moment they go.
        await using (var carol = await TestPlayer.RegisteredAsync(backend, "Carol"))
        {
            await carol.Event(EventKeys.CreateChallenge, Json.Doc(("language", "English")));
            await Drop(carol);
        }
        Assert.Empty((await bob.Ask<FindChallengeReply>(cb => bob.Client.FindPublicChallenges("English", cb))).ChallengeInstances!);

        // Coming back within the grace keeps the match going.
        var id = await StartMatch(alice, bob);
        await Drop(bob);
        // A client that was shut down takes no more requests, so Bob comes back with a new one and
        // the same account.
        await using var bobAgain = new TestPlayer(backend.Address);
        await bobAgain.SignIn(bob.Email, "secret-1");
        // Longer than the 15 seconds of grace, so the match would have ended had Bob stayed away,
        // but within the 30 seconds of Alice's turn, so she can still pass it.
        backend.Time.Advance(TimeSpan.FromSeconds(20));
        await alice.Move(id, ChallengeProtocol.TakeTurn);
        Assert.Equal(bob.Id, Script(await bobAgain.Next("turn")).GetProperty("nextPlayer").GetString());
        Assert.Equal(0, alice.Waiting("script"));

        // Gone for longer than the grace: the match ends and the other player is told.
        await Drop(bobAgain);
        // One second short of the grace. It is Bob's turn now, and 15 seconds are too few for it
        // to time out and blur the result.
        backend.Time.Advance(TimeSpan.FromSeconds(14));
        Assert.False((await alice.Event(EventKeys.UserPoints)).HasErrors);
        Assert.Equal(0, alice.Waiting("script"));
        backend.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(ChallengeProtocol.UserLeft, (await alice.Next<ScriptMessage>("script")).ExtCode);
    }
}
