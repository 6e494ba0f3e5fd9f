using System.Collections.Concurrent;

namespace Brindlemoss.Platform.Adverts;

/// <summary>
/// The thread an advert library raises its events on: one background thread that runs queued
/// work in order, never the game's main thread. The thread starts with the first event, not while
/// the game is starting.
/// </summary>
public sealed class AdvertThread : IDisposable
{
    private readonly BlockingCollection<Action> queue = [];
    private readonly Lazy<Thread> thread;
    private readonly Action<Exception> onError;
    private int busy;

    public AdvertThread(string name, Action<Exception> onError)
    {
        this.onError = onError;
        thread = new Lazy<Thread>(() =>
        {
            var started = new Thread(Run) { IsBackground = true, Name = name };
            started.Start();
            return started;
        });
    }

    /// <summary>The managed id of the thread, for checks that events do not arrive on the main thread.</summary>
    public int ThreadId => thread.Value.ManagedThreadId;

    public void Run(Action work)
    {
        Interlocked.Increment(ref busy);
        if (!queue.TryAdd(work))
        {
            Interlocked.Decrement(ref busy);
            return;
        }
        _ = thread.Value;
    }

    /// <summary>Blocks until everything queued so far has run; false when that took longer than the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref busy) > 0)
        {
            if (DateTime.UtcNow > until)
                return false;
            Thread.Yield();
        }
        return true;
    }

    private void Run()
    {
        foreach (var work in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                onError(e);
            }
            finally
            {
                Interlocked.Decrement(ref busy);
            }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        if (thread.IsValueCreated)
            thread.Value.Join(TimeSpan.FromSeconds(2));
    }
}
