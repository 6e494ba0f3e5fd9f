using System.Net.Sockets;

namespace Brindlemoss.Platform.Network;

/// <summary>
/// Reachability by a quick probe: the backend's address is asked whether it answers, off the
/// main thread, and the answer is kept. Reading <see cref="IsReachable"/> never waits longer
/// than one probe's time-out, and only the first time; later reads return the kept answer and
/// start a fresh probe in the background once it has grown old.
/// </summary>
public sealed class ProbeReachability : IReachability, IDisposable
{
    private readonly Func<CancellationToken, Task<bool>> probe;
    private readonly TimeSpan timeout;
    private readonly TimeSpan maxAge;
    private readonly TimeProvider time;
    private readonly CancellationTokenSource closing = new();
    private readonly Lock gate = new();
    private Task? running;
    private volatile bool reachable;
    private long answeredAt = long.MinValue;
    private readonly Task first;

    /// <param name="probe">Answers true when the backend answers; cancelled after the time-out.</param>
    public ProbeReachability(Func<CancellationToken, Task<bool>> probe, TimeSpan timeout, TimeSpan maxAge, TimeProvider? time = null)
    {
        this.probe = probe;
        this.timeout = timeout;
        this.maxAge = maxAge;
        this.time = time ?? TimeProvider.System;
        first = StartProbe();
    }

    /// <summary>A probe that opens (and closes) a TCP connection to the host and port of the address.</summary>
    public static ProbeReachability ForAddress(Uri address, TimeSpan? timeout = null, TimeSpan? maxAge = null) =>
        new(ct => CanConnect(address, ct), timeout ?? TimeSpan.FromMilliseconds(800), maxAge ?? TimeSpan.FromSeconds(10));

    public bool IsReachable
    {
        get
        {
            if (!first.IsCompleted)
                first.Wait(timeout + TimeSpan.FromMilliseconds(200));
            else if (Interlocked.Read(ref answeredAt) is var at && at != long.MinValue && time.GetElapsedTime(at) > maxAge)
                StartProbe();
            return reachable;
        }
    }

    public void Recheck() => Refresh();

    /// <summary>Probes again now and waits for the answer.</summary>
    public bool Refresh()
    {
        StartProbe().Wait(timeout + TimeSpan.FromMilliseconds(200));
        return reachable;
    }

    private Task StartProbe()
    {
        lock (gate)
        {
            if (running is { IsCompleted: false } r)
                return r;
            running = Task.Run(RunProbe);
            return running;
        }
    }

    private async Task RunProbe()
    {
        bool answer;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
            cts.CancelAfter(timeout);
            answer = await probe(cts.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A refused connection, a time-out or a name that does not resolve all mean "not reachable".
            answer = false;
        }
        reachable = answer;
        Interlocked.Exchange(ref answeredAt, time.GetTimestamp());
    }

    private static async Task<bool> CanConnect(Uri address, CancellationToken ct)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port, ct).ConfigureAwait(false);
        return client.Connected;
    }

    public void Dispose()
    {
        closing.Cancel();
        closing.Dispose();
    }
}
