/*
 * Checks how a scroll snap moves between whole pages by drag, flick, wheel, button, dot and direct
 * call. Most tests build their pager with the Pager helper, act on it through UiFixture, and then
 * run about 60 frames so the glide comes to rest before the position is compared exactly. Pointer
 * positions are in surface pixels while content offsets are in canvas units, two to a pixel. The
 * last test builds its own pagers to compare two ways of anchoring the pages.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

public class ScrollSnapTests
{
    private const float Width = 1080;

    /// <summary>
    /// Listening starts before the pager joins the canvas, so a report made while it settles on its
    /// starting page would show up in Changes. The mask is the pager itself and can only be set
    /// once that object exists.
    /// </summary>
    private static (HorizontalScrollSnap Snap, SceneObject Pager, List<int> Changes) Pager(UiFixture ui, int pages = 3, bool mask = false, int start = 0)
    {
        var content = new SceneObject("Content");
        for (var i = 0; i < pages; i++)
            content.Add(new SceneObject("Page" + i) { RectSpec.Fill(), new Box { Color = i % 2 == 0 ? Color.FromHex("#A9D98B") : Color.FromHex("#7CC160") } });
        var snap = new HorizontalScrollSnap { StartingScreen = start };
        var pager = new SceneObject("Pager") { RectSpec.Fill(), snap, content };
        if (mask)
            snap.MaskArea = pager.Transform;
        var changes = new List<int>();
        snap.OnSelectionPageChanged.AddListener(changes.Add);
        ui.Add(pager);
        ui.Frame();
        return (snap, pager, changes);
    }

    /// <summary>
    /// Zero on the first page and one Width lower for each page further on, so page 2 rests at
    /// -2160.
    /// </summary>
    private static float X(HorizontalScrollSnap s) => s.Content!.AnchoredPosition.X;

    [Fact]
    public void Slow_drags_land_on_the_nearest_page_and_fast_flings_turn_one_page()
    {
        using var ui = new UiFixture();
        var (snap, pager, changes) = Pager(ui);
        var centre = ui.ScreenOf(pager);
        // A page's width in surface pixels, the unit pointer events use; Width is the same page in
        // canvas units.
        var page = 540f;

        // Dragged 40 % of a page and held still: back to the first page.
        ui.Drag(centre, centre - new Vector2(page * 0.4f, 0), release: false);
        // Holding still for ten frames lets the drag speed die away, so that the release is judged
        // by distance alone: 432 of 1080 units is under half a page.
        ui.Frame(10);
        ui.Release(centre - new Vector2(page * 0.4f, 0));
        ui.Frame(60);
        Assert.Equal((0, 0f), (snap.CurrentPage, X(snap)));

        // 60 % and held: on to the second.
        ui.Drag(centre, centre - new Vector2(page * 0.6f, 0), release: false);
        ui.Frame(10);
        ui.Release(centre - new Vector2(page * 0.6f, 0));
        ui.Frame(60);
        Assert.Equal((1, -Width), (snap.CurrentPage, X(snap)));

        // A short quick flick turns a page, but never more than one.
        ui.Drag(centre, centre - new Vector2(80, 0), steps: 2);
        ui.Frame(60);
        Assert.Equal((2, -2 * Width), (snap.CurrentPage, X(snap)));
        // Page 2 is the last of three, so a flick onward has nowhere to go and must come back to
        // rest there.
        ui.Drag(centre, centre - new Vector2(300, 0), steps: 2);
        ui.Frame(60);
        Assert.Equal((2, -2 * Width), (snap.CurrentPage, X(snap)));
        // The drag that fell back and the flick at the end report nothing.
        Assert.Equal([1, 2], changes);
    }

    [Fact]
    public void Going_to_a_screen_glides_there_and_reports_once_at_rest()
    {
        using var ui = new UiFixture();
        var (snap, _, changes) = Pager(ui, pages: 4, start: 1);
        Assert.Equal(-Width, X(snap));
        var ends = new List<int>();
        snap.OnSelectionChangeEnd.AddListener(ends.Add);

        snap.GoToScreen(3);
        ui.Frame();
        // One frame in, the content must have left page 1 without having reached page 3, which
        // rules out a jump.
        Assert.InRange(X(snap), -3 * Width + 1, -Width - 1);
        ui.Frame(60);
        Assert.Equal(-3 * Width, X(snap));
        // Page 2 is passed on the way but not reported.
        Assert.Equal([3], changes);
        Assert.Equal([3], ends);

        snap.GoToScreen(9);
        // Screen 9 does not exist among four pages. Stepping back must lead to page 2, which shows
        // that the request left the snap on page 3 and not on some number beyond it.
        snap.PreviousScreen();
        ui.Frame(60);
        Assert.Equal((2, -2 * Width), (snap.CurrentPage, X(snap)));
    }

    [Fact]
    public void The_wheel_buttons_and_indicators_step_pages()
    {
        using var ui = new UiFixture();
        var (snap, pager, _) = Pager(ui);
        var next = ui.Add(Widgets.Button("Next", 400, -800, 120, 120));
        var dots = new SceneObject("Dots", new ToggleGroup()) { RectSpec.Centered(0, -800, 400, 100) };
        for (var i = 0; i < 3; i++)
            dots.Add(new SceneObject("Dot" + i) { RectSpec.Centered(-120 + 120 * i, 0, 100, 100), new Box(), new Toggle { Group = dots.GetComponent<ToggleGroup>() } });
        ui.Add(dots);
        snap.NextButton = next.GetComponent<Button>();
        snap.Pagination = dots.Transform;
        // The button and dots are assigned after the pager has already run, so it is switched off
        // and on and refreshed to take them up before any input arrives.
        snap.Enabled = false;
        snap.Enabled = true;
        snap.Refresh();
        var toggles = dots.GetComponentsInChildren<Toggle>();

        ui.Send(new WheelEvent(ui.ScreenOf(pager), new Vector2(0, -1)));
        // Send runs a single frame, so the page number and the dots change when the step begins,
        // not when the glide ends.
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // Less than a whole notch upward must not turn the page back.
        ui.Send(new WheelEvent(ui.ScreenOf(pager), new Vector2(0, 0.4f)));
        Assert.Equal(1, snap.CurrentPage);

        ui.Tap(next);
        Assert.Equal(2, snap.CurrentPage);
        ui.Tap(toggles[0].SceneObject);
        ui.Frame(60);
        Assert.Equal((0, 0f), (snap.CurrentPage, X(snap)));
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void With_a_mask_area_only_pages_in_view_are_active()
    {
        using var ui = new UiFixture();
        var (snap, _, _) = Pager(ui, pages: 3, mask: true);
        Assert.Equal([true, false, false], snap.ChildObjects.Select(p => p.ActiveSelf));
        snap.GoToScreen(1);
        ui.Frame(2);
        // Two frames into the glide both page 0 and page 1 are partly in view, so both must be
        // active; page 0 goes inactive only once it has left.
        Assert.Equal([true, true, false], snap.ChildObjects.Select(p => p.ActiveSelf));
        ui.Frame(60);
        Assert.Equal([false, true, false], snap.ChildObjects.Select(p => p.ActiveSelf));

        var extra = new SceneObject("Page3") { RectSpec.Fill(), new Box() };
        snap.AddChild(extra);
        Assert.Equal(4, snap.PageCount);
        // The new page lies behind three whole pages, and its position is taken at its middle: 3 *
        // 1080 + 540 = 3780.
        Assert.Equal(3 * Width + Width / 2, extra.Transform.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void Pages_anchored_at_a_point_lie_where_stretched_pages_lie(bool vertical, float ax, float ay)
    {
        using var ui = new UiFixture();
        (Vector3, Vector2)[] Places(Vector2? anchor)
        {
            var content = new SceneObject("Content");
            for (var i = 0; i < 3; i++)
                content.Add(new SceneObject("Page" + i) { RectSpec.Fill() });
            ScrollSnap snap = vertical ? new VerticalScrollSnap { ChildAnchorPoint = anchor } : new HorizontalScrollSnap { ChildAnchorPoint = anchor };
            ui.Add(new SceneObject("Pager") { RectSpec.Fill(), snap, content });
            ui.Frame();
            // Resting on the middle page puts one page on either side of the view, so the
            // comparison covers offsets in both directions.
            snap.GoToScreen(1);
            ui.Frame(60);
            return [.. snap.ChildObjects.Select(p => (p.Transform.Position, p.Transform.Rect.Size))];
        }

        var stretched = Places(null);
        var anchored = Places(new Vector2(ax, ay));
        foreach (var ((position, size), (expectedPosition, expectedSize)) in anchored.Zip(stretched))
        {
            // A page anchored at a point does not stretch with its parent, so its size has to be
            // set to match as well as its place.
            Assert.Equal(expectedSize, size);
            Assert.True(Vector3.Distance(expectedPosition, position) < 0.001f, $"{position} is not {expectedPosition}");
        }
    }
}
