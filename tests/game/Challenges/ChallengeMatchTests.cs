using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Challenges;
using Brindlemoss.Structure;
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

    // The opponent's line is drawn with the board's line renderers while a replay runs.
    private static bool LineShowing(TestGame game) => game.Run(() =>
        game.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).Any(o => o.ActiveInHierarchy && o.GetComponent<LineRenderer>() != null));

    private static string ResultText(TestGame game) => game.Run(() =>
        game.Find("ResultState")?.GetComponent<Text>()?.Value ?? game.Find("ResultState")?.GetComponentInChildren<Text>()?.Value ?? "");

    private static string Text(string key) => Gantrel.Localisation.LocaliseText.Get(key) ?? key;

    /// <summary>The player whose turn it is drags a word; the other game goes on meanwhile and then sees the turn.</summary>
    private static void Play(TestGame player, TestGame other, string word)
    {
        Until(player, other, () => Board(player).IsMyTurnInChallenge && BoardTakesDrags(player), player.Folder + " to have the turn");
        player.DragWord(word);
        Until(other, player, () => Board(other).IsMyTurnInChallenge, "the turn to pass after '" + word + "'");
    }

    // The tiles have landed on the circle and nothing (a screen transition, a dialog) covers them; tiles
    // take the pointer through their colliders, so no UI answers a hit test there.
    private static bool BoardTakesDrags(TestGame game) => game.Run(() =>
        Board(game) is { isPaused: false } b && b.Tiles.Count > 0
        && b.Tiles.All(t => t.Transform.Find("Draggable")?.SceneObject.ActiveSelf == true && !Brindlemoss.Engine.Animations.Tweens.IsTweening(t.Transform))
        && b.Tiles.All(t => FrameRenderer.HitTest(game.App, Camera.Main!.WorldToScreenPoint(t.Transform.Position)) is []));

    /// <summary>
    /// Alice and Bob sign up and open the lobby; each lists the other's challenge, never their own.
    /// Bob joins Alice's, and both boards open and take drags.
    /// </summary>
    private static void Meet(TestGame alice, TestGame bob)
    {
        AccountFlowTests.Register(alice, "alice@example.com", "Alice");
        AccountFlowTests.Register(bob, "bob@example.com", "Bobby");
        EnterLobby(alice);
        EnterLobby(bob);
        Until(bob, alice, () => ListedNames(bob).SequenceEqual(["Alice"]), "Alice's challenge in Bob's lobby");
        Until(alice, bob, () => ListedNames(alice).SequenceEqual(["Bobby"]), "Bob's challenge in Alice's lobby");

        // The lobby's polling may rebuild its list meanwhile: the row is tapped once the scene has settled.
        Until(bob, alice, () => bob.Run(() => Camera.Main != null) && bob.Find("Row") is { IsAlive: true }, "a row to tap");
        bob.Frames(2);
        bob.Click(bob.Find("Row")!);
        Until(alice, bob, () => OnBoard(alice) && BoardTakesDrags(alice), "Alice's board");
        Until(bob, alice, () => OnBoard(bob) && BoardTakesDrags(bob), "Bob's board");
    }

    [Fact]
    public async Task Players_meet_in_the_lobby_and_play_a_whole_match_by_pointer_with_a_rematch()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        Meet(alice, bob);
        bob.Run(() => GameManager.Instance!.Player!.Coins = 100);

        // Both boards show the same tiles, and Alice, who opened the challenge, plays first.
        Assert.Equal(Letters(alice), Letters(bob));
        Assert.Equal("enost", string.Concat(Letters(alice).ToLowerInvariant().Order()));
        Assert.True(alice.Run(() => Board(alice).IsMyTurnInChallenge));
        Assert.False(bob.Run(() => Board(bob).IsMyTurnInChallenge));

        // Alice drags a word: her line moves on Bob's board, the word shows there, and the turn passes.
        var sawLine = false;
        alice.DragWord("stone");
        Assert.Equal(["stone"], alice.Run(() => Board(alice).GetFoundWords().ToList()));
        Until(bob, alice, () =>
        {
            sawLine |= LineShowing(bob);
            return Board(bob).GetFoundWords().Contains("stone") && Board(bob).IsMyTurnInChallenge;
        }, "Alice's word on Bob's board and Bob's turn");
        Assert.True(sawLine, "Alice's line was never drawn on Bob's board.");
        Until(alice, bob, () => !Board(alice).IsMyTurnInChallenge, "Alice's turn to end");

        // A word that is not in the table, and one found before, each cost the turn and find nothing.
        Play(bob, alice, "net");
        Play(alice, bob, "stone");
        Assert.Equal(["stone"], alice.Run(() => Board(alice).GetFoundWords().ToList()));
        Assert.Equal(["stone"], bob.Run(() => Board(bob).GetFoundWords().ToList()));

        // Bob buys a letter: it shows on his board and his turn is over.
        var coins = bob.Run(() => GameManager.Instance!.Player!.Coins);
        Until(bob, alice, () => Board(bob).IsMyTurnInChallenge && BoardTakesDrags(bob), "Bob's turn for a hint");
        bob.Click("First");
        Until(alice, bob, () => Board(alice).IsMyTurnInChallenge, "the turn to pass after the hint");
        Assert.Equal(coins - Constants.HintPrice, bob.Run(() => GameManager.Instance!.Player!.Coins));

        // Alice lets her 30 seconds run out: the server passes the turn.
        server.Time.Advance(TimeSpan.FromSeconds(30));
        Until(bob, alice, () => Board(bob).IsMyTurnInChallenge, "the time-out to give Bob the turn");
        Until(alice, bob, () => !Board(alice).IsMyTurnInChallenge, "the time-out to end Alice's turn");

        // Bob finds a word and Alice the last one: both see the result, Alice with 9 letters to Bob's 5.
        Play(bob, alice, "notes");
        Until(alice, bob, () => Board(alice).IsMyTurnInChallenge && BoardTakesDrags(alice), "Alice's last turn");
        alice.DragWord("tone");
        Until(alice, bob, () => LevelCompleted.Instance != null && ResultText(alice) != "", "Alice's result");
        Until(bob, alice, () => LevelCompleted.Instance != null && ResultText(bob) != "", "Bob's result");
        Assert.Equal(Text("Game.YouWon"), ResultText(alice));
        Assert.Equal(Text("Game.YouLost"), ResultText(bob));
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
        Assert.Empty(alice.Errors);
        Assert.Empty(bob.Errors);
    }

    // The slots of the table that show a letter.
    private static int FilledSlots(TestGame game) => game.Run(() =>
        game.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).Count(o => o.GetComponent<CharTable>() is { found: true }));

    [Fact]
    public async Task A_word_that_reaches_the_server_after_the_turn_ran_out_leaves_the_board_as_it_was()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        Meet(alice, bob);

        // Alice lets go of a word in the last moment of her turn; her 30 seconds are over before it is sent.
        alice.DragWord("stone");
        Assert.Equal(["stone"], alice.Run(() => Board(alice).GetFoundWords().ToList()));
        server.Time.Advance(TimeSpan.FromSeconds(30));

        // The server did not count it: it leaves Alice's board, and Bob's never shows it.
        Until(alice, bob, () => Board(alice).GetFoundWords().Count == 0 && FilledSlots(alice) == 0, "the word to leave Alice's board");
        Until(bob, alice, () => Board(bob).IsMyTurnInChallenge && BoardTakesDrags(bob), "the time-out to give Bob the turn");
        Assert.Empty(bob.Run(() => Board(bob).GetFoundWords().ToList()));
        Assert.Equal(0, FilledSlots(bob));

        // The word is still there to find: Bob finds it, and both boards show it.
        bob.DragWord("stone");
        Until(alice, bob, () => Board(alice).GetFoundWords().Contains("stone") && FilledSlots(alice) == "stone".Length, "Bob's word on Alice's board");
        Assert.Equal(["stone"], bob.Run(() => Board(bob).GetFoundWords().ToList()));
        Assert.Empty(alice.Errors);
        Assert.Empty(bob.Errors);
    }

    [Fact]
    public async Task A_player_who_leaves_the_match_sends_the_other_back_to_the_lobby()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        Meet(alice, bob);

        // Bob presses the board's back button and confirms: Alice is told, and her way out is the lobby.
        bob.Click("QuitButton");
        bob.Click("TextButton:Button.Ok");
        Until(alice, bob, () => alice.MessageText() == Text("Game.OpponentLeftGame"), "the news that Bob left");
        alice.Click("TextButton:Button.Ok");
        Until(alice, bob, () => alice.App.Scenes.Active.Name == "Lobby", "Alice back in the lobby");
        Until(bob, alice, () => bob.App.Scenes.Active.Name == "Lobby", "Bob back in the lobby");
        Assert.Empty(alice.Errors);
        Assert.Empty(bob.Errors);
    }

    [Fact]
    public async Task The_back_key_on_a_match_result_leads_to_the_lobby()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        Meet(alice, bob);
        Play(alice, bob, "stone");
        Play(bob, alice, "notes");
        Until(alice, bob, () => Board(alice).IsMyTurnInChallenge && BoardTakesDrags(alice), "Alice's last turn");
        alice.DragWord("tone");
        Until(bob, alice, () => LevelCompleted.Instance != null && ResultText(bob) != "", "Bob's result");
        bob.Frames(60);

        bob.Press(Key.Escape);
        Until(bob, alice, () => bob.App.Scenes.Active.Name == "Lobby", "Bob back in the lobby");
        Assert.Empty(bob.Errors);
    }

    // Replies come in the order of their requests: once a later request is answered, the earlier replies are in.
    private static void Settle(TestGame game)
    {
        var answered = false;
        game.Run(() => OnlineServices.Client!.GetChallenge("none", _ => answered = true));
        game.Until(() => answered, "the replies before it");
    }

    [Fact]
    public async Task A_guest_who_signs_up_in_the_lobby_sees_the_players_waiting_there_before_the_next_poll()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        AccountFlowTests.Register(alice, "alice@example.com", "Alice");
        EnterLobby(alice);
        EnterLobby(bob);
        Until(bob, alice, () => bob.Find("SignInNote") != null, "the guest note");
        AccountFlowTests.Register(bob, "bob@example.com", "Bobby");

        // The guest's list was refused and is not polled again; the one asked for at the sign-in comes in at once.
        var frames = 0;
        Until(bob, alice, () => ListedNames(bob).Count > 0 || ++frames > 120, "Alice's challenge, or 2 s");
        Assert.Equal(["Alice"], ListedNames(bob));
        Assert.Empty(bob.Errors);
    }

    /// <summary>
    /// The rows of challenges that are still open stay on the lobby's screen. The lobby asks for the list as
    /// it opens and then opens the player's own challenge, so the list comes in first: the reply that opens the
    /// challenge leaves its rows. A fresh list that holds the same challenge keeps its row, so a tap that
    /// began on it before the list came in still joins, and the match starts.
    /// </summary>
    [Fact]
    public async Task Rows_of_open_challenges_stay_through_the_opening_of_the_players_own_and_a_fresh_list_and_take_the_tap()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        AccountFlowTests.Register(alice, "alice@example.com", "Alice");
        AccountFlowTests.Register(bob, "bob@example.com", "Bobby");
        EnterLobby(alice);
        // Alice's challenge is open before Bob looks.
        Settle(alice);
        EnterLobby(bob);
        // Only the lists asked for here count: the lobby's own polling is stopped.
        bob.Run(() => ChallengeManager.Instance!.ShouldGetChallengesList = false);
        Settle(bob);
        Assert.Equal(["Alice"], ListedNames(bob));

        var row = bob.AwaitReachable("Row");
        bob.PointerDown(row);
        bob.Run(() => ChallengeManager.Instance!.RefreshChallengesList());
        Settle(bob);
        Assert.Equal(["Alice"], ListedNames(bob));
        bob.PointerUp();
        Until(alice, bob, () => OnBoard(alice), "Alice's board");
        Until(bob, alice, () => OnBoard(bob), "Bob's board");
        Assert.Empty(alice.Errors);
        Assert.Empty(bob.Errors);
    }
}
