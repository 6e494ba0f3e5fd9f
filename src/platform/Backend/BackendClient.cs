using System.Collections.Concurrent;
using System.Threading.Channels;
using Brindlemoss.Protocol.Backend;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brindlemoss.Platform.Backend;

/// <summary>The game's connection to its backend.</summary>
/// <remarks>
/// Requests leave one at a time in the order they were made, and a request made while an authentication is on
/// its way waits for it. Every request is answered exactly once: with the server's reply, or with an error
/// document {"error": code} (see <see cref="ErrorKeys"/>) when it timed out, could not be sent or was made
/// before a logout. Replies and pushed messages arrive through the dispatcher, on the game's main thread.
/// The connection comes back by itself after a loss; when a stored token is accepted again the authenticated
/// callback runs as after any sign-in.
/// </remarks>
public sealed partial class BackendClient : IAsyncDisposable
{
    private readonly BackendClientOptions _options;
    private readonly TimeProvider _time;
    private readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentDictionary<string, int> _pendingEvents = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly CancellationTokenSource _hardStop = new();
    private readonly Lock _gate = new();
    // Built on first use, which is on the thread pool once the client is started: setting up the connection's
    // services takes a while, and a game creates its client while its first scene is being built.
    private readonly Lazy<HubConnection> _lazyConnection;

    private TaskCompletionSource _ready = NewSignal();
    private TaskCompletionSource _closed = NewSignal();
    private TaskCompletionSource _kick = NewSignal();
    private Task? _pump;
    private Task? _connector;
    private long _nextId;
    private volatile int _epoch;
    private bool _accepting = true;
    private bool _available;
    private string? _token;
    private string? _playerId;

    public BackendClient(BackendClientOptions options)
    {
        _options = options;
        _time = options.Time;
        _token = options.TokenStore.Load();
        _lazyConnection = new Lazy<HubConnection>(Connect);
    }

    private HubConnection Connection => _lazyConnection.Value;

    private HubConnection Connect()
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(_options.ServerUrl, Routes.Hub), o =>
            {
                o.SkipNegotiation = true;
                o.Transports = HttpTransportType.WebSockets;
            })
            .Build();
        connection.Closed += _ =>
        {
            lock (_gate)
                _closed.TrySetResult();
            return Task.CompletedTask;
        };
        RegisterPushHandlers(connection);
        return connection;
    }

    /// <summary>The backend's address.</summary>
    public Uri ServerUrl => _options.ServerUrl;

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Runs the authenticated callback with the player id after every successful authentication,
    /// registration, device authentication and resumed session. One handler: setting it replaces the last one.</summary>
    public Action<string>? AuthenticatedCallback { get; set; }

    /// <summary>Whether the connection to the backend is up.</summary>
    public bool Available
    {
        get
        {
            lock (_gate)
                return _available;
        }
    }

    /// <summary>Raised on the main thread when <see cref="Available"/> changes.</summary>
    public event Action<bool>? AvailabilityChanged;

    /// <summary>The login token, or null when signed out.</summary>
    public string? AuthToken
    {
        get
        {
            lock (_gate)
                return _token;
        }
    }

    /// <summary>A token is held and it is not the text "0".</summary>
    public bool IsTokenAvailable => AuthToken is { } token && token != "0";

    /// <summary>The player the server confirmed the token belongs to, on this run; null until it has said so.
    /// A stored player id that differs from this one is another player's.</summary>
    public string? PlayerId
    {
        get
        {
            lock (_gate)
                return _playerId;
        }
    }

    /// <summary>Connects in the background; requests made before this call start it too.</summary>
    public void Start()
    {
        lock (_gate)
        {
            _pump ??= Task.Run(PumpAsync);
            _connector ??= Task.Run(ConnectLoopAsync);
        }
    }

    /// <summary>Asks for a connection attempt now instead of at the end of the current wait.</summary>
    public void Reconnect()
    {
        Start();
        lock (_gate)
            _kick.TrySetResult();
    }

    /// <summary>How many custom events of this key are queued or waiting for their reply, such as a progress
    /// restore that has not been answered yet.</summary>
    public int PendingCount(string eventKey) => _pendingEvents.TryGetValue(eventKey, out var n) ? n : 0;

    private void Post(Action action) => _options.Dispatcher(action);

    // ---- The queue -----------------------------------------------------------------------------------------

    private sealed class Pending
    {
        public required long Id { get; init; }
        public required string Method { get; init; }
        public required object Request { get; init; }
        public required Type ReplyType { get; init; }
        public required Func<string, BackendReply> MakeError { get; init; }
        public required int Epoch { get; init; }
        public required CancellationTokenSource Timeout { get; init; }
        public Action<BackendReply>? Callback { get; init; }
        public string? EventKey { get; init; }
        public bool SignsIn { get; init; }
        public bool EndsSession { get; init; }
    }

    private long Enqueue<TReply>(string method, object request, Action<TReply>? callback, string? eventKey = null,
        bool signsIn = false, bool endsSession = false)
        where TReply : BackendReply, new()
    {
        var id = Interlocked.Increment(ref _nextId);
        static BackendReply MakeError(string code) => new TReply { Error = DocumentWriter.Single(ErrorKeys.Error, code) };
        var pending = new Pending
        {
            Id = id,
            Method = method,
            Request = request,
            ReplyType = typeof(TReply),
            MakeError = MakeError,
            Epoch = _epoch,
            Timeout = new CancellationTokenSource(_options.RequestTimeout, _time),
            Callback = callback == null ? null : reply => callback((TReply)reply),
            EventKey = eventKey,
            SignsIn = signsIn,
            EndsSession = endsSession,
        };
        bool accepted;
        lock (_gate)
            accepted = _accepting;
        if (!accepted)
        {
            pending.Timeout.Dispose();
            Deliver(pending, MakeError(ErrorKeys.ShutDown));
            return id;
        }
        if (eventKey != null)
            _pendingEvents.AddOrUpdate(eventKey, 1, static (_, n) => n + 1);
        Start();
        _queue.Writer.TryWrite(pending);
        lock (_gate)
        {
            if (!_available)
                _kick.TrySetResult();
        }
        return id;
    }

    private async Task PumpAsync()
    {
        await foreach (var pending in _queue.Reader.ReadAllAsync())
        {
            BackendReply reply;
            try
            {
                reply = await SendAsync(pending);
            }
            catch (Exception e)
            {
                reply = pending.MakeError(e is OperationCanceledException ? ErrorKeys.Timeout : ErrorKeys.Disconnected);
            }
            finally
            {
                pending.Timeout.Dispose();
            }
            AfterReply(pending, reply);
            if (pending.EndsSession)
                await EndSessionAsync();
            Deliver(pending, reply);
        }
    }

    private async Task<BackendReply> SendAsync(Pending pending)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(pending.Timeout.Token, _hardStop.Token);
        var token = linked.Token;
        Task ready;
        lock (_gate)
            ready = _ready.Task;
        if (!ready.IsCompleted)
        {
            try
            {
                await ready.WaitAsync(token);
            }
            catch (OperationCanceledException)
            {
                return pending.MakeError(_hardStop.IsCancellationRequested ? ErrorKeys.ShutDown : ErrorKeys.Timeout);
            }
        }
        try
        {
            var result = await Connection.InvokeCoreAsync(pending.Method, pending.ReplyType, [pending.Request], token);
            return result as BackendReply ?? pending.MakeError(ErrorKeys.Malformed);
        }
        catch (OperationCanceledException)
        {
            return pending.MakeError(_hardStop.IsCancellationRequested ? ErrorKeys.ShutDown : ErrorKeys.Timeout);
        }
        catch (HubException)
        {
            // The server could not read the request.
            return pending.MakeError(ErrorKeys.Malformed);
        }
        catch (Exception)
        {
            return pending.MakeError(ErrorKeys.Disconnected);
        }
    }

    /// <summary>What a reply changes in the library itself: a sign-in keeps its token and player id.</summary>
    private void AfterReply(Pending pending, BackendReply reply)
    {
        if (!pending.SignsIn || reply.HasErrors || reply is not AuthenticationReply { AuthToken: { } token, UserId: { } userId })
            return;
        lock (_gate)
        {
            if (pending.Epoch != _epoch)
                return;
            _token = token;
            _playerId = userId;
        }
        _options.TokenStore.Save(token);
        var epoch = pending.Epoch;
        Post(() =>
        {
            if (epoch == _epoch)
                AuthenticatedCallback?.Invoke(userId);
        });
    }

    private void Deliver(Pending pending, BackendReply reply)
    {
        if (pending.EventKey != null)
            _pendingEvents.AddOrUpdate(pending.EventKey, 0, static (_, n) => Math.Max(0, n - 1));
        if (pending.Callback is not { } callback)
            return;
        var answered = reply with { RequestId = pending.Id };
        var epoch = pending.Epoch;
        Post(() =>
        {
            // A reply to a request made before a logout changes nothing: it is answered as logged out.
            callback(epoch == _epoch ? answered : pending.MakeError(ErrorKeys.LoggedOut) with { RequestId = pending.Id });
        });
    }

    // ---- The connection ------------------------------------------------------------------------------------

    private async Task ConnectLoopAsync()
    {
        var delay = _options.ReconnectDelay;
        while (!_stop.IsCancellationRequested)
        {
            Task closed;
            try
            {
                lock (_gate)
                {
                    _closed = NewSignal();
                    closed = _closed.Task;
                    // A request made from now on asks for one more attempt right after this one.
                    if (_kick.Task.IsCompleted)
                        _kick = NewSignal();
                }
                await Connection.StartAsync(_stop.Token);
                await ResumeAsync();
                delay = _options.ReconnectDelay;
                SetAvailable(true);
            }
            catch (Exception) when (!_stop.IsCancellationRequested)
            {
                if (Connection.State != HubConnectionState.Disconnected)
                    await Connection.StopAsync().ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                await WaitBeforeRetryAsync(delay);
                delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, _options.MaxReconnectDelay.Ticks));
                continue;
            }
            catch (Exception)
            {
                return;
            }
            await closed.WaitAsync(_stop.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            SetAvailable(false);
        }
    }

    private async Task WaitBeforeRetryAsync(TimeSpan delay)
    {
        Task kick;
        lock (_gate)
            kick = _kick.Task;
        await Task.WhenAny(Task.Delay(delay, _time, _stop.Token), kick);
    }

    /// <summary>On a new connection, binds it to the stored token's player before any queued request goes out.</summary>
    private async Task ResumeAsync()
    {
        var token = AuthToken;
        if (token == null)
            return;
        using var timeout = new CancellationTokenSource(_options.RequestTimeout, _time);
        var reply = await Connection.InvokeAsync<AuthenticationReply>(HubMethods.ResumeSession, new ResumeSessionRequest(token), timeout.Token);
        var epoch = _epoch;
        if (reply.HasErrors && ErrorValue(reply, ErrorKeys.Unrecognised) == null)
            throw new InvalidOperationException("The server did not take the session up now; trying again later.");
        if (reply.HasErrors || reply.UserId is not { } userId)
        {
            // The server does not know the token (any more): it is forgotten.
            lock (_gate)
            {
                if (_token != token)
                    return;
                _token = null;
                _playerId = null;
            }
            _options.TokenStore.Save(null);
            return;
        }
        lock (_gate)
            _playerId = userId;
        Post(() =>
        {
            if (epoch == _epoch)
                AuthenticatedCallback?.Invoke(userId);
        });
    }

    private void SetAvailable(bool available)
    {
        lock (_gate)
        {
            if (_available == available)
                return;
            _available = available;
            if (available)
                _ready.TrySetResult();
            else if (_ready.Task.IsCompleted)
                _ready = NewSignal();
        }
        Post(() => AvailabilityChanged?.Invoke(available));
    }

    /// <summary>After a logout: the connection is closed and opened again without a player.</summary>
    private async Task EndSessionAsync()
    {
        SetAvailable(false);
        await Connection.StopAsync().ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    // ---- Quitting ------------------------------------------------------------------------------------------

    /// <summary>At quit: takes no new requests, lets the pending ones finish for up to
    /// <see cref="BackendClientOptions.QuitFlushLimit"/>, answers the rest with an error and closes the connection.</summary>
    public async Task ShutdownAsync()
    {
        lock (_gate)
        {
            if (!_accepting)
                return;
            _accepting = false;
        }
        _queue.Writer.TryComplete();
        var pump = _pump ?? Task.CompletedTask;
        using (var limit = new CancellationTokenSource())
        {
            var wait = Task.Delay(_options.QuitFlushLimit, _time, limit.Token);
            await Task.WhenAny(pump, wait);
            limit.Cancel();
        }
        _hardStop.Cancel();
        await pump.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        _stop.Cancel();
        if (_connector != null)
            await _connector.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        if (_lazyConnection.IsValueCreated)
            await Connection.StopAsync().ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    public async ValueTask DisposeAsync()
    {
        await ShutdownAsync();
        if (_lazyConnection.IsValueCreated)
            await Connection.DisposeAsync();
        _stop.Dispose();
        _hardStop.Dispose();
    }
}
