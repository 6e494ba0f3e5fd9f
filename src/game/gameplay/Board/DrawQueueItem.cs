using System.Numerics;
using Brindlemoss.Protocol.Challenges;

namespace Brindlemoss.Gameplay.Board;

/// <summary>
/// One step of the active player's drag, sent to the opponent for the replay. Its JSON form is the
/// protocol's drag record: positions to a tenth of a unit, the letter written as it is with only the
/// escapes JSON needs.
/// </summary>
public sealed class DrawQueueItem
{
    public Vector3 position;
    public bool start;
    public bool end;
    public Vector3 velocity;
    public string? character;
    public bool touched;

    public DrawQueueItem()
    {
    }

    /// <summary>Reads a record; a malformed text throws <see cref="FormatException"/>, so the receiver can drop it.</summary>
    public DrawQueueItem(string json)
    {
        var r = DragRecord.Parse(json);
        position = r.Position;
        start = r.Start;
        end = r.End;
        velocity = r.Velocity;
        character = r.Character;
        touched = r.Touched;
    }

    public string ToJson() => new DragRecord { Position = position, Start = start, End = end, Velocity = velocity, Character = character, Touched = touched }.ToJson();

    public override string ToString() => ToJson();
}
