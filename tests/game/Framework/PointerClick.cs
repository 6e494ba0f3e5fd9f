using Brindlemoss.Engine;

namespace Brindlemoss.Game.Tests.Framework;

/// <summary>A click at the centre of an object through hit-testing and the real pointer path.</summary>
public static class PointerClick
{
    /// <summary>
    /// Moves to the object's centre and presses, runs <paramref name="frame"/>, releases and runs it
    /// again; fails when the object is hidden or something else takes the pointer there.
    /// </summary>
    public static void Click(Application app, SceneObject target, Action frame)
    {
        var cam = Camera.Main!;
        var p = cam.WorldToScreenPoint(target.Transform.TransformPoint(target.Transform.Rect.Center).WithZ(0));
        var hits = FrameRenderer.HitTest(app, p);
        Assert.True(hits.Count > 0 && hits[0].Transform.IsChildOf(target.Transform), $"'{target.Path}' is covered or hidden at {p}: {(hits.Count > 0 ? hits[0].SceneObject.Path : "nothing")}.");
        app.Input.Enqueue(new PointerMoveEvent(p));
        app.Input.Enqueue(new PointerButtonEvent(p, PointerButton.Left, true));
        frame();
        app.Input.Enqueue(new PointerButtonEvent(p, PointerButton.Left, false));
        frame();
    }
}
