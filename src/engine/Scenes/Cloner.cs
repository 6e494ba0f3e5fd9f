/*
 * Duplicates a scene object and its descendants in two passes that share a map from originals to
 * copies. CopyTree walks the hierarchy, makes shallow component copies and records objects,
 * transforms and components in the map. Redirect then visits the fields of each copied component
 * and lets Translate swap mapped references and rebuild containers and event bindings. It needs
 * the finished map, because a component may refer to an object copied after it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brindlemoss.Engine;

/// <summary>
/// Copies a subtree. Every component is copied field by field; a reference to an object,
/// transform or component inside the subtree is redirected to its copy, and so are the targets
/// of authored calls. Lists, arrays and dictionaries are copied (their elements redirected the
/// same way); other objects are shared. Run-time listeners are not copied. The copy of the
/// root is named "Name(Clone)".
/// </summary>
public static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        // Keys are compared by identity, so a component type that overrides Equals cannot make two
        // originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        copy.Name = original.Name + "(Clone)";
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component fc)
                Redirect(fc, (Component)to, map);
        }
        if (parent != null)
        {
            // SetParent with false keeps the local values, so the world position has to be
            // assigned again once the parent is in place.
            var world = original.Transform.Position;
            copy.Transform.SetParent(parent, false);
            if (worldPositionStays)
                copy.Transform.Position = world;
        }
        else if (original.App is { } app && original.IsAwake)
        {
            // Scene.Add awakens a root only in a loaded scene, hence the fallback to the active
            // one. If the original is not awake, this branch is skipped and the caller receives a
            // copy that is in no scene.
            var scene = original.Scene ?? app.Scenes.Active;
            (scene.IsLoaded ? scene : app.Scenes.Active).Add(copy);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (!c.IsAlive)
                continue;
            var cc = (Component)MemberwiseCloneOf(c);
            // The shallow copy still carries its source's owner and lifecycle flags, which must go
            // before it is attached. OnCloned runs inside this call, ahead of Redirect, so an
            // override still sees references into the original subtree.
            cc.ResetLifecycleForClone();
            copy.AddClonedComponent(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            if (!child.SceneObject.IsAlive)
                continue;
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => CloneMethod.Invoke(o, null)!;

    private static void Redirect(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null)
                continue;
            var replaced = Translate(value, map, f.FieldType);
            if (!ReferenceEquals(replaced, value))
                f.SetValue(copy, replaced);
        }
    }

    /// <summary>
    /// Returns what the copy should hold instead of value, recursing into container elements.
    /// Rebuilt containers are not entered in the map, so two fields that shared one list end up
    /// with a list each.
    /// </summary>
    private static object? Translate(object value, Dictionary<object, object> map, Type declared)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case string:
                return value;
            case Delegate:
                return null;
            case EventBinding eb:
                {
                    var copy = (EventBinding)Activator.CreateInstance(eb.GetType())!;
                    // A call aimed into the subtree moves to the copied component; one aimed
                    // outside it keeps its target.
                    foreach (var call in eb.Calls)
                        copy.Calls.Add(call.CloneWith((Component)(map.TryGetValue(call.Target, out var t) ? t : call.Target)));
                    return copy;
                }
            case Array arr when !arr.GetType().GetElementType()!.IsPrimitive:
                {
                    var copy = (Array)arr.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is { } e)
                            copy.SetValue(Translate(e, map, e.GetType()), i);
                    }
                    return copy;
                }
            case Array arr:
                return arr.Clone();
            // The test is for the exact type: a class derived from List falls through to the
            // default case and stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list)
                        copy.Add(e == null ? null : Translate(e, map, e.GetType()));
                    return copy;
                }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    // Keys are carried over as they are; only values go through Translate.
                    foreach (DictionaryEntry e in dict)
                        copy[e.Key] = e.Value == null ? null : Translate(e.Value, map, e.Value.GetType());
                    return copy;
                }
            default:
                if (value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(EventBinding<>))
                    return CloneGenericBinding(value, map);
                return value;
        }
    }

    /// <summary>
    /// The generic binding does not derive from EventBinding and its type argument is unknown here,
    /// so Calls is reached by reflection. That property has no setter, so the new binding's own
    /// list is filled.
    /// </summary>
    private static object CloneGenericBinding(object binding, Dictionary<object, object> map)
    {
        var type = binding.GetType();
        var copy = Activator.CreateInstance(type)!;
        var calls = (List<PersistentCall>)type.GetProperty("Calls")!.GetValue(binding)!;
        var target = (List<PersistentCall>)type.GetProperty("Calls")!.GetValue(copy)!;
        foreach (var call in calls)
            target.Add(call.CloneWith((Component)(map.TryGetValue(call.Target, out var t) ? t : call.Target)));
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not report a base class's private fields on a derived type, so each
        // level is asked for its own. The walk stops before Component, whose owner and lifecycle
        // flags were already reset. Readonly fields of reference types stay in, since a readonly
        // list also needs its own copy.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            // Every instance field, the compiler's backing fields of properties and events included:
            // an event's listeners belong to the original and must not follow it into the copy.
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        }
        return [.. list];
    });
}
