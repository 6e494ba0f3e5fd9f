using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>Conversions between surface pixels and the local space of UI and world objects.</summary>
public static class UiSpace
{
    /// <summary>The camera through which an object is seen: its root canvas's camera, or the main camera.</summary>
    public static Camera? CameraFor(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() is { } c)
                root = c;
        }
        if (root is { Mode: CanvasMode.CameraSpace })
            return root.TargetCamera;
        return Camera.Main;
    }

    /// <summary>A surface pixel in a transform's local space (y up); false when no camera sees the object.</summary>
    public static bool ScreenToLocal(Transform t, Vector2 screen, out Vector2 local)
    {
        var cam = CameraFor(t);
        if (cam == null)
        {
            local = default;
            return false;
        }
        local = t.InverseTransformPoint(cam.ScreenToWorldPoint(screen).Xy());
        return true;
    }

    /// <summary>A local point of a transform in surface pixels.</summary>
    public static Vector2 LocalToScreen(Transform t, Vector2 local)
    {
        var cam = CameraFor(t);
        var world = t.TransformPoint(local);
        return cam == null ? world : cam.WorldToScreenPoint(world.WithZ(0));
    }

    /// <summary>The bounding box of a rectangle on the surface: X and Y are its top left corner in surface pixels.</summary>
    public static Rect ScreenRect(Transform t)
    {
        var r = t.Rect;
        var a = LocalToScreen(t, r.Min);
        var b = LocalToScreen(t, r.Max);
        var c = LocalToScreen(t, new Vector2(r.XMin, r.YMax));
        var d = LocalToScreen(t, new Vector2(r.XMax, r.YMin));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}
