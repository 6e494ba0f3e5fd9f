using System.Numerics;

namespace Brindlemoss.Engine.UI;

/// <summary>
/// Something whose size a layout can ask for. Text answers with the size of its words; a layout
/// group with the size of its children.
/// </summary>
public interface ILayoutElement
{
    /// <summary>The width it would like, in its own units (canvas pixels), on one line.</summary>
    float GetPreferredWidth();

    /// <summary>The height it would like when given this width (text wraps to it).</summary>
    float GetPreferredHeight(float width);
}

/// <summary>
/// A component that sets rectangles at the layout stage: a group sets its children's, a fitter
/// its own. See <see cref="LayoutSystem"/> for the order of work.
/// </summary>
public abstract class LayoutController : Component
{
    internal int Depth;

    /// <summary>True for a controller of its own rectangle (a fitter), which runs before its object's group.</summary>
    internal virtual bool ControlsSelf => false;

    /// <summary>Gathers what the controller needs along an axis (0 horizontal, 1 vertical), after its children did.</summary>
    internal virtual void Calculate(int axis)
    {
    }

    /// <summary>Sets rectangles along an axis, after its parents did.</summary>
    internal abstract void Apply(int axis);

    protected internal override void OnEnable()
    {
        LayoutSystem.Controllers(App).Add(this);
        App.MarkLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        LayoutSystem.Controllers(App).Remove(this);
        App.MarkLayoutDirty();
    }

    /// <summary>Asks for a layout pass after a setting changed.</summary>
    protected void SetDirty()
    {
        if (SceneObject?.App is { } app)
            app.MarkLayoutDirty();
    }
}

/// <summary>
/// The layout engine. At the layout stage of a frame in which something changed, it works axis by
/// axis, widths first so that text knows its width before it is asked for its height: sizes are
/// gathered bottom-up (deepest controllers first), then rectangles are set top-down. Values are
/// written only when they change, so a settled layout costs no further passes.
/// </summary>
public static class LayoutSystem
{
    private static readonly object LocalKey = new();

    private static readonly Comparison<LayoutController> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : b.ControlsSelf.CompareTo(a.ControlsSelf);

    private sealed class State
    {
        public readonly List<LayoutController> All = [];
        public readonly List<LayoutController> Pass = [];
    }

    private static State StateOf(Application app)
    {
        var state = app.GetLocal<State>(LocalKey);
        if (state == null)
            app.SetLocal(LocalKey, state = new State());
        return state;
    }

    internal static List<LayoutController> Controllers(Application app) => StateOf(app).All;

    internal static void Install(Application app) => app.AddSystem(FrameStage.Layout, () => Run(app));

    /// <summary>Asks for a layout pass in the current application (for instance after a text changed).</summary>
    public static void MarkDirty() => Application.CurrentOrNull?.MarkLayoutDirty();

    /// <summary>Lays out everything in an application now.</summary>
    public static void Run(Application app)
    {
        var state = StateOf(app);
        if (state.All.Count == 0)
            return;
        foreach (var canvas in CanvasRegistry.Canvases)
        {
            if (canvas.IsActiveAndEnabled)
                canvas.Fit();
        }
        var list = state.Pass;
        list.Clear();
        foreach (var c in state.All)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            var depth = 0;
            for (var t = c.Transform.Parent; t != null; t = t.Parent)
                depth++;
            c.Depth = depth;
            list.Add(c);
        }
        list.Sort(ByDepth);
        for (var axis = 0; axis < 2; axis++)
        {
            for (var i = list.Count - 1; i >= 0; i--)
                list[i].Calculate(axis);
            for (var i = 0; i < list.Count; i++)
                list[i].Apply(axis);
        }
        list.Clear();
    }

    // ---- what children ask for ----

    /// <summary>A child's minimum, preferred and flexible size along an axis.</summary>
    public static (float Min, float Preferred, float Flexible) SizesOf(Transform t, int axis)
    {
        float min = 0, preferred = 0, flexible = 0;
        LayoutElement? element = null;
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case LayoutElement le:
                    element = le;
                    break;
                case LayoutGroup g:
                    min = g.TotalMin[axis];
                    preferred = g.TotalPreferred[axis];
                    flexible = g.TotalFlexible[axis];
                    break;
                case ILayoutElement e:
                    preferred = MathF.Max(preferred, axis == 0 ? e.GetPreferredWidth() : e.GetPreferredHeight(t.Rect.Width));
                    break;
            }
        }
        if (element != null)
        {
            var (eMin, ePref, eFlex) = axis == 0
                ? (element.MinWidth, element.PreferredWidth, element.FlexibleWidth)
                : (element.MinHeight, element.PreferredHeight, element.FlexibleHeight);
            if (eMin >= 0)
                min = eMin;
            if (ePref >= 0)
                preferred = ePref;
            if (eFlex >= 0)
                flexible = eFlex;
        }
        return (min, MathF.Max(min, preferred), flexible);
    }

    /// <summary>True when a layout group places this child.</summary>
    public static bool TakesPart(Transform t)
    {
        if (!t.SceneObject.ActiveSelf || !t.SceneObject.IsAlive)
            return false;
        var e = t.SceneObject.GetComponent<LayoutElement>();
        return e == null || !e.IgnoreLayout || !e.Enabled;
    }

    // ---- writing rectangles ----

    /// <summary>
    /// Places a child at a distance from its parent's left (axis 0) or top (axis 1) edge, and sizes
    /// it when a size is given. Writes only what changes.
    /// </summary>
    public static void Place(Transform child, int axis, float inset, float? size)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var edge = axis == 0 ? 0f : 1f;
        var s = size ?? child.Rect.Size[axis];
        if (aMin[axis] != edge || aMax[axis] != edge)
        {
            // Keep the size while the anchors move to the edge.
            var keep = child.Rect.Size[axis];
            aMin[axis] = edge;
            aMax[axis] = edge;
            child.AnchorMin = aMin;
            child.AnchorMax = aMax;
            var sd = child.SizeDelta;
            sd[axis] = keep;
            child.SizeDelta = sd;
        }
        if (size is { } fixedSize && child.SizeDelta[axis] != fixedSize)
        {
            var sd = child.SizeDelta;
            sd[axis] = fixedSize;
            child.SizeDelta = sd;
        }
        var pivot = child.Pivot[axis];
        var position = axis == 0 ? inset + s * pivot : -inset - s * (1 - pivot);
        var ap = child.AnchoredPosition;
        if (ap[axis] != position)
        {
            ap[axis] = position;
            child.AnchoredPosition = ap;
        }
    }

    /// <summary>Sets a rectangle's own size along an axis, keeping its anchors.</summary>
    public static void SetSize(Transform t, int axis, float size)
    {
        if (MathF.Abs(t.Rect.Size[axis] - size) < 0.001f)
            return;
        t.SetSizeWithCurrentAnchors(axis, size);
    }

    internal static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
