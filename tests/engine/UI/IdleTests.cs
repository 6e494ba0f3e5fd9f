/*
 * Measures how many bytes a frame allocates with and without a form full of controls, and demands
 * that the form add less than 32. The same loop runs on a nearly empty fixture and on one holding
 * a list, switch, slider and pager, once idle and once with an object moving. Taking the
 * difference cancels out what the fixture itself allocates.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

public class IdleTests
{
    /// <summary>
    /// Twelve rows of 150 with 11 gaps of 24 make 2064 of content in a list 800 high. The pointer
    /// ends over the first row, so hover is set off too.
    /// </summary>
    private static void Form(UiFixture ui)
    {
        var content = new SceneObject("Content") { new RectSpec(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0)), new VerticalLayoutGroup { Spacing = 24, ChildControlWidth = true }, new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } };
        for (var i = 0; i < 12; i++)
            content.Add(Widgets.Button("Row" + i, 0, 0, 500, 150));
        ui.Add(new SceneObject("List") { RectSpec.Centered(0, 0, 600, 800), new Box(), new ScrollRect { Content = content.Transform, Horizontal = false }, content });
        ui.Add(new SceneObject("Music") { RectSpec.Centered(0, 600, 200, 100), new Switch() });
        ui.Add(new SceneObject("Slider") { RectSpec.Centered(0, 750, 600, 60), new Box(), new Slider() });
        ui.Add(new SceneObject("Pager") { RectSpec.Centered(0, -700, 600, 200), new HorizontalScrollSnap(), new SceneObject("Content") { new SceneObject("A"), new SceneObject("B") } });
        ui.Send(new PointerMoveEvent(ui.ScreenOf(content.Transform.GetChild(0).SceneObject)));
    }

    /// <summary>Bytes allocated per frame, with something moving elsewhere (so the layout runs every frame) or not.</summary>
    private static long PerFrame(bool withForm, bool moving)
    {
        using var ui = new UiFixture();
        if (withForm)
            Form(ui);
        var mover = ui.Add(new SceneObject("Mover") { RectSpec.Centered(0, 0, 10, 10) });
        if (moving)
            ui.Send(new PointerCancelEvent());
        // Thirty frames first, so that start-up work, layout and fades are not counted.
        ui.Frame(30);
        // Counts this thread's allocations only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            if (moving)
                mover.Transform.AnchoredPosition = new Vector2(i, 0);
            ui.Frame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_form_adds_next_to_nothing_to_the_allocations_of_a_frame(bool moving)
    {
        var baseline = PerFrame(withForm: false, moving);
        var form = PerFrame(withForm: true, moving);
        Assert.True(form - baseline < 32, $"{form} bytes a frame against {baseline} without the form");
    }
}
