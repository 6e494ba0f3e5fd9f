using System.Numerics;

namespace Brindlemoss.Engine.Gestures;

/// <summary>Lets a controller refuse pointers or gestures (for instance while it is not the player's turn).</summary>
public interface IGestureDelegate
{
    /// <summary>Whether the gesture should take a pointer that went down on its object.</summary>
    bool ShouldReceiveTouch(Gesture gesture);

    /// <summary>Whether the gesture may begin (press, start of a drag).</summary>
    bool ShouldBegin(Gesture gesture);

    /// <summary>Whether two gestures may be recognised together on the same pointer.</summary>
    bool ShouldRecognizeSimultaneously(Gesture first, Gesture second);
}

/// <summary>
/// Something the pointer does to an object: the object is hit where its enabled collider contains
/// the pointer, or where a raycast-target graphic on it does, unless a graphic drawn above it is
/// hit first. All gestures of the hit object take the pointer together, from its press to its
/// release; a pointer cancel ends them as a release does.
/// </summary>
public abstract class Gesture : Component
{
    public IGestureDelegate? Delegate { get; set; }

    /// <summary>True between the press the gesture took and its release.</summary>
    public bool HasPointer { get; internal set; }

    /// <summary>The pointer in surface pixels (origin top left).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>The pointer in world space, at the object's depth.</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>The pointer's world position at the press.</summary>
    public Vector3 StartWorldPosition { get; internal set; }

    /// <summary>True when the last release was a cancel (focus lost, pointer cut off).</summary>
    public bool WasCancelled { get; internal set; }

    protected internal override void OnEnable() => GestureSystem.For(App).Add(this);

    protected internal override void OnDisable() => GestureSystem.For(App).Remove(this);

    internal virtual void PointerDown()
    {
    }

    /// <summary>A move of the pointer; <paramref name="delta"/> is in world units.</summary>
    internal virtual void PointerMoved(Vector3 delta)
    {
    }

    internal virtual void PointerUp()
    {
    }

    internal void Raise<T>(Action<T>? handler, T self, string what)
        where T : Gesture
    {
        if (handler == null)
            return;
        try
        {
            handler(self);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, $"{what} of {GetType().Name} on '{SceneObject.Path}'");
        }
    }
}

/// <summary>Reports the pointer going down on the object.</summary>
public sealed class PressGesture : Gesture
{
    public event Action<PressGesture>? Pressed;

    internal override void PointerDown() => Raise(Pressed, this, nameof(Pressed));
}

/// <summary>Reports the release (or cancel) of a pointer that went down on the object, wherever it is released.</summary>
public sealed class ReleaseGesture : Gesture
{
    public event Action<ReleaseGesture>? Released;

    internal override void PointerUp() => Raise(Released, this, nameof(Released));
}

/// <summary>
/// A drag that began on the object. Unless <see cref="MovesObject"/> is off, the object follows
/// the pointer, keeping the offset at which it was grabbed. The deltas and positions are in
/// world space.
/// </summary>
public sealed class TransformGesture : Gesture
{
    public event Action<TransformGesture>? TransformStarted;

    public event Action<TransformGesture>? Transformed;

    public event Action<TransformGesture>? TransformCompleted;

    public bool MovesObject { get; set; } = true;

    /// <summary>Surface pixels the pointer must travel before the drag starts.</summary>
    public float Threshold { get; set; } = 0.5f;

    /// <summary>World movement of the last step.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public bool IsTransforming { get; private set; }

    private Vector2 pressScreen;

    internal override void PointerDown()
    {
        IsTransforming = false;
        pressScreen = ScreenPosition;
    }

    internal override void PointerMoved(Vector3 delta)
    {
        if (!IsTransforming)
        {
            if (Vector2.Distance(ScreenPosition, pressScreen) < Threshold)
                return;
            if (Delegate is { } d && !d.ShouldBegin(this))
                return;
            IsTransforming = true;
            DeltaPosition = Vector3.Zero;
            Raise(TransformStarted, this, nameof(TransformStarted));
            // The first step covers the whole way from the press.
            delta = WorldPosition - StartWorldPosition;
        }
        DeltaPosition = delta;
        if (MovesObject && SceneObject.IsAlive)
            Transform.Position += delta with { Z = 0 };
        Raise(Transformed, this, nameof(Transformed));
    }

    internal override void PointerUp()
    {
        if (!IsTransforming)
            return;
        IsTransforming = false;
        DeltaPosition = Vector3.Zero;
        Raise(TransformCompleted, this, nameof(TransformCompleted));
    }
}
