using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Challenges;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Challenges;

/// <summary>Two games on one real server meet in the lobby and play a whole match through the boards.</summary>
public sealed class ChallengeMatchTests
{
    private static GameController Board(TestGame game) => game.Run(() => GameController.Instance!);

    private static bool OnBoard(TestGame game) => game.Run(() =>
        game.App.Scenes.Active.Name == "Game" && GameController.Instance is { } b && b.Tiles.Count > 0 && b.Mode == Brindlemoss.Online.Backend.GameMode.Multi);

    private static string Letters(TestGame game) => game.Run(() =>
        string.Concat(Board(game).Tiles.Select(t => t.Transform.Find("Text")?.SceneObject.GetComponent<Text>()?.Value)));

    private static void EnterLobby(TestGame game)
    {
        game.Until(() => game.App.Scenes.Active.Name == "Menu", "the menu");
        game.Click("PlayOnlineButton");
        game.Until(() => game.App.Scenes.Active.Name == "Lobby" && ChallengeManager.Instance != null, "the lobby");
        game.Frames(2);
    }

    private static List<string> ListedNames(TestGame game) => game.Run(() =>
    {
        var lobby = game.Find("Canvas")!.GetComponent<LobbyController>()!;
        return lobby.Rows.Select(r => r.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Value).ToList();
    });

    /// <summary>Ticks both games until the condition holds on <paramref name="game"/>; the other must keep running to send.</summary>
    private static void Until(TestGame game, TestGame other, Func<bool> condition, string what) =>
        game.Until(() =>
        {
            other.Frames(1);
            return condition();
        }, what);

    [Fact]
    public async Task Players_meet_in_the_lobby_share_one_board_pass_turns_time_out_see_the_result_play_a_rematch_and_one_leaves()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        AccountFlowTests.Register(alice, "alice@example.com", "Alice");
        AccountFlowTests.Register(bob, "bob@example.com", "Bobby");

        // Each lobby opens its player's challenge and lists the other's, never its own.
        EnterLobby(alice);
        EnterLobby(bob);
        Until(bob, alice, () => ListedNames(bob).SequenceEqual(["Alice"]), "Alice's challenge in Bob's lobby");
        Until(alice, bob, () => ListedNames(alice).SequenceEqual(["Bobby"]), "Bob's challenge in Alice's lobby");

        // Bob joins Alice's challenge: both boards open on the same tiles, Alice (who opened it) to play.
        // The lobby's polling may rebuild its list meanwhile: the row is tapped once the scene has settled.
        Until(bob, alice, () => bob.Run(() => Brindlemoss.Engine.Camera.Main != null) && bob.Find("Row") is { IsAlive: true }, "a row to tap");
        bob.Frames(2);
        bob.Click(bob.Find("Row")!);
        Until(alice, bob, () => OnBoard(alice), "Alice's board");
        Until(bob, alice, () => OnBoard(bob), "Bob's board");
        Assert.Equal(Letters(alice), Letters(bob));
        Assert.Equal("enost", string.Concat(Letters(alice).ToLowerInvariant().Order()));
        Assert.True(alice.Run(() => Board(alice).IsMyTurnInChallenge));
        Assert.False(bob.Run(() => Board(bob).IsMyTurnInChallenge));

        // Alice's drag is replayed on Bob's board, her word shows there, and the turn passes to Bob.
        alice.Run(() =>
        {
            var board = Board(alice);
            var first = board.Tiles[0].Transform.Position;
            board.DragRecorded!(new DrawQueueItem { position = first, start = true });
            board.DragRecorded!(new DrawQueueItem { position = first, character = "S", touched = true });
            board.DragRecorded!(new DrawQueueItem { position = first, end = true });
            board.CompletedCorrect("stone", true);
        });
        Until(bob, alice, () => Board(bob).GetFoundWords().Contains("stone"), "Alice's word on Bob's board");
        Until(bob, alice, () => Board(bob).IsMyTurnInChallenge, "Bob's turn");
        Until(alice, bob, () => !Board(alice).IsMyTurnInChallenge, "Alice's turn to end");
        Assert.Empty(alice.Errors);
        Assert.Empty(bob.Errors);

        // Bob lets his 30 seconds run out: the server passes the turn back.
        server.Time.Advance(TimeSpan.FromSeconds(30));
        Until(alice, bob, () => Board(alice).IsMyTurnInChallenge, "the time-out to give Alice the turn");
        Until(bob, alice, () => !Board(bob).IsMyTurnInChallenge, "the time-out to end Bob's turn");
        Assert.Equal(30, alice.Run(() => Board(alice).TurnTime), 1);

        // Alice finds another word, Bob the last one: Alice won with 10 letters against 4.
        alice.Run(() => Board(alice).CompletedCorrect("notes", true));
        Until(bob, alice, () => Board(bob).IsMyTurnInChallenge && Board(bob).GetFoundWords().Contains("notes"), "Bob's second turn");
        bob.Run(() => Board(bob).CompletedCorrect("tone", true));
        Until(alice, bob, () => LevelCompleted.Instance != null, "Alice's result");
        Until(bob, alice, () => LevelCompleted.Instance != null, "Bob's result");
        Assert.Null(alice.Run(() => GameSparksManager.Instance!.GetCurrentChallengeId()));

        // Alice asks for a rematch and waits; Bob is offered it and accepts: both boards start afresh.
        alice.Click("RematchButton");
        Until(alice, bob, () => Board(alice).RematchDialogOpen, "Alice's waiting rematch dialog");
        Until(bob, alice, () => bob.Find("Receiving") != null, "Bob's rematch offer");
        bob.Click("AcceptButton");
        Until(alice, bob, () => !Board(alice).RematchDialogOpen && Board(alice).GetFoundWords().Count == 0, "Alice's new board");
        Until(bob, alice, () => !Board(bob).RematchDialogOpen && Board(bob).GetFoundWords().Count == 0 && Board(bob).Tiles.Count > 0, "Bob's new board");
        Assert.Equal(Letters(alice), Letters(bob));
        Assert.NotNull(alice.Run(() => GameSparksManager.Instance!.GetCurrentChallengeId()));

        // Bob quits the match: Alice is told her opponent left, and a rematch then leads to the lobby.
        bob.Run(() => Board(bob).MainMenu());
        bob.Click("TextButton:Button.Ok");
        Until(alice, bob, () => alice.MessageText() == Gantrel.Localisation.LocaliseText.Get("Game.OpponentLeftGame"), "the news that Bob left");
        alice.Run(() => Board(alice).Rematch());
        Until(alice, bob, () => alice.App.Scenes.Active.Name == "Lobby", "Alice back in the lobby");
        Until(bob, alice, () => bob.App.Scenes.Active.Name == "Lobby", "Bob back in the lobby");
        Assert.Empty(alice.Errors);
        Assert.Empty(bob.Errors);
    }
}
