using System.Numerics;

namespace Brindlemoss.Engine;

public enum CanvasMode
{
    /// <summary>Placed in front of a camera, sized to its view: UI objects get world positions.</summary>
    CameraSpace,

    /// <summary>A rectangle placed in the world like any object.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. In camera space the canvas is laid out at the reference size of
/// 1080 x 1920 canvas pixels, widened or heightened to the camera's aspect so that the reference
/// area always fits, and placed so that it fills the camera's view.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.CameraSpace;

    /// <summary>The camera to fill; the main camera when none is set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Canvases and world renderers draw in increasing order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a canvas nested in another: draw by its own order instead of in the parent's flow.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceSize { get; set; } = new(EngineInfo.ReferenceWidth, EngineInfo.ReferenceHeight);

    /// <summary>The camera this canvas fills, if any is live.</summary>
    public Camera? TargetCamera => Camera is { IsAlive: true } c ? c : Camera.Main;

    /// <summary>True for a canvas that starts its own drawing pass.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null || OverrideSorting;

    /// <summary>The size of the canvas in canvas pixels.</summary>
    public Vector2 CanvasSize { get; private set; } = new(EngineInfo.ReferenceWidth, EngineInfo.ReferenceHeight);

    protected internal override void OnCreate()
    {
        Transform.IsRect = true;
        Fit();
    }

    protected internal override void OnEnable() => CanvasRegistry.Add(this);

    protected internal override void OnDisable() => CanvasRegistry.Remove(this);

    /// <summary>Fits the canvas to its camera's view; runs at the layout stage and before drawing.</summary>
    public void Fit()
    {
        if (Mode != CanvasMode.CameraSpace || Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() != null)
            return;
        var cam = TargetCamera;
        if (cam == null || !cam.IsAlive)
            return;
        var view = cam.ViewRect;
        var aspect = view.Width / view.Height;
        var refAspect = ReferenceSize.X / ReferenceSize.Y;
        var size = aspect >= refAspect ? new Vector2(ReferenceSize.Y * aspect, ReferenceSize.Y) : new Vector2(ReferenceSize.X, ReferenceSize.X / aspect);
        var unitsPerPixel = view.Height / size.Y;
        var t = Transform;
        if (CanvasSize != size || t.SizeDelta != size || t.AnchorMin != RectSpec.Middle || t.AnchorMax != RectSpec.Middle)
        {
            t.AnchorMin = RectSpec.Middle;
            t.AnchorMax = RectSpec.Middle;
            t.Pivot = RectSpec.Middle;
            t.SizeDelta = size;
            CanvasSize = size;
        }
        var scale = new Vector3(unitsPerPixel, unitsPerPixel, 1);
        if (t.LocalScale != scale)
            t.LocalScale = scale;
        var c = view.Center;
        var pos = new Vector3(c.X, c.Y, t.Position.Z);
        if (t.Parent == null && (t.LocalPosition.X != pos.X || t.LocalPosition.Y != pos.Y))
            t.Position = pos;
        else if (t.Parent != null && t.Position.Xy() != pos.Xy())
            t.Position = pos;
        if (t.LocalRotation != 0)
            t.LocalRotation = 0;
    }

    /// <summary>Maps a surface pixel to this canvas's local space (canvas pixels around the centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var cam = TargetCamera ?? throw new InvalidOperationException("The canvas has no camera.");
        var world = cam.ScreenToWorldPoint(screen);
        return Transform.InverseTransformPoint(world.Xy());
    }
}

/// <summary>Fades and guards a UI subtree: alpha, whether it takes the pointer, and whether its controls work.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, nothing in the subtree is hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, the subtree's controls do not respond (and look disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When set, groups above this one do not affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined state of this object's groups, from itself up to the top (or the first that ignores its parents).</summary>
    public static (float Alpha, bool BlocksRaycasts, bool Interactable) StateOf(SceneObject o)
    {
        float alpha = 1;
        bool blocks = true, interactable = true;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    interactable &= g.Interactable;
                    if (g.IgnoreParentGroups)
                        return (alpha, blocks, interactable);
                }
            }
        }
        return (alpha, blocks, interactable);
    }
}

internal static class CanvasRegistry
{
    private static readonly AppLocal<List<Canvas>> All = new(() => []);

    public static List<Canvas> Canvases => All.Value ?? [];

    public static void Add(Canvas c) => All.Value!.Add(c);

    public static void Remove(Canvas c) => All.Value!.Remove(c);
}
