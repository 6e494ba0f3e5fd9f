using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.Board;
using Gantrel.GameStructure;

namespace Brindlemoss.Harness;

public sealed partial class GameDriver
{
    /// <summary>Taps the centre of an object found some other way than by a unique name.</summary>
    public void Tap(SceneObject target)
    {
        ThrowIfErrors();
        var point = ScreenPointOf(target);
        EnsureReachable(target, point);
        Move(point);
        Press(point);
        Release(point);
    }

    /// <summary>The board of the running "Game" scene.</summary>
    public GameController Board => GameController.Instance ?? throw new InvalidOperationException("No board is running.");

    /// <summary>From the menu, opens a level in the "Game" scene and waits until its board takes drags.</summary>
    public void OpenLevel(int level)
    {
        AdvanceToScene("Menu");
        using (App.Enter())
            GameManager.Instance!.Levels.Selected = GameManager.Instance.Levels.GetItem(level)
                ?? throw new PlayerActionException($"There is no level {level}.");
        App.Scenes.Load("Game");
        AdvanceToScene("Game");
        AwaitBoard();
    }

    /// <summary>Waits until the tiles have landed on the circle and the board takes drags.</summary>
    public void AwaitBoard(double atMostSeconds = 5)
    {
        for (var t = 0.0; t < atMostSeconds; t += FrameTime)
        {
            if (GameController.Instance is { isPaused: false } board && board.Tiles.Count > 0
                && board.Tiles.All(c => c.Transform.Find("Draggable")?.SceneObject.ActiveSelf == true) && !board.Tiles.Any(t => Brindlemoss.Engine.Animations.Tweens.IsTweening(t.Transform)))
                return;
            Frame();
        }
        throw new TimeoutException("The board did not become ready.");
    }

    /// <summary>The screen point at the centre of a tile.</summary>
    public Vector2 TilePoint(SceneObject tile) => Camera.Main!.WorldToScreenPoint(tile.Transform.Position);

    /// <summary>The tiles that spell a word, each used once, in the word's order.</summary>
    public List<SceneObject> TilesFor(string word) => TilesFor(Board, word);

    /// <summary>The tiles of <paramref name="board"/> that spell a word, each used once, in the word's order.</summary>
    public static List<SceneObject> TilesFor(GameController board, string word)
    {
        var free = board.Tiles.ToList();
        var path = new List<SceneObject>();
        foreach (var letter in word.ToUpperInvariant())
        {
            var tile = free.FirstOrDefault(t => t.Transform.Find("Text")?.SceneObject.GetComponent<Text>()?.Value == letter.ToString())
                ?? throw new InvalidOperationException($"No free tile shows '{letter}' for '{word}'.");
            free.Remove(tile);
            path.Add(tile);
        }
        return path;
    }

    /// <summary>The pointer's path through the given points, in <paramref name="steps"/> moves between each two.</summary>
    public static List<Vector2> DragPath(IReadOnlyList<Vector2> points, int steps)
    {
        var path = new List<Vector2> { points[0] };
        for (var i = 1; i < points.Count; i++)
        {
            for (var s = 1; s <= steps; s++)
                path.Add(Vector2.Lerp(points[i - 1], points[i], s / (float)steps));
        }
        return path;
    }

    /// <summary>Drags through the tiles of a word with the pointer, in <paramref name="steps"/> moves between tiles, and releases.</summary>
    public void DragWord(string word, int steps = 4)
    {
        var path = DragPath(TilesFor(word).Select(TilePoint).ToList(), steps);
        Move(path[0]);
        Press(path[0]);
        foreach (var p in path.Skip(1))
            Move(p);
        Release(path[^1]);
    }
}
