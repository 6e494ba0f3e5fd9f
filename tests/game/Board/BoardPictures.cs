/*
 * Drives one drag that stops short and one whole word on level 290, saving a screenshot during the
 * first and after the second.
 */
using Brindlemoss.Harness;

namespace Brindlemoss.Game.Tests.Board;

/// <summary>Pictures of the board for looking at; written only when BRINDLEMOSS_PICTURES names a folder.</summary>
public class BoardPictures
{
    [Fact]
    public void Mid_drag_and_after_a_find()
    {
        var folder = Environment.GetEnvironmentVariable("BRINDLEMOSS_PICTURES");
        if (string.IsNullOrEmpty(folder))
            return;
        using var d = new GameDriver();
        d.OpenLevel(290);
        var word = d.Board.AllWords[^1];
        var tiles = d.TilesFor(word);
        d.Move(d.TilePoint(tiles[0]));
        d.Press(d.TilePoint(tiles[0]));
        for (var i = 1; i < tiles.Count - 1; i++)
            d.Move(d.TilePoint(tiles[i]));
        // Halfway between the last two tiles, the line's loose end is visible in the picture.
        d.Move((d.TilePoint(tiles[^2]) + d.TilePoint(tiles[^1])) / 2);
        d.Screenshot(Path.Combine(folder, "board-mid-drag.png"));
        // Letting go on the last tile but one ends this drag a letter short; the whole word is
        // dragged afresh for the second picture.
        d.Release(d.TilePoint(tiles[^2]));
        d.DragWord(word);
        d.Advance(0.3);
        d.Screenshot(Path.Combine(folder, "board-found.png"));
    }
}
