using System.Numerics;
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Challenges;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using static Brindlemoss.Online.Challenges.ChallengeManager;

namespace Brindlemoss.Game.Tests.Challenges;

/// <summary>The pushed challenge messages as the receiver hears of them, fed through the client's listener slots.</summary>
public sealed class ChallengeMessageTests
{
    private sealed class Recorder : IOnChallengeDetect
    {
        public List<string> Calls { get; } = [];

        public void OnChallengeStarted(bool isMyturn, string name, string opponentName) => Calls.Add($"started {isMyturn} {name} {opponentName}");

        public void OnPositionDetected(List<DrawQueueItem> items, Vector3 center) => Calls.Add($"drag {items.Count} {center.Y}");

        public void OnWordFound(string word, WordState state) => Calls.Add($"word {word} {state}");

        public void OnTurnEnd(Vector3 position, string word) => Calls.Add("turnEnd");

        public void OnChallengeFinishedEvent(GameStates state, GameStateMessage message) => Calls.Add($"finished {state} {message.Points}");

        public void OnChallengeIssued(string challengeId, string username) => Calls.Add($"issued {challengeId}");

        public void OnChallengesListeFetched(List<Challenge> challenges) => Calls.Add("list");

        public void OnErrorReceived(string message) => Calls.Add("error " + message);

        public void OnChallengeDeclined(string playerName) => Calls.Add("declined " + playerName);
    }

    /// <summary>The local player's id: the one the device signed in with, written "me" in the cases.</summary>
    private static string me = "me";

    private static ChallengeMessage Message(string script, string id = "c1", string challenger = "op") => new(new ChallengeDocument
    {
        ChallengeId = id,
        ShortCode = "BMChallenge",
        State = ChallengeStates.Running,
        Challenger = new PlayerReference(challenger, "Opp"),
        Challenged = [new PlayerReference(me, "Me")],
        Accepted = [new PlayerReference("op", "Opp"), new PlayerReference(me, "Me")],
        NextPlayer = "op",
        ScriptData = script.Replace("\"me\"", "\"" + me + "\"", StringComparison.Ordinal),
    });

    public static TheoryData<string, string[]> Turns => new()
    {
        // The opponent ends the turn; the local player's own end is heard only through a time-out.
        { """{"EventKey":"takeTurn","SenderPlayerId":"op","nextPlayer":"me"}""", ["turnEnd"] },
        { """{"EventKey":"takeTurn","SenderPlayerId":"me","nextPlayer":"op"}""", [] },
        { """{"EventKey":"takeTurn","SenderPlayerId":"me","nextPlayer":"op","TimeOut":true}""", ["turnEnd"] },
        { """{"SenderPlayerId":"op","nextPlayer":"me"}""", ["turnEnd"] },
        // A word with a time-out: first the word, then the turn end.
        { """{"EventKey":"WordFound","SenderPlayerId":"op","nextPlayer":"op","WordFound":{"word":"tone","state":2},"TimeOut":true}""", ["word tone Already", "turnEnd"] },
        // Without a state the list of found words tells the opponent's words.
        { """{"EventKey":"WordFound","SenderPlayerId":"op","nextPlayer":"op","WordFound":{"word":"x"},"found_words":[{"word":"stone","player_id":"op"},{"word":"notes","player_id":"me"}]}""", ["word stone Found"] },
        { """{"EventKey":"WordFound","SenderPlayerId":"me","nextPlayer":"me","WordFound":{"word":"tone","state":1}}""", [] },
        { """{"EventKey":"WordDrag","SenderPlayerId":"op","nextPlayer":"op","WordDrag":{"positions":[{"item":"{\"position\":\"(1.0, 2.0, 0.0)\",\"start\":true}"}],"center_x":0,"center_y":-2.5}}""", ["drag 1 -2.5"] },
        // No "WordFound" document: the list of found words is not read.
        { """{"EventKey":"WordFound","SenderPlayerId":"op","nextPlayer":"op","found_words":[{"word":"stone","player_id":"op"}]}""", [] },
        // An empty path is reported as one, with the centre zero when it is not given in full.
        { """{"EventKey":"WordDrag","SenderPlayerId":"op","nextPlayer":"op","WordDrag":{"positions":[],"center_y":-2.5}}""", ["drag 0 0"] },
        { """{"EventKey":"WordDrag","SenderPlayerId":"op","nextPlayer":"op","WordDrag":{"center_x":0,"center_y":-2.5}}""", [] },
    };

    private static async Task<(TestServer, TestGame, Recorder)> Lobby()
    {
        var server = await TestServer.StartAsync();
        var game = new TestGame(server);
        game.Run(() => GameManager.LoadSceneWithTransitions("Lobby"));
        // The lobby signs the device in; its authentication comes before any message of the tests.
        game.Until(() => game.App.Scenes.Active.Name == "Lobby" && ChallengeManager.Instance != null && OnlineServices.Client!.PlayerId != null, "the lobby");
        // More than one sign-in may be on its way; a reply to a later request means their replies are in too.
        var settled = false;
        game.Run(() => OnlineServices.Client!.GetChallenge("none", _ => settled = true));
        game.Until(() => settled, "the earlier replies");
        game.Frames(2);
        me = game.Run(() => OnlineServices.Client!.PlayerId!);
        var recorder = new Recorder();
        game.Run(() => ChallengeManager.Instance!.SetOnChallengeDetected(recorder));
        return (server, game, recorder);
    }

    [Fact]
    public async Task Turn_messages_reach_the_receiver_as_the_rules_say()
    {
        var (server, game, recorder) = await Lobby();
        await using (server)
        using (game)
        {
            foreach (var row in Turns)
            {
                var (script, expected) = ((string)row[0], (string[])row[1]);
                recorder.Calls.Clear();
                game.Run(() => OnlineServices.Client!.ChallengeTurnTakenMessage!(Message(script)));
                Assert.True(expected.SequenceEqual(recorder.Calls), $"{script}: {string.Join(", ", recorder.Calls)}");
            }
        }
    }

    [Fact]
    public async Task Results_starts_and_offers_are_checked_before_the_receiver_hears_of_them()
    {
        var (server, game, recorder) = await Lobby();
        await using (server)
        using (game)
        {
            var client = game.Run(() => OnlineServices.Client!);
            // The backend manager's handler and this one share the authenticated slot.
            Assert.Equal(2, client.AuthenticatedCallback!.GetInvocationList().Length);

            game.Run(() => GameSparksManager.Instance!.SetCurrentChallengeId("c1"));
            game.Run(() =>
            {
                client.ChallengeDrawnMessage!(Message("{}"));
                client.ChallengeWonMessage!(Message("{}", id: "other"));
                client.ChallengeWonMessage!(Message("{}"));
                client.ChallengeLostMessage!(Message("""{"losePoints":4}"""));
            });
            Assert.Equal(["finished Won 0", "finished Lost 4"], recorder.Calls);

            // A start without words is an error, never a start.
            recorder.Calls.Clear();
            game.Run(() => client.ChallengeStartedMessage!(Message("""{"words":[]}""")));
            Assert.Empty(recorder.Calls);
            game.Click("TextButton:Button.Ok");
            game.Until(() => recorder.Calls.Count > 0, "the rejoin request");
            Assert.Equal(["error REJOIN_LOBBY"], recorder.Calls);

            // A real start loads the board; an offer that comes during the match leaves its id alone.
            recorder.Calls.Clear();
            game.Run(() => client.ChallengeStartedMessage!(Message("""{"words":[{"word":"tone","order":"enot"}]}""")));
            Assert.Equal(["started False Opp Me"], recorder.Calls);
            game.Run(() => client.ChallengeIssuedMessage!(Message("{}", id: "c2")));
            Assert.Equal("c1", game.Run(() => ChallengeManager.Instance!.GetCurrentChallengeId()));
            Assert.Equal("c1", game.Run(() => GameSparksManager.Instance!.GetCurrentChallengeId()));
            // The opponent's word, told while "Game" still loads, reaches the board once it is there.
            game.Run(() => client.ChallengeTurnTakenMessage!(Message("""{"EventKey":"WordFound","SenderPlayerId":"op","nextPlayer":"op","WordFound":{"word":"tone","state":1}}""")));
            game.Until(() => game.App.Scenes.Active.Name == "Game" && GameController.Instance is { Tiles.Count: > 0 }, "the board");
            game.Frames(2);
            var board = game.Run(() => GameController.Instance!);
            Assert.Equal(["tone"], game.Run(() => board.GetFoundWords()));
            Assert.Same(board, game.Run(() => ChallengeManager.Session.Receiver));

            // A batch of records is replayed one a frame.
            game.Run(() => board.OnPositionDetected([.. Enumerable.Range(0, 20).Select(i => new DrawQueueItem { position = new Vector3(i * 0.1f, 0, 0) })], Vector3.Zero));
            game.Frames(10);
            Assert.Equal(10, game.Run(() => board.PendingReplay));

            // The clock runs down to 00:00 and stays there; only the server ends the turn.
            game.Frames(60 * 31);
            Assert.Equal("00:00", game.Run(() => board.TimerText));
            Assert.False(game.Run(() => board.IsMyTurnInChallenge));
            Assert.Empty(game.Errors);
        }
    }
}
