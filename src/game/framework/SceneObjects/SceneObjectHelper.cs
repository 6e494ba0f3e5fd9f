using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;

namespace Gantrel.SceneObjects;

/// <summary>Lookups by child name and small changes of objects, through which screens find their fixed children.</summary>
public static class SceneObjectHelper
{
    /// <summary>The first object named so under the object, the object itself first, then depth first in child order.</summary>
    public static SceneObject? GetChildNamedSceneObject(SceneObject? obj, string name, bool includeInactive = false)
    {
        if (obj == null || !obj.IsAlive)
            return null;
        foreach (var o in obj.Walk(includeInactive))
        {
            if (o.Name == name)
                return o;
        }
        return null;
    }

    public static T? GetChildComponentOnNamedSceneObject<T>(SceneObject? obj, string name, bool includeInactive = false)
        where T : class
    {
        if (obj == null || !obj.IsAlive)
            return null;
        foreach (var o in obj.Walk(includeInactive))
        {
            if (o.Name == name && o.GetComponent<T>() is { } c)
                return c;
        }
        return null;
    }

    public static SceneObject? GetParentNamedSceneObject(SceneObject? obj, string name)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.Name == name)
                return t.SceneObject;
        }
        return null;
    }

    public static bool SafeSetActive(SceneObject? obj, bool value)
    {
        if (obj is not { IsAlive: true })
            return false;
        obj.SetActive(value);
        return true;
    }

    /// <summary>Destroys every child's object, first to last.</summary>
    public static void DestroyChildren(Transform transform)
    {
        foreach (var child in transform.Children.ToArray())
            SceneObject.Destroy(child.SceneObject);
    }

    /// <summary>Takes an object out of play before it is removed: no contacts, no falling, out of sight below the screen.</summary>
    public static void DisableSceneObjectForRemoval(SceneObject obj)
    {
        if (obj.GetComponent<Collider2D>() is { } collider)
            collider.Enabled = false;
        if (obj.GetComponent<Rigidbody2D>() is { } body)
            body.IsKinematic = true;
        obj.Transform.Position = new Vector3(0, -20, 0);
    }

    /// <summary>Sets the layer of the object and of all its descendants, in child order.</summary>
    public static void SetLayerRecursive(SceneObject obj, int layer)
    {
        foreach (var o in obj.Walk())
            o.Layer = layer;
    }

    /// <summary>Sets the named layer on the object and its descendants; an unknown name changes nothing.</summary>
    public static void SetLayerRecursive(SceneObject obj, string layerName)
    {
        var layer = LayerNames.NameToLayer(layerName);
        if (layer < 0)
        {
            obj.App?.Log.Warning($"There is no layer named '{layerName}'.");
            return;
        }
        SetLayerRecursive(obj, layer);
    }
}

/// <summary>The names of the layers (0 to 31) that cameras show or hide; the game names those it uses.</summary>
public static class LayerNames
{
    public const string Default = "Default";

    private static readonly AppLocal<Dictionary<string, int>> Names = new(Builtin);

    private static Dictionary<string, int> Table => Names.Value ?? Builtin();

    private static Dictionary<string, int> Builtin() => new(StringComparer.Ordinal) { [Default] = 0 };

    /// <summary>Gives a layer a name; a name given again moves to the new layer.</summary>
    public static void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        Table[name] = layer;
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Table.TryGetValue(name, out var layer) ? layer : -1;
}

/// <summary>Lookups of components by interface, and other small operations on objects.</summary>
public static class SceneObjectExtensions
{
    private static void RequireInterface<T>()
    {
        if (!typeof(T).IsInterface)
            throw new ArgumentException("Specified type is not an interface!");
    }

    public static List<T> GetInterfaces<T>(this SceneObject obj)
        where T : class
    {
        RequireInterface<T>();
        return obj.GetComponents<T>();
    }

    public static List<T> GetInterfacesInChildren<T>(this SceneObject obj)
        where T : class
    {
        RequireInterface<T>();
        return obj.GetComponentsInChildren<T>();
    }

    public static T? GetInterface<T>(this SceneObject obj)
        where T : class => GetInterfaces<T>(obj).FirstOrDefault();

    public static T? GetInterfaceInChildren<T>(this SceneObject obj)
        where T : class => GetInterfacesInChildren<T>(obj).FirstOrDefault();

    /// <summary>Destroys every child's object, last to first, and detaches them all at once.</summary>
    public static void DestroyChildren(this SceneObject obj)
    {
        var children = obj.Transform.Children.ToArray();
        for (var i = children.Length - 1; i >= 0; i--)
            SceneObject.Destroy(children[i].SceneObject);
        foreach (var c in children)
            c.SetParent(null, false);
    }

    public static string GetPath(this SceneObject obj) => obj.Path;
}

/// <summary>Helpers for UI objects.</summary>
public static class SceneObjectUtils
{
    private static readonly float[] Angles = [0, 45, 90, 135, 180, 225, 270, 315, 360];

    /// <summary>The nearest multiple of 45 degrees from 0 to 360; a tie goes to the larger angle.</summary>
    public static float ClosestAngle(float angle)
    {
        var kept = Angles[0];
        foreach (var a in Angles)
        {
            if (!(MathF.Abs(kept - angle) < MathF.Abs(a - angle)))
                kept = a;
        }
        return kept;
    }

    /// <summary>Moves an object under a new parent, keeping its place on screen, at scale 1.</summary>
    public static void MoveObjectTo(SceneObject obj, Transform newParent)
    {
        var world = obj.Transform.Position;
        obj.Transform.SetParent(newParent, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.Position = world with { Z = newParent.Position.Z };
    }

    public static void MoveObjectTo(SceneObject obj, Transform newParent, Vector3 position)
    {
        obj.Transform.SetParent(newParent, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.Position = position;
    }

    public static void MoveObjectToAtIndex(SceneObject obj, Transform newParent, int index)
    {
        MoveObjectTo(obj, newParent);
        if (index >= 0)
            obj.Transform.SiblingIndex = index;
    }

    public static List<SceneObject> GetChildWithTagSceneObject(SceneObject obj, string tag, bool includeInactive = false) =>
        [.. obj.Walk(includeInactive).Where(o => o.Tag == tag)];

    public static List<SceneObject> GetChildWithNameSceneObject(SceneObject obj, string name, bool includeInactive = false) =>
        [.. obj.Walk(includeInactive).Where(o => o.Name == name)];

    public static List<SceneObject> GetChildWithComponentSceneObject<T>(SceneObject obj, bool includeInactive = false)
        where T : class => [.. obj.Walk(includeInactive).Where(o => o.GetComponent<T>() != null)];

    public static SceneObject? GetParentWithComponentNamedSceneObject<T>(SceneObject obj)
        where T : class => obj.GetComponentInParent<T>() is Component c ? c.SceneObject : null;

    public static void MakeHidden(SceneObject obj, bool hidden) => obj.Transform.LocalScale = hidden ? Vector3.Zero : Vector3.One;
}
