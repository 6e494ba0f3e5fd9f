using System.Collections.Concurrent;
using System.Reflection;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Animations;

/// <summary>What a clip's curve sets on its object.</summary>
public enum AnimatedProperty
{
    LocalX,
    LocalY,
    LocalZ,
    AnchoredX,
    AnchoredY,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>All three scale axes at once.</summary>
    Scale,

    /// <summary>Local rotation about z, in degrees.</summary>
    Rotation,
    ColorR,
    ColorG,
    ColorB,

    /// <summary>The alpha of the object's first graphic.</summary>
    Alpha,

    /// <summary>The alpha of the object's canvas group.</summary>
    GroupAlpha,

    /// <summary>Active at 0.5 and above.</summary>
    Active,
    Width,
    Height,
}

/// <summary>How a curve passes between its keys.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    /// <summary>Eases in and out of every key.</summary>
    Smooth,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>Values over time through keys sorted by time; before the first key and after the last the end values hold.</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Keys = [.. keys.OrderBy(k => k.Time)];
        Interpolation = interpolation;
    }

    public Keyframe[] Keys { get; }

    public CurveInterpolation Interpolation { get; }

    public float Duration => Keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (Interpolation == CurveInterpolation.Step)
            return time >= b.Time ? b.Value : a.Value;
        var t = (time - a.Time) / (b.Time - a.Time);
        if (Interpolation == CurveInterpolation.Smooth)
            t = t * t * (3 - 2 * t);
        return a.Value + (b.Value - a.Value) * t;
    }
}

/// <summary>A curve bound to a property of the clip's object or of a descendant by path ("" is the object itself, "A/B" a grandchild).</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>Sprites swapped on the <see cref="Image"/> of an object at given times.</summary>
public sealed record SpriteBinding(string Path, (float Time, Sprite? Sprite)[] Keys);

/// <summary>
/// A method called by name on every component of the animated object that has it, when the clip
/// passes <see cref="Time"/>; the method takes no argument or one of the argument's type.
/// </summary>
public sealed record ClipEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// Keyframed changes of an object and its children, authored in code:
/// <c>new AnimationClip("Pop").Curve("Text", AnimatedProperty.Scale, (0, 0), (0.25f, 1.1f), (0.35f, 1)).Event(0.35f, "Shown")</c>.
/// Its length is that of its longest curve unless set.
/// </summary>
public sealed class AnimationClip(string name)
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();
    private float? length;

    public string Name { get; } = name;

    public bool Loop { get; set; }

    public List<CurveBinding> Curves { get; } = [];

    public List<SpriteBinding> Sprites { get; } = [];

    /// <summary>Events sorted by time.</summary>
    public List<ClipEvent> Events { get; } = [];

    public float Length
    {
        get
        {
            if (length is { } l)
                return l;
            var max = 0f;
            foreach (var c in Curves)
                max = MathF.Max(max, c.Curve.Duration);
            foreach (var s in Sprites)
            {
                if (s.Keys.Length > 0)
                    max = MathF.Max(max, s.Keys[^1].Time);
            }
            foreach (var e in Events)
                max = MathF.Max(max, e.Time);
            return max;
        }
        set => length = Math.Max(0, value);
    }

    public AnimationClip Curve(string path, AnimatedProperty property, CurveInterpolation interpolation, params (float Time, float Value)[] keys)
    {
        Curves.Add(new CurveBinding(path, property, new AnimationCurve(interpolation, [.. keys.Select(k => new Keyframe(k.Time, k.Value))])));
        return this;
    }

    public AnimationClip Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys) =>
        Curve(path, property, property == AnimatedProperty.Active ? CurveInterpolation.Step : CurveInterpolation.Linear, keys);

    public AnimationClip SpriteSwap(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        Sprites.Add(new SpriteBinding(path, [.. keys.OrderBy(k => k.Time)]));
        return this;
    }

    public AnimationClip Event(float time, string method, object? argument = null)
    {
        Events.Add(new ClipEvent(time, method, argument));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    /// <summary>The objects that the bindings name, found once per animated object.</summary>
    internal Transform?[] Resolve(Transform root)
    {
        var result = new Transform?[Curves.Count + Sprites.Count];
        for (var i = 0; i < Curves.Count; i++)
            result[i] = Find(root, Curves[i].Path);
        for (var i = 0; i < Sprites.Count; i++)
            result[Curves.Count + i] = Find(root, Sprites[i].Path);
        return result;
    }

    private static Transform? Find(Transform root, string path) => string.IsNullOrEmpty(path) ? root : root.Find(path);

    /// <summary>Sets every bound property to its value at the time.</summary>
    internal void Sample(Transform?[] targets, float time)
    {
        for (var i = 0; i < Curves.Count; i++)
        {
            if (targets[i] is { } t && t.SceneObject.IsAlive)
                Set(t, Curves[i].Property, Curves[i].Curve.Evaluate(time));
        }
        for (var i = 0; i < Sprites.Count; i++)
        {
            var keys = Sprites[i].Keys;
            if (targets[Curves.Count + i] is not { } t || keys.Length == 0 || t.SceneObject.GetComponent<Image>() is not { } image)
                continue;
            var sprite = keys[0].Sprite;
            foreach (var k in keys)
            {
                if (k.Time <= time)
                    sprite = k.Sprite;
            }
            if (image.Sprite != sprite)
                image.Sprite = sprite;
        }
    }

    private static void Set(Transform t, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.LocalX when t.LocalPosition.X != v:
                t.LocalPosition = t.LocalPosition with { X = v };
                break;
            case AnimatedProperty.LocalY when t.LocalPosition.Y != v:
                t.LocalPosition = t.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.LocalZ when t.LocalPosition.Z != v:
                t.LocalPosition = t.LocalPosition with { Z = v };
                break;
            case AnimatedProperty.AnchoredX when t.AnchoredPosition.X != v:
                t.AnchoredPosition = t.AnchoredPosition with { X = v };
                break;
            case AnimatedProperty.AnchoredY when t.AnchoredPosition.Y != v:
                t.AnchoredPosition = t.AnchoredPosition with { Y = v };
                break;
            case AnimatedProperty.ScaleX when t.LocalScale.X != v:
                t.LocalScale = t.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY when t.LocalScale.Y != v:
                t.LocalScale = t.LocalScale with { Y = v };
                break;
            case AnimatedProperty.ScaleZ when t.LocalScale.Z != v:
                t.LocalScale = t.LocalScale with { Z = v };
                break;
            case AnimatedProperty.Scale when t.LocalScale != new System.Numerics.Vector3(v):
                t.LocalScale = new System.Numerics.Vector3(v);
                break;
            case AnimatedProperty.Rotation when t.LocalRotation != v:
                t.LocalRotation = v;
                break;
            case AnimatedProperty.Width when t.SizeDelta.X != v:
                t.SizeDelta = t.SizeDelta with { X = v };
                break;
            case AnimatedProperty.Height when t.SizeDelta.Y != v:
                t.SizeDelta = t.SizeDelta with { Y = v };
                break;
            case AnimatedProperty.Active:
                t.SceneObject.SetActive(v >= 0.5f);
                break;
            case AnimatedProperty.GroupAlpha:
                if (t.SceneObject.GetComponent<CanvasGroup>() is { } group)
                    group.Alpha = v;
                break;
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.Alpha:
                if (t.SceneObject.GetComponent<Graphic>() is { } g)
                {
                    g.Color = p switch
                    {
                        AnimatedProperty.ColorR => g.Color with { R = v },
                        AnimatedProperty.ColorG => g.Color with { G = v },
                        AnimatedProperty.ColorB => g.Color with { B = v },
                        _ => g.Color with { A = v },
                    };
                }
                break;
        }
    }

    /// <summary>Fires the events with a time in (from, to]; from below 0 includes events at 0.</summary>
    internal void FireEvents(SceneObject target, float from, float to)
    {
        foreach (var e in Events)
        {
            if (e.Time > from && e.Time <= to)
                Call(target, e);
        }
    }

    private static void Call(SceneObject target, ClipEvent e)
    {
        var argType = e.Argument?.GetType();
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled)
                continue;
            var method = Methods.GetOrAdd((c.GetType(), e.Method, argType), static k => FindMethod(k.Item1, k.Item2, k.Item3));
            if (method == null)
                continue;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : [e.Argument]);
            }
            catch (TargetInvocationException ex)
            {
                target.App?.Log.Exception(ex.InnerException ?? ex, $"animation event {e.Method} of {c.GetType().Name} on '{target.Path}'");
            }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, Type? argType)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? noArgs = null;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) && m.ReturnType.Name != "IEnumerator")
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && argType != null && ps[0].ParameterType.IsAssignableFrom(argType))
                    return m;
                if (ps.Length == 0)
                    noArgs ??= m;
            }
        }
        return noArgs;
    }
}
