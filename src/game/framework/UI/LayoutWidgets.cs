using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.SceneObjects.Components.AbstractClasses;

namespace Gantrel.UI;

/// <summary>A horizontal pager that lays out its pages from the top left and says when it is ready.</summary>
public class CustomHorizontalScrollSnap : HorizontalScrollSnap
{
    /// <summary>Raised after the pages have been laid out at the first frame, so screens may fill or move them.</summary>
    public EventBinding OnScrollSnapReadyEvent { get; set; } = new();

    protected override void OnFirstFrame()
    {
        ChildAnchorPoint = new Vector2(0, 1);
        base.OnFirstFrame();
        OnScrollSnapReadyEvent.Invoke();
    }

    /// <summary>Parents a page under the pages' container and adds it.</summary>
    public new void AddChild(SceneObject page) => base.AddChild(page);
}

/// <summary>A vertical pager.</summary>
public class CustomVerticalScrollSnap : VerticalScrollSnap
{
    public new void AddChild(SceneObject page) => base.AddChild(page);
}

/// <summary>Scales an image so that it fills its parent along one direction, less margins.</summary>
public sealed class FitImage : Component
{
    public enum Stretch
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public Stretch StretchDirection { get; set; } = Stretch.Vertical;

    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }

    protected override void OnFirstFrame() => Fit();

    protected override void OnUpdate() => Fit();

    public void Fit()
    {
        var own = Transform.Size;
        var parent = Transform.Parent?.Size ?? Vector2.Zero;
        var scale = StretchDirection == Stretch.Vertical
            ? parent.Y / Math.Max(0.001f, own.Y + Top + Bottom)
            : parent.X / Math.Max(0.001f, own.X + Left + Right);
        var s = new Vector3(scale, scale, Transform.LocalScale.Z);
        if (Transform.LocalScale != s)
            Transform.LocalScale = s;
    }
}

/// <summary>Widens a grid's cells so that its columns fill its width.</summary>
public sealed class GridlayoutSizeWidthToFill : Component
{
    protected override void OnFirstFrame()
    {
        if (GetComponent<GridLayoutGroup>() is not { } grid)
            return;
        var columns = Math.Max(1, grid.ConstraintCount);
        var width = (int)(Transform.Rect.Width - grid.Spacing.X * (columns + 1));
        grid.CellSize = grid.CellSize with { X = width / columns };
    }
}

/// <summary>Gives several texts one size: the smallest that lets each of them fit.</summary>
public sealed class MatchTextSizes : RunOnState
{
    public List<Text> TextComponents { get; set; } = [];

    public int MinSize { get; set; } = 20;

    public int MaxSize { get; set; } = 60;

    public override void RunMethod()
    {
        if (TextComponents.Count == 0)
            return;
        var size = TextComponents.Min(t => t.FindBestFitSize(MinSize, MaxSize));
        foreach (var t in TextComponents)
        {
            t.BestFit = false;
            t.FontSize = size;
        }
    }
}

/// <summary>Scales a text by the physical height of the screen, between two sizes.</summary>
public sealed class ScaleTextBasedOnScreenSize : Component
{
    private Text? text;
    private float start;
    private bool enabled = true;

    public RunType Run { get; set; } = RunType.AtFirstFrame;

    public enum RunType
    {
        AtFirstFrame = 0,
        AtEnable = 1,
        EveryFrame = 2,
    }

    public int MinSize { get; set; } = 10;

    public int MaxSize { get; set; } = 100;

    public float ReferenceSizeInInches { get; set; } = 2.5f;

    public float ScreenDpiEditForTesting { get; set; }

    protected override void OnCreate()
    {
        text = GetComponent<Text>();
        start = text?.FontSize ?? 0;
        ScreenDpiEditForTesting = App.Screen.Dpi;
        if (ScreenDpiEditForTesting == 0)
        {
            App.Log.Warning("Screen.dpi is 0. Not performing text scaling");
            enabled = false;
        }
    }

    protected override void OnFirstFrame()
    {
        if (Run == RunType.AtFirstFrame)
            Scale();
    }

    protected override void OnEnable()
    {
        if (Run == RunType.AtEnable)
            Scale();
    }

    protected override void OnUpdate()
    {
        if (Run == RunType.EveryFrame)
            Scale();
    }

    private void Scale()
    {
        if (!enabled || text == null || ScreenDpiEditForTesting == 0)
            return;
        var inches = App.Screen.Height / ScreenDpiEditForTesting;
        text.FontSize = Math.Clamp(MathF.Ceiling(ReferenceSizeInInches / inches * start), MinSize, MaxSize);
    }
}

/// <summary>
/// Hides the rows of a scroll view that are out of sight, so that a long list costs only what shows.
/// </summary>
public sealed class CustomUI_ScrollRectOcclusion : Component
{
    private readonly List<Transform> items = [];
    private ScrollRect? scroll;
    private bool initialised;
    private bool hasDisabledGridComponents;
    private float marginX;
    private float marginY;

    public bool InitByUser { get; set; }

    public ScrollRect? ScrollRect { get; set; }

    protected override void OnCreate()
    {
        if (!InitByUser)
            Init();
    }

    public void Init()
    {
        scroll = ScrollRect ?? GetComponentInParent<ScrollRect>();
        if (scroll == null)
        {
            App.Log.Error("CustomUI_ScrollRectOcclusion => No ScrollRect component found");
            return;
        }
        items.Clear();
        items.AddRange(Transform.Children);
        if (!initialised)
            scroll.OnValueChanged.AddListener(_ => OnScroll());
        initialised = true;
    }

    private void OnScroll()
    {
        if (scroll == null || items.Count == 0)
            return;
        var view = scroll.Transform.Rect;
        // Freeze the layout at the first scroll, so that hiding a row moves no other.
        if (!hasDisabledGridComponents)
        {
            marginY = view.Height / 2 + items[0].Rect.Height;
            marginX = view.Width / 2 + items[0].Rect.Width;
            foreach (var c in SceneObject.Components)
            {
                if (c is LayoutGroup or ContentSizeFitter)
                    c.Enabled = false;
            }
            hasDisabledGridComponents = true;
        }
        foreach (var item in items)
        {
            if (!item.SceneObject.IsAlive)
                continue;
            var p = scroll.Transform.InverseTransformPoint(item.Position.Xy());
            var inside = (!scroll.Vertical || (p.Y >= -marginY && p.Y <= marginY))
                && (!scroll.Horizontal || (p.X >= -marginX && p.X <= marginX));
            item.SceneObject.SetActive(inside);
        }
    }
}
