using System.Numerics;
using Brindlemoss.Engine.Tests.Core;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

/// <summary>A headless application with a canvas, and a pointer and keyboard that act through the event system.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Engine = new EngineFixture(width, height);
        Engine.Frames();
    }

    public EngineFixture Engine { get; }

    public Application App => Engine.App;

    public SceneObject Canvas => Engine.CanvasObject;

    public EventSystem Events => EventSystem.Of(App);

    /// <summary>Adds a tree under the canvas and runs a frame so it is laid out.</summary>
    public T Add<T>(T tree)
        where T : class
    {
        var o = tree as SceneObject ?? ((Component)(object)tree).SceneObject;
        Canvas.Add(o);
        Frame();
        return tree;
    }

    public void Frame(int count = 1) => Engine.Frames(count);

    /// <summary>The centre of an object's rectangle on the surface, or a point given in its local space.</summary>
    public Vector2 ScreenOf(SceneObject o, Vector2? local = null)
    {
        using var _ = App.Enter();
        return UiSpace.LocalToScreen(o.Transform, local ?? o.Transform.Rect.Center);
    }

    public void Send(params InputEvent[] events)
    {
        foreach (var e in events)
            App.Input.Enqueue(e);
        Frame();
    }

    public void Press(Vector2 p) => Send(new PointerMoveEvent(p), new PointerButtonEvent(p, PointerButton.Left, true));

    public void Release(Vector2 p) => Send(new PointerButtonEvent(p, PointerButton.Left, false));

    public void Tap(SceneObject o)
    {
        var p = ScreenOf(o);
        Press(p);
        Release(p);
    }

    /// <summary>Presses, moves in steps of one frame each, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
            Send(new PointerMoveEvent(Vector2.Lerp(from, to, i / (float)steps)));
        if (release)
            Release(to);
    }

    public void Key(Key key, KeyModifiers mods = KeyModifiers.None) =>
        Send(new KeyEvent(key, true, false, mods), new KeyEvent(key, false, false, mods));

    public void Type(string text) => Send(new TextEvent(text));

    public void Dispose() => Engine.Dispose();
}

/// <summary>A plain coloured rectangle that takes the pointer.</summary>
public sealed class Box : Graphic
{
    protected internal override void OnDraw(DrawContext ctx)
    {
        using var paint = new SkiaSharp.SKPaint { Color = DrawContext.ToSk(Color, ctx.Alpha) };
        ctx.Canvas.DrawRect(DrawContext.ToSk(Transform.Rect), paint);
    }
}

/// <summary>Counts the UI events it receives.</summary>
public sealed class Probe : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Log { get; } = [];

    public int Count(string what) => Log.Count(x => x == what);

    public void OnPointerClick(PointerEventData data) => Log.Add("click");

    public void OnBeginDrag(PointerEventData data) => Log.Add("begin");

    public void OnDrag(PointerEventData data) => Log.Add("drag");

    public void OnEndDrag(PointerEventData data) => Log.Add("end");

    public void OnPointerEnter(PointerEventData data) => Log.Add("enter");

    public void OnPointerExit(PointerEventData data) => Log.Add("exit");
}

public static class Widgets
{
    /// <summary>A button with a coloured box, counting its clicks.</summary>
    public static SceneObject Button(string name, float x, float y, float w = 300, float h = 120, Action? onClick = null)
    {
        var button = new Button();
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        return new SceneObject(name) { RectSpec.Centered(x, y, w, h), new Box { Color = Color.FromHex("#5DBB46") }, button };
    }
}
