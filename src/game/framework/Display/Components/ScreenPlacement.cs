using System.Numerics;
using Brindlemoss.Engine;

namespace Gantrel.Display.Components;

/// <summary>Whether a turn or a move is measured in the world or relative to the object's parent.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}

public enum BorderType
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
}

/// <summary>When first active, moves its object onto one edge of the main camera's view (plus an offset); the other coordinates stay.</summary>
public class AlignScreenBounds : Component
{
    public BorderType Border { get; set; }

    public float Offset { get; set; }

    protected override void OnFirstFrame()
    {
        if (Camera.Main is not { } camera)
            return;
        var size = camera.PixelSize;
        // Surface pixels run from the top left corner down and to the right.
        var topLeft = camera.ScreenToWorldPoint(Vector2.Zero);
        var bottomRight = camera.ScreenToWorldPoint(size);
        var p = Transform.Position;
        Transform.Position = Border switch
        {
            BorderType.Top => p with { Y = topLeft.Y + Offset },
            BorderType.Bottom => p with { Y = bottomRight.Y + Offset },
            BorderType.Left => p with { X = topLeft.X + Offset },
            _ => p with { X = bottomRight.X + Offset },
        };
    }
}

/// <summary>Keeps its object over the main camera: x and y follow the camera plus an offset, z keeps its own plus the offset's.</summary>
public class CenterInCamera : Component
{
    public Vector3 Offset { get; set; }

    protected override void OnUpdate()
    {
        if (Camera.Main is not { } camera)
            return;
        var c = camera.Transform.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(c.X + Offset.X, c.Y + Offset.Y, p.Z + Offset.Z);
    }
}

/// <summary>
/// Whether a level is running, for the components that move only then: the scene's level manager
/// has started its level and neither finished nor paused it, unless a check is set in its place.
/// </summary>
public static class LevelRunningGate
{
    private static readonly AppLocal<Func<bool>> Check = new();

    public static Func<bool>? IsLevelRunning
    {
        get => Check.Value;
        set => Check.Value = value!;
    }

    internal static bool Allows(bool onlyWhenLevelRunning) =>
        !onlyWhenLevelRunning || (IsLevelRunning?.Invoke() ?? Gantrel.GameStructure.Levels.LevelManager.Instance is { IsLevelRunning: true });
}

/// <summary>Moves its object by a fixed speed each frame (world units per second of game time).</summary>
public class FixedMovement : Component
{
    public Vector3 Speed { get; set; } = new(0, 0, 1);

    public bool OnlyWhenLevelRunning { get; set; } = true;

    protected override void OnUpdate()
    {
        if (LevelRunningGate.Allows(OnlyWhenLevelRunning))
            Transform.Position += Speed * App.Time.DeltaTime;
    }
}

/// <summary>
/// Turns its object at a fixed rate each frame (degrees per second of game time). Objects turn
/// about z only, so only <see cref="ZAngle"/> has an effect; the others are kept for authored data.
/// </summary>
public class FixedRotation : Component
{
    public float XAngle { get; set; }

    public float YAngle { get; set; }

    public float ZAngle { get; set; }

    /// <summary>Turn relative to the parent (true) or in the world.</summary>
    public bool LocalSpace { get; set; } = true;

    /// <summary>The space the angles turn in; the same choice as <see cref="LocalSpace"/>.</summary>
    public Space Space
    {
        get => LocalSpace ? Space.Self : Space.World;
        set => LocalSpace = value == Space.Self;
    }

    public bool OnlyWhenLevelRunning { get; set; }

    protected override void OnUpdate()
    {
        if (!LevelRunningGate.Allows(OnlyWhenLevelRunning))
            return;
        var by = ZAngle * App.Time.DeltaTime;
        if (LocalSpace)
            Transform.LocalRotation += by;
        else
            Transform.Rotation += by;
    }
}

/// <summary>Follows a target with smoothing at each fixed step, keeping the offset it had when first active.</summary>
public class MoveWithTransform : Component
{
    private Vector3 offset;

    public Transform? Target { get; set; }

    public float Smoothing { get; set; } = 5;

    protected override void OnFirstFrame()
    {
        if (Target != null)
            offset = Transform.Position - Target.Position;
    }

    protected override void OnFixedUpdate()
    {
        if (Target is not { } target || !target.SceneObject.IsAlive)
            return;
        var goal = target.Position + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Math.Clamp(Smoothing * App.Time.FixedDeltaTime, 0, 1));
    }
}

/// <summary>After each frame's updates, turns its object so that its up axis points at a target.</summary>
public class LookAtTransform : Component
{
    public Transform? LookAtTansform { get; set; }

    protected override void OnLateUpdate()
    {
        if (LookAtTansform is not { } target || !target.SceneObject.IsAlive)
            return;
        var to = target.Position.Xy() - Transform.Position.Xy();
        if (to.LengthSquared() < 1e-12f)
            return;
        Transform.Rotation = MathF.Atan2(-to.X, to.Y) * MathUtil.Rad2Deg;
    }
}
