/*
 * Plays a lobby meeting between two game clients on one test server and saves a picture at each
 * stage: the empty wait, the opponent's row, the board and the board in a wide window. The test is
 * skipped by default, and it makes no assertions; a person judges the pictures, and only a wait
 * that is never met can stop it.
 */
using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Online;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Challenges;

public sealed class LobbyLookTests
{
    [Fact(Skip = "Renders the lobby and a challenge board to pictures for looking at")]
    public async Task Lobby_pictures()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        AccountFlowTests.Register(game, "look@example.com", "Looker");
        game.Run(() => GameManager.LoadSceneWithTransitions("Lobby"));
        game.Until(() => game.App.Scenes.Active.Name == "Lobby", "the lobby");
        game.Frames(60);
        game.Screenshot("lobby-tall");
        using var other = new TestGame(server);
        AccountFlowTests.Register(other, "other@example.com", "Hedgerow");
        other.Run(() => GameManager.LoadSceneWithTransitions("Lobby"));
        other.Until(() => other.App.Scenes.Active.Name == "Lobby", "the lobby");
        other.Frames(30);
        // The second player entered after this lobby had loaded, so the list is fetched again
        // before waiting for a row.
        game.Run(() => Brindlemoss.Online.Challenges.ChallengeManager.Instance!.RefreshChallengesList());
        game.Frames(30);
        game.Until(() => game.Find("Row") != null, "a row");
        game.Frames(10);
        game.Screenshot("lobby-row");
        game.Click(game.Find("Row")!);
        game.Until(() => game.App.Scenes.Active.Name == "Game" && Brindlemoss.Gameplay.Board.GameController.Instance is { Tiles.Count: > 0 }, "the board");
        // Clicking the row takes both clients to the board.
        other.Until(() => other.App.Scenes.Active.Name == "Game", "the other board");
        game.Frames(90);
        game.Screenshot("board-challenge");
        game.Run(() => game.App.Resize(1280, 720));
        game.Frames(30);
        game.Screenshot("board-challenge-wide");
    }
}
