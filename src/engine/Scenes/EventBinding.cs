using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brindlemoss.Engine;

/// <summary>
/// An authored call: a component and the name of one of its public methods, with at most one
/// argument. Being data rather than a closure, it survives cloning with its target redirected
/// into the clone.
/// </summary>
public sealed class PersistentCall
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    public PersistentCall(Component target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public Component Target { get; internal set; }

    public string Method { get; }

    public object? Argument { get; }

    /// <summary>Calls the method; a dynamic argument is used when the method takes one and no fixed argument was authored.</summary>
    public void Invoke(object? dynamicArgument = null)
    {
        if (!Target.IsAlive)
            return;
        var arg = Argument ?? dynamicArgument;
        var m = Find(Target.GetType(), Method, arg?.GetType());
        if (m == null)
            throw new MissingMethodException(Target.GetType().Name, Method);
        m.Invoke(Target, m.GetParameters().Length == 0 ? null : [arg]);
    }

    private static MethodInfo? Find(Type type, string name, Type? argType) =>
        Methods.GetOrAdd((type, name, argType), k =>
        {
            var candidates = k.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == k.Item2).ToList();
            return candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && k.Item3 != null && m.GetParameters()[0].ParameterType.IsAssignableFrom(k.Item3))
                ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0)
                ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
        });

    internal PersistentCall CloneWith(Component target) => new(target, Method, Argument);
}

/// <summary>
/// An event with authored calls (cloned with their object) and run-time listeners (closures,
/// not cloned). Listeners are called in order: authored first.
/// </summary>
public class EventBinding : IEnumerable<PersistentCall>
{
    private readonly List<Action> listeners = [];

    public List<PersistentCall> Calls { get; } = [];

    /// <summary>Adds an authored call; for use in initialisers: <c>OnClick = { (menu, nameof(Menu.Play)) }</c>.</summary>
    public void Add((Component Target, string Method) call) => Calls.Add(new PersistentCall(call.Target, call.Method));

    public void Add((Component Target, string Method, object? Argument) call) => Calls.Add(new PersistentCall(call.Target, call.Method, call.Argument));

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count + Calls.Count;

    public IEnumerator<PersistentCall> GetEnumerator() => Calls.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Invoke()
    {
        foreach (var c in Calls.ToArray())
            c.Invoke();
        foreach (var l in listeners.ToArray())
            l();
    }
}

/// <summary>An event whose listeners receive a value.</summary>
public class EventBinding<T> : IEnumerable<PersistentCall>
{
    private readonly List<Action<T>> listeners = [];

    public List<PersistentCall> Calls { get; } = [];

    public void Add((Component Target, string Method) call) => Calls.Add(new PersistentCall(call.Target, call.Method));

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public IEnumerator<PersistentCall> GetEnumerator() => Calls.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Invoke(T value)
    {
        foreach (var c in Calls.ToArray())
            c.Invoke(value);
        foreach (var l in listeners.ToArray())
            l(value);
    }
}
