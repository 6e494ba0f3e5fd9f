/*
 * Builds one screen, a two-page pager with a scrolling list, its bar and page dots, and checks it
 * by numbers and then by its picture. The tree is put together bottom up, because components take
 * references to the parts they drive: the list to its content and bar, the pager to the dots.
 * Wheel events and frames then go through UiFixture, each step starting from the scroll position
 * the last one left.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.UI;

public class ListPictureTests
{
    [Fact]
    public void A_paged_list_with_a_scroll_bar_draws_the_rows_in_view()
    {
        using var ui = new UiFixture();
        // Page one: a list of rows laid out by a column group, sized by its fitter, with a bar.
        var content = new SceneObject("Content")
        {
            new RectSpec(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0)),
            new VerticalLayoutGroup { Padding = Padding.All(24), Spacing = 24, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        for (var i = 0; i < 10; i++)
        {
            content.Add(new SceneObject("Row" + i)
            {
                new Box { Color = i % 2 == 0 ? Color.FromHex("#FFE28A") : Color.FromHex("#F2A52B") },
                new Button(),
                new LayoutElement { PreferredHeight = 140 },
                new SceneObject("Name") { RectSpec.Fill(40, 0, 40, 0), new Text { Value = "Pack " + (i + 1), FontSize = 48 } },
            });
        }
        var handle = new SceneObject("Handle") { RectSpec.Fill(), new Box { Color = Color.FromHex("#6B3F1D") } };
        var bar = new Scrollbar { HandleRect = handle.Transform };
        var list = new SceneObject("List")
        {
            RectSpec.Fill(60, 200, 100, 200),
            new Box { Color = Color.FromHex("#FFF4DC") },
            new ScrollRect { Content = content.Transform, Horizontal = false, VerticalScrollbar = bar },
            content,
        };
        var page0 = new SceneObject("Packs") { RectSpec.Fill(), list, new SceneObject("Bar") { RectSpec.Column(1, -50, 30, 200, 200), new Box { Color = Color.FromHex("#E8D3A8") }, bar, handle } };
        var page1 = new SceneObject("Levels") { RectSpec.Fill(), new Box { Color = Color.FromHex("#7CC160") } };
        var dots = new SceneObject("Dots", new ToggleGroup()) { RectSpec.Row(0, 100, 60) };
        for (var i = 0; i < 2; i++)
        {
            // This green box is inset by 10 in a 50 x 50 dot, so the dot's centre is green while
            // the toggle is on and beige otherwise. The pixel check at the end relies on that.
            var on = new Box { Color = Color.FromHex("#5DBB46") };
            dots.Add(new SceneObject("Dot" + i) { RectSpec.Centered(-40 + 80 * i, 0, 50, 50), new Box { Color = Color.FromHex("#E8D3A8") }, new Toggle { Graphic = on, Group = dots.GetComponent<ToggleGroup>() }, new SceneObject("On", on) { RectSpec.Fill(10, 10, 10, 10) } });
        }
        var snap = new HorizontalScrollSnap { Pagination = dots.Transform };
        ui.Add(new SceneObject("Pager") { RectSpec.Fill(), snap, new SceneObject("Content") { page0, page1 } });
        ui.Add(dots);
        snap.Enabled = false;
        snap.Enabled = true;
        snap.Refresh();
        ui.Frame(3);

        // A wheel notch over the list scrolls the list, not the pager.
        var scroll = list.GetComponent<ScrollRect>()!;
        // The list's centre is 760 units below its top, inside Row4 (680 to 820), so the wheel
        // lands on a row and must still reach the ScrollRect above it.
        ui.Send(new WheelEvent(ui.ScreenOf(list), new Vector2(0, -1)));
        ui.Frame(3);
        Assert.Equal(0, snap.CurrentPage);
        Assert.Equal(90, content.Transform.AnchoredPosition.Y, 0.5f);
        // Ten rows of 140, with nine gaps and two paddings of 24, make 1664.
        Assert.Equal(10 * 140 + 11 * 24, content.Transform.Rect.Height, 0.5f);
        // The list is 1920 - 400 = 1520 high, which leaves 144 to scroll. The bar reads 1 at the
        // top, so 90 units down gives 1 - 90 / 144 = 0.375.
        Assert.Equal(1 - 90f / 144, bar.Value, 0.01f);

        // At the list's end the wheel does not turn the page either.
        ui.Send(new WheelEvent(ui.ScreenOf(list), new Vector2(0, -5)));
        // The event before used up the remaining 54 units, so this one arrives with nothing left
        // to scroll, and the pager must still not take it.
        ui.Send(new WheelEvent(ui.ScreenOf(list), new Vector2(0, -5)));
        Assert.Equal(0, snap.CurrentPage);
        Assert.Equal(0, bar.Value, 0.01f);

        var path = Path.Combine(Path.GetTempPath(), "brindlemoss-paged-list.png");
        FrameRenderer.SavePng(ui.App, path);
        using var bitmap = SKBitmap.Decode(path);
        var dot = ui.ScreenOf(dots.Transform.GetChild(0).SceneObject);
        Assert.Equal(DrawContext.ToSk(Color.FromHex("#5DBB46")), bitmap.GetPixel((int)dot.X, (int)dot.Y));
    }
}
