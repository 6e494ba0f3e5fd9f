/*
 * Checks the scrolling of a ScrollRect by drag, fling, wheel, scroll bar and direct setting. Each
 * test takes the same 600 x 800 list from the List helper, sends input through UiFixture and reads
 * the content's anchored Y. That value is 0 at the top, grows as the list scrolls down and ends at
 * 2000 - 800 = 1200, while the normalized position runs the other way, from 1 to 0. Pointer
 * distances are surface pixels, each worth two canvas units.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A vertical list 600 x 800 showing a content 2000 high, pinned at the top, with a button in it.</summary>
    private static (ScrollRect Scroll, Transform Content, SceneObject Button) List(UiFixture ui, Action? onClick = null)
    {
        var content = new SceneObject("Content") { new RectSpec(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000)) };
        var button = Widgets.Button("Row", 0, -150, 500, 200, onClick);
        // Anchored to the top, the button's centre is 150 below the content's top and so in view.
        // Left on the middle anchor it would be 1150 down, outside the 800 high list.
        button.Transform.AnchorMin = button.Transform.AnchorMax = new Vector2(0.5f, 1);
        content.Add(button);
        var scroll = new ScrollRect { Content = content.Transform, Horizontal = false };
        ui.Add(new SceneObject("List") { RectSpec.Centered(0, 0, 600, 800), new Box { Color = Color.FromHex("#FFF4DC") }, scroll, content });
        return (scroll, content.Transform, button);
    }

    [Fact]
    public void A_drag_on_a_button_in_a_list_scrolls_the_list_and_does_not_click()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var (_, content, button) = List(ui, () => clicks++);
        var from = ui.ScreenOf(button);

        ui.Drag(from, from - new Vector2(0, 200));
        Assert.Equal(0, clicks);
        // 200 surface pixels are 400 canvas pixels, and the release frame coasts a little further.
        Assert.InRange(content.AnchoredPosition.Y, 400, 480);
        Assert.Equal(0, content.AnchoredPosition.X);

        // The coasting must be over before the tap, and Tap looks up the button's position again
        // because it has moved with the content.
        ui.Frame(120);
        ui.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_fling_coasts_with_decaying_speed_and_stops()
    {
        using var ui = new UiFixture();
        var (scroll, content, button) = List(ui);
        var from = ui.ScreenOf(button);
        // Three steps of 50 pixels, released without a pause, leave the content with speed to
        // coast on.
        ui.Drag(from, from - new Vector2(0, 150), steps: 3);
        var speeds = new List<float>();
        var positions = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            ui.Frame();
            speeds.Add(scroll.Velocity.Y);
            positions.Add(content.AnchoredPosition.Y);
        }
        Assert.True(speeds[0] > 500, $"release speed {speeds[0]}");
        for (var i = 1; i < speeds.Count; i++)
        {
            // Speed must fall on each frame; equal values are accepted only once it has reached
            // zero.
            Assert.True(speeds[i] < speeds[i - 1] || speeds[i] == 0);
            Assert.True(positions[i] >= positions[i - 1]);
        }
        // Long enough for the speed to become exactly zero rather than merely small, so the
        // position can then be compared without a tolerance.
        ui.Frame(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var rest = content.AnchoredPosition.Y;
        ui.Frame(5);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.InRange(rest, 0, 1200.01f);
    }

    [Fact]
    public void Pulled_past_its_end_the_content_stretches_less_than_the_pointer_and_springs_back()
    {
        using var ui = new UiFixture();
        var (scroll, content, button) = List(ui);
        var from = ui.ScreenOf(button);
        // The pointer stays down so that the stretch can be measured before the content springs
        // back.
        ui.Drag(from, from + new Vector2(0, 150), release: false);
        var pulled = -content.AnchoredPosition.Y;
        // The content moves below its top, so its Y is negative and is turned round here. The
        // pointer went 150 pixels, or 300 units, and the upper bound of 200 shows the resistance.
        Assert.InRange(pulled, 20, 200);
        ui.Release(from + new Vector2(0, 150));
        ui.Frame(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void The_wheel_steps_the_list_and_stops_at_its_ends()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        var over = ui.ScreenOf(content.SceneObject.Transform.Parent!.SceneObject);
        ui.Send(new WheelEvent(over, new Vector2(0, -1)));
        Assert.Equal(scroll.ScrollSensitivity, content.AnchoredPosition.Y);
        // Three notches up from one notch down would overshoot the top; the wheel stops at the end
        // at once, without the stretch a drag gives.
        ui.Send(new WheelEvent(over, new Vector2(0, 3)));
        Assert.Equal(0, content.AnchoredPosition.Y);
        ui.Send(new WheelEvent(over, new Vector2(0, -100)));
        Assert.Equal(1200, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 0.001f);

        scroll.VerticalNormalizedPosition = 0.5f;
        // The setter moves the content straight away, with no frame in between: half of 1200 is
        // 600.
        Assert.Equal(600, content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void A_sideways_drag_on_a_vertical_list_goes_to_the_pager_around_it()
    {
        using var ui = new UiFixture();
        var pager = new Probe();
        var (_, content, button) = List(ui);
        var list = content.Parent!.SceneObject;
        var outer = ui.Add(new SceneObject("Pager") { RectSpec.Fill(), pager });
        // Passing false keeps the list's local placement, and since the pager fills the canvas the
        // list stays where it was. The frame after it lays the new tree out before positions are
        // read.
        list.Transform.SetParent(outer.Transform, false);
        ui.Frame();
        var from = ui.ScreenOf(button);

        ui.Drag(from, from + new Vector2(150, 10));
        Assert.Equal(1, pager.Count("begin"));
        Assert.Equal(1, pager.Count("end"));
        // The drag also had 10 pixels of vertical movement, which the list must not pick up once
        // the pager owns the drag.
        Assert.Equal(0, content.AnchoredPosition.Y);

        ui.Drag(from, from - new Vector2(10, 150));
        // A mostly vertical drag stays with the list, so the pager's count does not rise.
        Assert.Equal(1, pager.Count("begin"));
    }

    [Fact]
    public void A_scroll_bar_follows_the_list_and_moves_it()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        var handle = new SceneObject("Handle") { RectSpec.Fill(), new Box() };
        var bar = new Scrollbar { HandleRect = handle.Transform };
        var barObject = ui.Add(new SceneObject("Bar") { RectSpec.Centered(350, 0, 40, 800), new Box(), bar, handle });
        scroll.VerticalScrollbar = bar;
        // The bar is assigned after the list is already running, so the list is switched off and
        // on to connect to it.
        scroll.Enabled = false;
        scroll.Enabled = true;
        ui.Frame();
        // The handle's size is the share of the content in view: 800 / 2000 = 0.4.
        Assert.Equal(0.4f, bar.Size, 0.001f);
        Assert.Equal(1, bar.Value, 0.001f);

        // The bar is 800 high around its centre, so -400 is its bottom edge. Pressing there must
        // take the list to its end at 1200.
        ui.Press(ui.ScreenOf(barObject, new Vector2(0, -400)));
        ui.Release(ui.ScreenOf(barObject, new Vector2(0, -400)));
        Assert.Equal(1200, content.AnchoredPosition.Y, 0.5f);
    }
}
