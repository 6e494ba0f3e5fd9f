namespace Brindlemoss.Platform.Backend;

/// <summary>Where the login token is kept between runs.</summary>
public interface ITokenStore
{
    string? Load();
    void Save(string? token);
}

/// <summary>A token store that forgets at exit.</summary>
public sealed class MemoryTokenStore : ITokenStore
{
    private string? _token;

    public string? Load() => _token;
    public void Save(string? token) => _token = token;
}

public sealed class BackendClientOptions
{
    /// <summary>The backend's base address, such as http://127.0.0.1:47615/.</summary>
    public required Uri ServerUrl { get; init; }

    /// <summary>Posts an action to the game's main thread. Every reply callback and pushed message is delivered through it.</summary>
    public Action<Action> Dispatcher { get; init; } = action => action();

    /// <summary>How long a request may wait, for a connection and for its reply together, before it is answered with an error.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long <see cref="BackendClient.ShutdownAsync"/> lets pending requests finish.</summary>
    public TimeSpan QuitFlushLimit { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The first wait before connecting again after a failure; it doubles up to <see cref="MaxReconnectDelay"/>.</summary>
    public TimeSpan ReconnectDelay { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan MaxReconnectDelay { get; init; } = TimeSpan.FromSeconds(30);

    public ITokenStore TokenStore { get; init; } = new MemoryTokenStore();

    public TimeProvider Time { get; init; } = TimeProvider.System;
}
