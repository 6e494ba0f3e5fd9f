/*
 * Checks the queue that carries actions from other threads to the main thread. A
 * QueueActionsManager in the scene collects them, and each tick of the application runs what is
 * waiting. The tests cover order and thread under load, actions that queue or throw while the
 * queue is draining, and the destruction of the queue's object. Each test ticks once before
 * queuing so that the component has started.
 */
using Brindlemoss.Engine;
using Gantrel.Threading;

namespace Brindlemoss.Game.Tests.Framework;

public class ActionQueueTests
{
    [Fact]
    public void Actions_from_another_thread_run_once_each_on_the_main_thread_in_order()
    {
        using var f = new AppFixture();
        var queue = PlatformTestSupport.AddRoot(f.App, new SceneObject("Queue") { new QueueActionsManager() }).GetComponent<QueueActionsManager>()!;
        Assert.Same(queue, QueueActionsManager.Instance);
        f.App.Tick(1 / 60.0);

        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Value, int Thread)>();
        const int count = 2000;
        var producer = new Thread(() =>
        {
            for (var i = 0; i < count; i++)
            {
                // A for loop has one variable for all its rounds, so without this copy the actions
                // would record whatever value it had when they ran.
                var value = i;
                queue.AddAction(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        producer.Start();
        // Frames drain while the producer is still adding.
        while (producer.IsAlive)
            f.App.Tick(1 / 60.0);
        producer.Join();
        // Actions added after the last tick of the loop are still waiting once the producer has
        // ended; this tick runs them.
        f.App.Tick(1 / 60.0);

        Assert.Equal(Enumerable.Range(0, count), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    [Fact]
    public void An_action_queued_by_a_running_action_runs_in_the_same_drain_and_a_failure_does_not_stop_the_rest()
    {
        using var f = new AppFixture();
        var queue = PlatformTestSupport.AddRoot(f.App, new SceneObject("Queue") { new QueueActionsManager() }).GetComponent<QueueActionsManager>()!;
        f.App.Tick(1 / 60.0);
        var seen = new List<string>();
        queue.AddAction(() =>
        {
            seen.Add("first");
            // Goes to the end of the queue, behind the two actions added below, so it runs last
            // but still within the same tick.
            queue.AddAction(() => seen.Add("nested"));
        });
        queue.AddAction(() => throw new InvalidOperationException("boom"));
        queue.AddAction(() => seen.Add("after failure"));

        f.App.Tick(1 / 60.0);

        Assert.Equal(["first", "after failure", "nested"], seen);
        Assert.Equal(0, queue.Count);
        // The exception is logged and goes no further, so the tick completes and the log counts
        // one error.
        Assert.Equal(1, f.App.Log.ErrorCount);
    }

    [Fact]
    public void Actions_still_queued_when_the_object_is_destroyed_are_dropped()
    {
        using var f = new AppFixture();
        var root = PlatformTestSupport.AddRoot(f.App, new SceneObject("Queue") { new QueueActionsManager() });
        var queue = root.GetComponent<QueueActionsManager>()!;
        f.App.Tick(1 / 60.0);
        var ran = 0;
        SceneObject.Destroy(root);
        // Queued after the destruction was asked for but before any tick, so no frame may run it.
        queue.AddAction(() => ran++);
        f.App.Tick(1 / 60.0);
        f.App.Tick(1 / 60.0);
        Assert.Equal(0, ran);
        Assert.Null(QueueActionsManager.Instance);
    }
}
