using System.Collections.Concurrent;
using Gantrel.SceneObjects.Components;

namespace Gantrel.Threading;

/// <summary>
/// Hands work from other threads to the main thread: <see cref="AddAction"/> may be called from
/// any thread, and the queued actions run in order once a frame, on the main thread, until the
/// queue is empty (actions queued meanwhile run in the same pass). A producer on another thread
/// must take the instance while on the main thread: the static accessor belongs to the running
/// game and answers nothing elsewhere. Actions still queued when the object is destroyed are dropped.
/// </summary>
public class QueueActionsManager : Singleton<QueueActionsManager>
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues an action to run on the main thread; safe from any thread.</summary>
    public void AddAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsAlive)
            queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public int Count => queue.Count;

    protected override void OnUpdate() => Drain();

    /// <summary>Runs the queued actions, oldest first, until none is left.</summary>
    public void Drain()
    {
        while (queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // One failing action must not hold back the rest of the queue.
                App.Log.Exception(e, "queued action");
            }
        }
    }

    public override void GameDestroy()
    {
        queue.Clear();
        base.GameDestroy();
    }
}
