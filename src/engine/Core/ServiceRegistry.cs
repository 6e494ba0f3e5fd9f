namespace Brindlemoss.Engine;

/// <summary>The platform services of one application, by interface.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Register<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T Get<T>()
        where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public T? TryGet<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Has<T>()
        where T : class => services.ContainsKey(typeof(T));

    internal void DisposeAll()
    {
        foreach (var s in services.Values.Distinct())
        {
            if (s is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch
                {
                    // A service that fails to close must not stop the others.
                }
            }
        }
        services.Clear();
    }
}

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}

/// <summary>What the window offers the engine: pointer shapes and the on-screen text input.</summary>
public interface IWindowHost
{
    void SetCursor(CursorShape shape);

    /// <summary>Starts text input (and an input method's window near the given screen rectangle).</summary>
    void StartTextInput(Rect screenArea);

    void StopTextInput();

    string Title { get; set; }
}

public enum CursorShape
{
    Arrow,
    Hand,
    Text,
    Wait,
}

/// <summary>A clipboard that lives only in memory, for headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public void SetText(string value) => text = value;
}
