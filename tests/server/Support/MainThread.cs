using System.Collections.Concurrent;

namespace Brindlemoss.Server.Tests.Support;

/// <summary>Stands in for the game's main thread: one thread that runs what is posted to it, in order.</summary>
public sealed class MainThread : IDisposable
{
    private readonly BlockingCollection<Action> _actions = new();
    private readonly Thread _thread;

    public MainThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "main" };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public bool IsCurrent => Environment.CurrentManagedThreadId == _thread.ManagedThreadId;

    public void Post(Action action) => _actions.Add(action);

    /// <summary>Runs an action on the main thread and waits for it.</summary>
    public Task<T> Run<T>(Func<T> func)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                done.SetResult(func());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    private void Run()
    {
        foreach (var action in _actions.GetConsumingEnumerable())
            action();
    }

    public void Dispose() => _actions.CompleteAdding();
}
