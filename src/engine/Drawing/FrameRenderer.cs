/*
 * Turns the live scene into pixels, and answers which graphics lie under a point by walking the
 * same hierarchy. For a camera, Gather flattens the object tree into a list of canvases and world
 * renderers, which is sorted and then drawn: a canvas through the recursive DrawCanvasTree, a
 * renderer through DrawRenderer. Canvases are fitted before drawing, and the first frames of a
 * scene are also walked once without drawing so that missing pictures can be made in parallel.
 * HitTest reuses Gather and the same sort, then reverses the result, so a change to the drawing
 * order must be made on both sides.
 */
using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// Draws a frame: each camera in depth order clears its target and draws the canvases and world
/// renderers that it sees, in sorting order (and hierarchy order for equal orders).
/// </summary>
public static class FrameRenderer
{
    /// <summary>
    /// Gather fills in exactly one of Canvas and Renderer. Sequence is the order of the hierarchy
    /// walk; List.Sort is not stable, so without it items of equal Order could swap places.
    /// </summary>
    private readonly record struct Item(int Order, int Sequence, Canvas? Canvas, Renderer? Renderer);

    /// <summary>Draws the application's frame onto a surface of the screen's size.</summary>
    public static void Render(Application app, SKCanvas target)
    {
        using var _ = app.Enter();
        var cameras = ActiveCameras();
        target.ResetMatrix();
        if (cameras.Count == 0)
        {
            target.Clear(SKColors.Black);
            return;
        }
        FitCanvases();
        // The test also counts the frame, so it must run once per Render. A frame without cameras
        // has returned by now and is not counted.
        if (JustChangedScene(app))
            Collect(app, cameras);
        foreach (var cam in cameras)
        {
            // Cameras without a texture share the target, so one that clears to a solid colour
            // wipes what cameras of lower depth drew there.
            var surface = cam.TargetTexture?.Surface.Canvas ?? target;
            surface.Save();
            surface.ResetMatrix();
            if (cam.Clear == CameraClear.SolidColor)
                surface.Clear(DrawContext.ToSk(cam.BackgroundColor));
            DrawCamera(app, cam, surface);
            surface.Restore();
            if (cam.TargetTexture != null)
                cam.TargetTexture.Surface.Flush();
        }
    }

    /// <summary>
    /// Lays the active scene out and makes the pictures its first frame will draw, on the calling thread, so that a
    /// host can have them drawn while it is still opening its window. The first frames still make whatever this
    /// missed, such as pictures at another size once the window's is known.
    /// </summary>
    public static void Prepare(Application app)
    {
        using var _ = app.Enter();
        // Layout and fitting come first because the walk notes pictures at the sizes it meets. The
        // scene's frame count is left alone, so the first calls to Render still do their own walk.
        app.LayoutNow();
        FitCanvases();
        Collect(app, ActiveCameras());
    }

    /// <summary>
    /// OrderBy is stable, so cameras of equal depth keep their order in AllCameras.
    /// </summary>
    private static List<Camera> ActiveCameras() => [.. Camera.AllCameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth)];

    private static void FitCanvases()
    {
        // Looping over a copy keeps the loop valid if the registry changes while a canvas is being
        // fitted.
        foreach (var canvas in CanvasRegistry.Canvases.ToArray())
        {
            if (canvas.IsActiveAndEnabled)
                canvas.Fit();
        }
    }

    /// <summary>
    /// Runs the real drawing code on a canvas that draws nothing, including for cameras with a
    /// target texture. OnDraw therefore runs an extra time in such a frame, and state that it
    /// advanced on each call would advance twice.
    /// </summary>
    private static void Collect(Application app, List<Camera> cameras) =>
        DrawPrefetch.Collect(app.Screen.Width, app.Screen.Height, walk =>
        {
            foreach (var cam in cameras)
            {
                walk.Save();
                walk.ResetMatrix();
                DrawCamera(app, cam, walk);
                walk.Restore();
            }
        });

    /// <summary>
    /// The watch is stored on the application under this key, so several applications in one
    /// process count their frames separately.
    /// </summary>
    private static readonly object SceneWatchKey = new();

    private sealed class SceneWatch
    {
        public Scene? Scene;
        public int Frames;
    }

    // True for the first frames that show a newly active scene.
    private static bool JustChangedScene(Application app)
    {
        if (app.GetLocal<SceneWatch>(SceneWatchKey) is not { } watch)
            app.SetLocal(SceneWatchKey, watch = new SceneWatch());
        var scene = app.Scenes.Active;
        if (!ReferenceEquals(scene, watch.Scene))
        {
            watch.Scene = scene;
            watch.Frames = 0;
        }
        // With a limit of 2, a new scene gives 0 and 1, both true, then 2, which is false until
        // the active scene changes again.
        return watch.Frames++ < DrawPrefetch.FramesAfterSceneChange;
    }

    /// <summary>Draws a frame into a new picture of the screen's size.</summary>
    public static SKImage RenderToImage(Application app)
    {
        var info = new SKImageInfo(app.Screen.Width, app.Screen.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        Render(app, surface.Canvas);
        // The snapshot stays valid after the surface is disposed; the caller disposes of it, as
        // SavePng does.
        return surface.Snapshot();
    }

    /// <summary>Saves a frame as a PNG file.</summary>
    public static void SavePng(Application app, string path)
    {
        using var image = RenderToImage(app);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // A bare name such as "shot.png" has no folder part, and CreateDirectory rejects an empty
        // path, so the path is made full first.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    private static void DrawCamera(Application app, Camera cam, SKCanvas surface)
    {
        var items = new List<Item>();
        var seq = 0;
        // One counter runs through all the roots, so a later root draws over an earlier one at
        // equal sorting order.
        foreach (var root in app.Scenes.AllRoots().ToArray())
            Gather(root.Transform, cam, items, ref seq, insideCanvas: false);
        items.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        var ctx = new DrawContext(app, surface, cam);
        foreach (var item in items)
        {
            if (item.Canvas is { } canvas)
                DrawCanvasTree(ctx, canvas.Transform, isRoot: true);
            else if (item.Renderer is { } r)
                DrawRenderer(ctx, r);
        }
    }

    /// <summary>
    /// The layer picks one bit of the mask: a mask of 5 sees layers 0 and 2. Layers wrap at 32, so
    /// 33 tests bit 1.
    /// </summary>
    private static bool Sees(Camera cam, SceneObject o) => (cam.CullingMask & (1 << (o.Layer & 31))) != 0;

    private static void Gather(Transform t, Camera cam, List<Item> items, ref int seq, bool insideCanvas)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || !o.IsAlive)
            return;
        var canvas = o.GetComponent<Canvas>();
        // A nested canvas becomes an item of its own when it overrides sorting; otherwise the
        // enclosing canvas draws it as part of its tree.
        if (canvas != null && canvas.Enabled && (!insideCanvas || canvas.OverrideSorting))
        {
            var target = canvas.Mode == CanvasMode.WorldSpace ? cam : canvas.TargetCamera;
            if (target == cam && Sees(cam, o))
                items.Add(new Item(canvas.SortingOrder, seq++, canvas, null));
            // Set even when this camera does not show the canvas, so that renderers inside it are
            // not picked up as loose world items.
            insideCanvas = true;
        }
        if (!insideCanvas)
        {
            for (var ci = 0; ci < o.Components.Count; ci++)
            {
                var c = o.Components[ci];
                if (c is Renderer r && r.IsActiveAndEnabled && Sees(cam, o))
                    items.Add(new Item(r.SortingOrder, seq++, null, r));
            }
        }
        // The walk goes on below a canvas to find nested ones that override sorting. The flag is
        // passed by value, so siblings are unaffected.
        for (var i = 0; i < t.ChildCount; i++)
            Gather(t.GetChild(i), cam, items, ref seq, insideCanvas);
    }

    private static void DrawRenderer(DrawContext ctx, Renderer r)
    {
        var saved = ctx.Canvas.Save();
        try
        {
            ctx.Use(r.Transform);
            r.OnDraw(ctx);
        }
        catch (Exception e)
        {
            ctx.App.Log.Exception(e, $"drawing {r.GetType().Name} on '{r.SceneObject.Path}'");
        }
        finally
        {
            // Also drops saves that OnDraw left open, such as a layer begun before an exception,
            // so the next item starts from a balanced canvas.
            ctx.Canvas.RestoreToCount(saved);
        }
    }

    private static void DrawCanvasTree(DrawContext ctx, Transform t, bool isRoot)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || !o.IsAlive)
            return;
        // Such a canvas has its own item, and drawing it here too would show it twice. Drawn from
        // that item, it does not take on the clips and group alphas of its ancestors.
        if (!isRoot && o.GetComponent<Canvas>() is { OverrideSorting: true, Enabled: true })
            return;
        var pushedAlpha = false;
        IClipper? clipper = null;
        // Groups and clippers are read before anything is drawn, so they affect the object's
        // graphics wherever they stand in the component list.
        for (var ci = 0; ci < o.Components.Count; ci++)
        {
            var c = o.Components[ci];
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.Alpha <= 0.001f)
                    return;
                if (!pushedAlpha)
                {
                    ctx.PushAlpha(g.Alpha);
                    pushedAlpha = true;
                }
            }
            else if (c is IClipper cl && c.IsActiveAndEnabled)
            {
                clipper = cl;
            }
        }
        ctx.Canvas.Save();
        if (clipper != null)
        {
            // The clip is shaped in this object's space but outlasts the matrix: descendants set
            // their own matrices and stay clipped until the Restore after the child loop.
            ctx.Use(t);
            clipper.ApplyClip(ctx);
        }
        for (var ci = 0; ci < o.Components.Count; ci++)
        {
            var c = o.Components[ci];
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                var saved = ctx.Canvas.Save();
                try
                {
                    ctx.Use(t);
                    g.OnDraw(ctx);
                }
                catch (Exception e)
                {
                    ctx.App.Log.Exception(e, $"drawing {g.GetType().Name} on '{o.Path}'");
                }
                finally
                {
                    ctx.Canvas.RestoreToCount(saved);
                }
            }
            else if (c is Renderer r && r.IsActiveAndEnabled)
            {
                // Lines and particles inside a canvas draw in its order, under its masks and groups.
                DrawRenderer(ctx, r);
            }
        }
        // Children come after the object's own components and so cover them.
        for (var i = 0; i < t.ChildCount; i++)
            DrawCanvasTree(ctx, t.GetChild(i), isRoot: false);
        ctx.Canvas.Restore();
        if (pushedAlpha)
            ctx.PopAlpha();
    }

    /// <summary>
    /// The graphics under a surface pixel, topmost first, that take the pointer: live, active,
    /// raycast targets, not clipped away, and in groups that block raycasts.
    /// </summary>
    public static List<Graphic> HitTest(Application app, Vector2 screenPoint)
    {
        using var _ = app.Enter();
        var hits = new List<(int Order, int Seq, Graphic G)>();
        var seq = 0;
        // Cameras that draw into a texture are left out, as their pixels are not at this place on
        // the screen. Canvases are not fitted here, so the test uses their latest layout.
        foreach (var cam in Camera.AllCameras.Where(c => c.IsActiveAndEnabled && c.TargetTexture == null).OrderBy(c => c.Depth))
        {
            var world = cam.ScreenToWorldPoint(screenPoint).Xy();
            var items = new List<Item>();
            var s = 0;
            foreach (var root in app.Scenes.AllRoots().ToArray())
                Gather(root.Transform, cam, items, ref s, insideCanvas: false);
            items.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
            foreach (var item in items)
            {
                // Camera depth outranks sorting order: depth 1 with order 5 gives 100005, above
                // depth 0 with order 20. This holds for whole-number depths and orders that span
                // less than 100000. Renderers are passed over and block nothing.
                if (item.Canvas is { } canvas)
                    HitCanvasTree(canvas.Transform, world, (int)cam.Depth * 100000 + item.Order, hits, ref seq, isRoot: true, blocked: false);
            }
        }
        // Both keys run downwards, the reverse of drawing: of two graphics with equal order, the
        // one walked later lies on top and comes first.
        hits.Sort((a, b) => a.Order != b.Order ? b.Order.CompareTo(a.Order) : b.Seq.CompareTo(a.Seq));
        return [.. hits.Select(h => h.G)];
    }

    private static void HitCanvasTree(Transform t, Vector2 world, int order, List<(int, int, Graphic)> hits, ref int seq, bool isRoot, bool blocked)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || !o.IsAlive)
            return;
        if (!isRoot && o.GetComponent<Canvas>() is { OverrideSorting: true, Enabled: true })
            return;
        for (var ci = 0; ci < o.Components.Count; ci++)
        {
            var c = o.Components[ci];
            // Once set, the flag holds for the whole subtree; a group further down cannot lift it.
            if (c is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts)
                blocked = true;
            // A point outside the clip rules out the object's own graphics as well as its
            // descendants.
            if (c is IClipper cl && c.IsActiveAndEnabled && !cl.Passes(world))
                return;
        }
        if (!blocked)
        {
            for (var ci = 0; ci < o.Components.Count; ci++)
            {
                var c = o.Components[ci];
                // The world point is taken into local space, y up, as Graphic.HitTest expects.
                // Parents take their numbers before their children, matching the drawing order.
                if (c is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.HitTest(t.InverseTransformPoint(world)))
                    hits.Add((order, seq++, g));
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
            HitCanvasTree(t.GetChild(i), world, order, hits, ref seq, isRoot: false, blocked);
    }
}
