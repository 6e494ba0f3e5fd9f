/*
 * Checks the numbers that layout groups and fitters produce: the tests build a small tree, run
 * frames so that the layout is applied, and compare rectangles. Child makes a sized box to place,
 * and Box reads a rectangle back relative to the parent. A change to a group, an element or a size
 * shows only after a frame, so Frame must come before reading. Two further tests cover
 * applications living side by side and a layout that has settled.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

public class LayoutTests
{
    private static SceneObject Child(string name, float w, float h, params object[] extra) =>
        new(name, [RectSpec.Centered(0, 0, w, h), new Box(), .. extra]);

    /// <summary>The child's rectangle in its parent's space, as (left, top) from the parent's top left corner and size.</summary>
    private static (float Left, float Top, float W, float H) Box(SceneObject o)
    {
        var t = o.Transform;
        var parent = t.Parent!.Rect;
        var r = t.Rect;
        var p = t.LocalPosition;
        // Y grows upwards, so the top distance is the parent's upper edge minus the child's upper
        // edge. Rounding to two decimals lets the tests compare floats for equality.
        return (MathF.Round(p.X + r.XMin - parent.XMin, 2), MathF.Round(parent.YMax - (p.Y + r.YMax), 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    [Fact]
    public void A_vertical_group_stacks_with_padding_and_spacing_and_aligns()
    {
        using var ui = new UiFixture();
        var group = new VerticalLayoutGroup { Padding = new Padding(10, 20, 30, 40), Spacing = 5, ChildAlignment = TextAnchor.UpperCenter };
        // Skip ignores the layout, so it takes neither room nor spacing in the sums below.
        var root = ui.Add(new SceneObject("Column") { RectSpec.Centered(0, 0, 500, 600), group, Child("A", 100, 50), Child("B", 200, 60), Child("Skip", 90, 90, new LayoutElement { IgnoreLayout = true }) });
        ui.Frame();
        var a = root.Transform.GetChild(0).SceneObject;
        var b = root.Transform.GetChild(1).SceneObject;
        // Inner width 470 from x = 10; centred across.
        Assert.Equal((195, 30, 100, 50), Box(a));
        // Across: 10 + (470 - 200) / 2 = 145. Down: 30 padding + 50 for A + 5 spacing = 85.
        Assert.Equal((145, 85, 200, 60), Box(b));
        // Width: the widest child, 200, + 30 padding. Height: 70 padding + 50 + 5 + 60.
        Assert.Equal(new Vector2(230, 185), new Vector2(group.GetPreferredWidth(), group.GetPreferredHeight(500)));

        // Controlling sizes with force-expand: the width fills, the spare height is shared.
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        a.AddComponent(new LayoutElement { PreferredHeight = 100 });
        b.AddComponent(new LayoutElement { PreferredHeight = 200 });
        ui.Frame();
        // 600 - 70 padding - 5 spacing - 300 preferred = 225 spare, 112.5 each.
        Assert.Equal((10, 30, 470, 212.5f), Box(a));
        Assert.Equal((10, 247.5f, 470, 312.5f), Box(b));
    }

    [Fact]
    public void A_horizontal_group_shares_spare_room_by_flexible_size_and_shrinks_to_minimums()
    {
        using var ui = new UiFixture();
        var group = new HorizontalLayoutGroup { Spacing = 10, ChildControlWidth = true, ChildControlHeight = true, ChildAlignment = TextAnchor.MiddleLeft };
        var row = ui.Add(new SceneObject("Row")
        {
            RectSpec.Centered(0, 0, 610, 100),
            group,
            Child("Fixed", 0, 0, new LayoutElement { MinWidth = 50, PreferredWidth = 100, PreferredHeight = 40 }),
            Child("Grow", 0, 0, new LayoutElement { MinWidth = 50, PreferredWidth = 100, FlexibleWidth = 1, PreferredHeight = 60 }),
            Child("Grow2", 0, 0, new LayoutElement { MinWidth = 50, PreferredWidth = 100, FlexibleWidth = 3, PreferredHeight = 200 }),
        });
        ui.Frame();
        // Lefts add up width and spacing: 100 + 10 = 110, then 110 + 172.5 + 10 = 292.5. Heights
        // stay at the preferred size and are centred, (100 - 40) / 2 = 30, except that 200 is cut
        // to the row's 100.
        var kids = Enumerable.Range(0, 3).Select(i => Box(row.Transform.GetChild(i).SceneObject)).ToArray();
        // 610 - 20 spacing - 300 preferred = 290 spare: 72.5 and 217.5.
        Assert.Equal([(0, 30, 100, 40), (110, 20, 172.5f, 60), (292.5f, 0, 317.5f, 100)], kids);

        // Too narrow: every child falls back between its minimum and preferred size.
        row.Transform.SetSize(245, 100);
        ui.Frame();
        // 245 - 20 spacing = 225 for three, which is 75 above the minimums of 150 in total, so
        // each gets 50 + 25.
        Assert.Equal([75f, 75f, 75f], Enumerable.Range(0, 3).Select(i => Box(row.Transform.GetChild(i).SceneObject).W));
    }

    [Fact]
    public void A_grid_fills_rows_by_column_count_and_a_fitter_sizes_it()
    {
        using var ui = new UiFixture();
        var grid = new GridLayoutGroup
        {
            CellSize = new Vector2(100, 50),
            Spacing = new Vector2(10, 20),
            Padding = Padding.All(5),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 3,
        };
        var fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize, HorizontalFit = FitMode.PreferredSize };
        var root = ui.Add(new SceneObject("Grid") { RectSpec.Centered(0, 0, 1000, 1000), grid, fitter });
        for (var i = 0; i < 7; i++)
            root.Add(Child("Cell" + i, 10, 10));
        ui.Frame(2);
        // Seven cells in three columns make three rows: 10 + 3 * 100 + 2 * 10 = 330 wide, 10 + 3 *
        // 50 + 2 * 20 = 200 high.
        Assert.Equal(new Vector2(330, 200), root.Transform.Rect.Size);
        Assert.Equal((5, 5, 100, 50), Box(root.Transform.GetChild(0).SceneObject));
        // Index 5 is column 2 of row 1, counted from 0: 5 + 2 * 110 = 225 and 5 + 70 = 75.
        Assert.Equal((225, 75, 100, 50), Box(root.Transform.GetChild(5).SceneObject));
        Assert.Equal((5, 145, 100, 50), Box(root.Transform.GetChild(6).SceneObject));

        // A flexible grid takes as many columns as fit its width.
        fitter.HorizontalFit = FitMode.Unconstrained;
        grid.Constraint = GridConstraint.Flexible;
        root.Transform.SetSize(450, 10);
        ui.Frame(2);
        // Of 450, padding leaves 440: four columns need 430, five would need 540. Cell 3 is thus
        // still in the first row, and two rows give 10 + 100 + 20 = 130.
        Assert.Equal((335, 5, 100, 50), Box(root.Transform.GetChild(3).SceneObject));
        Assert.Equal(130, root.Transform.Rect.Height);
    }

    [Fact]
    public void Wrapping_content_is_asked_for_its_height_at_the_width_it_was_given()
    {
        using var ui = new UiFixture();
        var group = new VerticalLayoutGroup { ChildControlWidth = true, ChildControlHeight = true, Padding = new Padding(50, 50, 0, 0) };
        var column = ui.Add(new SceneObject("Column") { RectSpec.Centered(0, 0, 500, 100), group, new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } });
        // Starts 10 wide, where it would want 100 lines, or a height of 4000; the result shows
        // that the height is asked after the width is set.
        var label = new SceneObject("Label", new Label { Chars = 50 }) { RectSpec.Centered(0, 0, 10, 10) };
        column.Add(label);
        ui.Frame(2);
        // 50 characters of 20 = 1000 wide; in 400 they wrap to 3 lines of 40.
        Assert.Equal(new Vector2(400, 120), label.Transform.Rect.Size);
        Assert.Equal(120, column.Transform.Rect.Height);
    }

    [Fact]
    public void An_aspect_fitter_keeps_the_ratio_inside_its_parent()
    {
        using var ui = new UiFixture();
        var parent = ui.Add(new SceneObject("Frame") { RectSpec.Centered(0, 0, 400, 300) });
        var fitter = new AspectRatioFitter { Mode = AspectMode.FitInParent, AspectRatio = 2 };
        var picture = new SceneObject("Picture") { RectSpec.Centered(50, 50, 10, 10), fitter };
        parent.Add(picture);
        ui.Frame();
        // At ratio 2 the full width of 400 needs only 200 of the 300 height; enveloping instead
        // takes the full height of 300 and needs a width of 600. The picture's offset of 50 is
        // dropped and it ends centred.
        Assert.Equal(new Vector2(400, 200), picture.Transform.Rect.Size);
        fitter.Mode = AspectMode.EnvelopeParent;
        ui.Frame();
        Assert.Equal(new Vector2(600, 300), picture.Transform.Rect.Size);
        Assert.Equal(Vector2.Zero, picture.Transform.LocalPosition.Xy());
    }

    [Fact]
    public void Two_applications_lay_out_and_click_their_own_widgets()
    {
        using var a = new UiFixture();
        using var b = new UiFixture();
        var clicks = 0;
        // Built while the other application was made last: each keeps its own controllers and focus.
        var column = a.Add(new SceneObject("Column") { RectSpec.Centered(0, 0, 500, 600), new VerticalLayoutGroup { Padding = new Padding(0, 0, 40, 0) }, Widgets.Button("A", 0, 0, 100, 50, () => clicks++) });
        b.Add(new SceneObject("Column") { RectSpec.Centered(0, 0, 500, 600), new VerticalLayoutGroup() });
        a.Frame();
        var button = column.Transform.GetChild(0).SceneObject;
        Assert.Equal((0, 40, 100, 50), Box(button));
        a.Tap(button);
        // A tap in the second application neither clicks nor takes the focus in the first.
        b.Tap(b.Canvas);
        Assert.Equal(1, clicks);
        Assert.Same(button, a.Events.Selected);
        Assert.Null(b.Events.Selected);
    }

    [Fact]
    public void A_settled_layout_stops_asking_for_passes()
    {
        using var ui = new UiFixture();
        var passes = new PassCounter();
        ui.Add(new SceneObject("Column") { RectSpec.Centered(0, 0, 500, 600), new VerticalLayoutGroup { Spacing = 5 }, passes, Child("A", 100, 50), Child("B", 200, 60) });
        ui.Frame(3);
        // By now the layout has settled; three more frames without changes must not raise the
        // count.
        var before = passes.Count;
        ui.Frame(3);
        Assert.Equal(before, passes.Count);
    }

    /// <summary>
    /// Sits on the same object as the group and sizes nothing; it only counts the calls.
    /// </summary>
    private sealed class PassCounter : LayoutController
    {
        public int Count;

        internal override void Apply(int axis) => Count++;
    }

    private sealed class Label : Graphic, ILayoutElement
    {
        public int Chars { get; set; }

        public float GetPreferredWidth() => Chars * 20;

        /// <summary>
        /// Lines needed times 40: 1000 / 400 = 2.5, rounded up to 3, gives 120. Max keeps a zero or
        /// negative width from breaking the division.
        /// </summary>
        public float GetPreferredHeight(float width) => MathF.Ceiling(Chars * 20 / MathF.Max(1, width)) * 40;

        protected internal override void OnDraw(DrawContext ctx)
        {
        }
    }
}
