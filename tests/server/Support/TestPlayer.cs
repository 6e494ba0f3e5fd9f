/*
 * Drives the real game client from a test. The client posts its callbacks to a MainThread; pushed
 * messages go into one queue for each kind, to be read with Next or counted with Waiting, and
 * replies to requests come back through Ask. Callbacks are checked for running on that thread, and
 * disposal fails the test if a pushed one did not. Json, beside it, reads and builds the documents
 * that the replies and requests carry.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Threading.Channels;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Backend;
using Microsoft.Extensions.Time.Testing;

namespace Brindlemoss.Server.Tests.Support;

/// <summary>One game's backend client on its own main thread, with everything the server pushed to it collected
/// by kind. Every wait is bounded, so a missing reply fails the test instead of hanging it.</summary>
public sealed class TestPlayer : IAsyncDisposable
{
    /// <summary>
    /// Measured in real time, unlike the fake clock given to the client.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly ConcurrentDictionary<string, Channel<object>> _inbox = new();
    /// <summary>
    /// The type is written in full because Channel alone means this class's own method here.
    /// </summary>
    private readonly Channel<string> _authenticated = System.Threading.Channels.Channel.CreateUnbounded<string>();

    public TestPlayer(Uri server, ITokenStore? tokens = null)
    {
        // Main and Time can be used here because property initialisers run before the
        // constructor's body.
        Client = new BackendClient(new BackendClientOptions
        {
            ServerUrl = server,
            Dispatcher = Main.Post,
            Time = Time,
            TokenStore = tokens ?? new MemoryTokenStore(),
            RequestTimeout = TimeSpan.FromSeconds(15),
        });
        // The handlers are attached before the constructor returns, so no message can arrive ahead
        // of them.
        Client.AuthenticatedCallback = id => Collect(_authenticated, id);
        Client.ChallengeIssuedMessage = m => Collect("issued", m);
        Client.ChallengeStartedMessage = m => Collect("started", m);
        Client.ChallengeTurnTakenMessage = m => Collect("turn", m);
        Client.ChallengeDeclinedMessage = m => Collect("declined", m);
        Client.ChallengeExpiredMessage = m => Collect("expired", m);
        Client.ChallengeWonMessage = m => Collect("won", m);
        Client.ChallengeLostMessage = m => Collect("lost", m);
        Client.ChallengeDrawnMessage = m => Collect("drawn", m);
        Client.ScriptMessageReceived = m => Collect("script", m);
        Client.UploadComplete += m => Collect("upload", m);
    }

    public MainThread Main { get; } = new();
    /// <summary>
    /// Separate from the backend's clock: advancing one does not move the other.
    /// </summary>
    public FakeTimeProvider Time { get; } = new();
    public BackendClient Client { get; }
    public string Email { get; private set; } = "";
    public string Id { get; private set; } = "";

    /// <summary>Callbacks that ran off the main thread; a test fails when there are any.</summary>
    public int OffThreadCallbacks;

    /// <summary>
    /// A wrong thread is counted, not thrown, because an exception here would surface in the client
    /// and not in the test. The message is still queued, and an unbounded channel that is not
    /// completed accepts every write.
    /// </summary>
    private void Collect<T>(Channel<T> channel, T item)
    {
        if (!Main.IsCurrent)
            Interlocked.Increment(ref OffThreadCallbacks);
        channel.Writer.TryWrite(item);
    }

    private void Collect(string kind, object message) => Collect(Channel(kind), message);

    /// <summary>
    /// Whichever side comes first, reader or writer, creates the queue, so a message that arrives
    /// before the test asks for it is kept.
    /// </summary>
    private Channel<object> Channel(string kind) => _inbox.GetOrAdd(kind, _ => System.Threading.Channels.Channel.CreateUnbounded<object>());

    /// <summary>Sends a request and waits for its answer, checking that it arrived on the main thread.</summary>
    public Task<T> Ask<T>(Func<Action<T>, long> send)
    {
        // Keeps the awaiting test from continuing inside the callback, where it would occupy the
        // main thread that later replies need.
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        send(reply =>
        {
            if (Main.IsCurrent)
                answer.TrySetResult(reply);
            else
                answer.TrySetException(new InvalidOperationException("A reply arrived off the main thread."));
        });
        return answer.Task.WaitAsync(Patience);
    }

    /// <summary>
    /// Takes the oldest unread message of the kind and removes it. Silence ends in a
    /// TimeoutException, and a T that does not match the stored message in an InvalidCastException.
    /// </summary>
    public async Task<T> Next<T>(string kind) => (T)await Channel(kind).Reader.ReadAsync().AsTask().WaitAsync(Patience);

    public Task<ChallengeMessage> Next(string kind) => Next<ChallengeMessage>(kind);

    /// <summary>How many messages of a kind wait unread. Ask the server something first: what it pushed before
    /// answering has then arrived.</summary>
    public int Waiting(string kind) => Channel(kind).Reader.Count;

    public async Task<string> NextAuthenticated() => await _authenticated.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    public int WaitingAuthenticated => _authenticated.Reader.Count;

    public async Task<AuthenticationReply> Register(string name, string password = "secret-1")
    {
        Email = name.ToLowerInvariant() + "@example.com";
        var reply = await Ask<AuthenticationReply>(cb => Client.Register(Email, name, password, cb));
        Id = reply.UserId ?? "";
        return reply;
    }

    public async Task<AuthenticationReply> SignIn(string email, string password)
    {
        var reply = await Ask<AuthenticationReply>(cb => Client.Authenticate(email, password, cb));
        // A refused sign-in leaves Email and Id as they were.
        if (!reply.HasErrors)
        {
            Email = email;
            Id = reply.UserId!;
        }
        return reply;
    }

    public Task<BackendReply> Event(string key, string? attributes = null) =>
        Ask<BackendReply>(cb => Client.LogEvent(key, attributes, cb));

    public Task<BackendReply> Move(string challengeId, string key, string? attributes = null) =>
        Ask<BackendReply>(cb => Client.LogChallengeEvent(challengeId, key, attributes, cb));

    /// <summary>
    /// The player gets Register's default password, which tests repeat when they sign in from
    /// another device. A refused registration fails the test at once.
    /// </summary>
    public static async Task<TestPlayer> RegisteredAsync(TestBackend backend, string name)
    {
        var player = new TestPlayer(backend.Address);
        var reply = await player.Register(name);
        Assert.False(reply.HasErrors, reply.Error);
        return player;
    }

    public async ValueTask DisposeAsync()
    {
        // The client is closed first because it posts to Main, and posting after Main is disposed
        // would throw. The count is read once the client has finished.
        await Client.DisposeAsync();
        Assert.Equal(0, OffThreadCallbacks);
        Main.Dispose();
    }
}

public static class Json
{
    /// <summary>The value at a path of property names in a document's text.</summary>
    public static JsonElement At(string? document, params string[] path)
    {
        // Each name steps one level down: At with "a", "b" on {"a":{"b":1}} gives 1, and with no
        // names the root is returned. A missing name fails the test and shows the whole document.
        Assert.NotNull(document);
        var element = JsonDocument.Parse(document).RootElement;
        foreach (var name in path)
        {
            Assert.True(element.TryGetProperty(name, out element), $"No \"{name}\" in {document}");
        }
        // The clone does not depend on the parsed document's lifetime.
        return element.Clone();
    }

    /// <summary>
    /// A property whose value is null still counts as present; a null document has none.
    /// </summary>
    public static bool Has(string? document, string name) =>
        document != null && JsonDocument.Parse(document).RootElement.TryGetProperty(name, out _);

    public static string? ErrorOf(BackendReply reply, string key = ErrorKeys.Error) => BackendClient.ErrorValue(reply, key);

    /// <summary>An object document from name and value pairs; values that are already JSON text go in as they stand.</summary>
    public static string Doc(params (string Name, object Value)[] entries)
    {
        using var w = new DocumentWriter();
        foreach (var (name, value) in entries)
        {
            // The order of types decides the form: a double keeps its fraction, while anything not
            // listed, such as an int, is written as a whole number. A float also lands there and
            // is rounded, so 42.5f would be written as 42.
            switch (value)
            {
                case RawJson raw: w.Raw(name, raw.Text); break;
                case string s: w.String(name, s); break;
                case bool b: w.Bool(name, b); break;
                case double d: w.Number(name, d); break;
                default: w.Number(name, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return w.Build();
    }
}

/// <summary>
/// Marks text that Doc must insert unquoted: RawJson("[1]") becomes an array, while the plain
/// string "[1]" becomes a JSON string.
/// </summary>
public sealed record RawJson(string Text);
