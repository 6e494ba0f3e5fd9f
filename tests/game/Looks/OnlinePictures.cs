/*
 * Walks two players, Alice and Bob, through one test server and saves a numbered picture at each
 * stop. The account dialogs come first and are shot from Alice's game alone. Then both players
 * register, go to the lobby and play a match to its end, taking turns. Close waits for a dialog to
 * go before the walk moves on, and the two-game Until keeps both games running while one waits for
 * the other. PictureBook stores the pictures and writes its text report when it is disposed.
 */
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Challenges;
using Table = Gantrel.Localisation.LocaliseText;

namespace Brindlemoss.Game.Tests.Looks;

/// <summary>The account dialogs, the leaderboard, the lobby and a match, in every language, in a tall and a wide window.</summary>
public class OnlinePictures
{
    /// <summary>
    /// Forty frames let a dialog or scene settle first. The book has to be called inside the
    /// application's scope, which Run provides.
    /// </summary>
    private static void Shoot(TestGame game, PictureBook book, string name)
    {
        game.Frames(40);
        game.Run(() => book.Shoot(game.App, name));
    }

    /// <summary>
    /// Steps the other game one frame at each check of the condition. Waiting on one game alone
    /// would leave the other standing still, though a match moves on only when both run.
    /// </summary>
    private static void Until(TestGame game, TestGame other, Func<bool> condition, string what) =>
        game.Until(() =>
        {
            other.Frames(1);
            return condition();
        }, what);

    /// <summary>
    /// Cancels the dialog and waits until it is gone, so that a later Find does not meet the
    /// closing one. The dialog must be open: First throws when no object has that name.
    /// </summary>
    private static void Close(TestGame game, string dialog)
    {
        game.Run(() => Gantrel.UI.Dialogs.DialogManager.Instance!.SceneObject.Walk().First(o => o.Name == dialog).GetComponent<Gantrel.UI.Dialogs.DialogInstance>()!.DoneCancel());
        game.Until(() => game.Find(dialog) == null, dialog + " to close");
    }

    [PicturesTheory]
    [MemberData(nameof(PictureBook.Cases), MemberType = typeof(PictureBook))]
    public async Task Online_screens(string language, int width, int height)
    {
        using var book = new PictureBook(language, width, height);
        await using var server = await TestServer.StartAsync();
        using var alice = new TestGame(server);
        using var bob = new TestGame(server);
        foreach (var game in new[] { alice, bob })
        {
            game.Run(() =>
            {
                game.App.Resize(width, height);
                Table.Language = language;
            });
        }

        alice.Open(AccountScreens.SignIn);
        Shoot(alice, book, "30-sign-in");
        alice.Click("ForgotPasswordButton");
        alice.Until(() => alice.Find(AccountScreens.ForgotPass) != null, "the forgotten-password dialog");
        Shoot(alice, book, "31-forgot-password");
        Close(alice, AccountScreens.ForgotPass);
        Close(alice, AccountScreens.SignIn);
        alice.Open(AccountScreens.SignIn);
        alice.Click("SignUpButton");
        alice.Until(() => alice.Find(AccountScreens.SignUp) != null, "the sign-up dialog");
        Shoot(alice, book, "32-sign-up");
        Close(alice, AccountScreens.SignUp);

        AccountFlowTests.Register(alice, "alice@example.com", "Alice");
        AccountFlowTests.Register(bob, "bob@example.com", "Bartholomew");
        alice.Open(AccountScreens.Profile);
        Shoot(alice, book, "33-profile");
        Close(alice, AccountScreens.Profile);
        alice.Click("LeaderboardButton");
        alice.Until(() => alice.Find(AccountScreens.Leaderboard) != null, "the leaderboard");
        // The spinner needs a few frames to appear; without them the wait for its absence could
        // pass before loading had begun.
        alice.Frames(10);
        alice.Until(() => alice.Find("Spinner") == null, "the leaderboard to load");
        Shoot(alice, book, "34-leaderboard");
        Close(alice, AccountScreens.Leaderboard);

        foreach (var game in new[] { alice, bob })
        {
            game.Click("PlayOnlineButton");
            game.Until(() => game.App.Scenes.Active.Name == "Lobby" && ChallengeManager.Instance != null, "the lobby");
        }
        Until(bob, alice, () => bob.Find("Row") is { IsAlive: true }, "Alice's challenge in Bob's lobby");
        Shoot(bob, book, "35-lobby");
        // The lobby's polling may rebuild its list meanwhile: the row is found again just before the tap.
        Until(bob, alice, () => bob.Find("Row") is { IsAlive: true }, "a row to tap");
        bob.Click(bob.Find("Row")!);
        // The active scene alone is not enough: the board counts as ready once it has tiles.
        bool OnBoard(TestGame game) => game.Run(() => game.App.Scenes.Active.Name == "Game" && GameController.Instance is { Tiles.Count: > 0 });
        Until(alice, bob, () => OnBoard(alice), "Alice's board");
        Until(bob, alice, () => OnBoard(bob), "Bob's board");
        // The table is the one of the game's own language: the players take turns through its words.
        var words = alice.Run(() => GameController.Instance!.AllWords.ToList());
        for (var i = 0; i < words.Count; i++)
        {
            // Even indexes are Alice's and odd ones Bob's, so word 0 is hers and word 1 his.
            var (player, other) = i % 2 == 0 ? (alice, bob) : (bob, alice);
            Until(player, other, () => GameController.Instance!.IsMyTurnInChallenge, "a turn");
            // At Bob's first turn the board already shows Alice's word. Escape then backs out of
            // the leave dialog, so that the match can go on.
            if (i == 1)
            {
                Shoot(bob, book, "36-match-board");
                bob.Click("QuitButton");
                Shoot(bob, book, "37-match-leave");
                bob.Run(() => bob.App.Input.Enqueue(new Brindlemoss.Engine.KeyEvent(Brindlemoss.Engine.Key.Escape, true, false, Brindlemoss.Engine.KeyModifiers.None)));
                bob.Frames(30);
            }
            player.Run(() => GameController.Instance!.CompletedCorrect(words[i], true));
        }
        Until(alice, bob, () => LevelCompleted.Instance != null, "Alice's result");
        Until(bob, alice, () => LevelCompleted.Instance != null, "Bob's result");
        Shoot(alice, book, "38-match-won");
        Shoot(bob, book, "39-match-lost");
    }
}
