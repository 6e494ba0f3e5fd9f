/*
 * Drives toggles, a switch and a slider through simulated taps, presses, drags and keys, and
 * checks their values and the events they raise. Each test builds its own fixture and scene
 * objects and sends input through the fixture. The toggle and slider tests compare listener logs
 * as well as state, so an extra or missing notification fails too.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggles_of_a_group_are_exclusive_and_the_last_one_on_stays_on()
    {
        using var ui = new UiFixture();
        var group = new ToggleGroup();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        var root = new SceneObject("Tabs", group);
        for (var i = 0; i < 3; i++)
        {
            var check = new Box();
            toggles[i] = new Toggle { Group = group, Graphic = check, IsOn = i == 0 };
            // Declared inside the loop so each listener captures its own name; capturing i would
            // give all of them the final value 3.
            var name = "T" + i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add(name + (on ? "+" : "-")));
            root.Add(new SceneObject(name) { RectSpec.Centered(0, 300 - 300 * i, 200, 100), new Box(), toggles[i], new SceneObject("Check", check) { RectSpec.Fill(20, 20, 20, 20) } });
        }
        ui.Add(root);

        // The group turns the old toggle off before the new one reports, hence T0- ahead of T2+.
        ui.Tap(root.Transform.GetChild(2).SceneObject);
        Assert.Equal(["T0-", "T2+"], changes);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal([false, false, true], toggles.Select(t => t.Graphic!.Enabled));

        changes.Clear();
        // Tapping the active toggle changes nothing while AllowSwitchOff is false, so no event is
        // raised either.
        ui.Tap(root.Transform.GetChild(2).SceneObject);
        Assert.True(toggles[2].IsOn);
        Assert.Empty(changes);

        group.AllowSwitchOff = true;
        ui.Tap(root.Transform.GetChild(2).SceneObject);
        Assert.Null(group.ActiveToggle);

        // The log still holds just the T2- of the tap above: the silent setter adds no T1+.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(["T2-"], changes);
    }

    [Fact]
    public void A_switch_slides_its_knob_over_a_few_frames()
    {
        using var ui = new UiFixture();
        var sw = new Switch();
        var obj = ui.Add(new SceneObject("Music") { RectSpec.Centered(0, 0, 200, 100), sw });
        Assert.Equal(0, sw.KnobPosition);

        ui.Tap(obj);
        Assert.True(sw.IsOn);
        // IsOn flips with the tap, while the knob is still under way.
        Assert.InRange(sw.KnobPosition, 0.01f, 0.99f);
        ui.Frame(12);
        Assert.Equal(1, sw.KnobPosition);
        Assert.Same(sw.TargetGraphic, obj.GetComponent<Graphic>());
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track_in_whole_numbers()
    {
        using var ui = new UiFixture();
        var fill = new SceneObject("Fill") { RectSpec.Fill(), new Box() };
        var handle = new SceneObject("Handle") { RectSpec.Centered(0, 0, 40, 0), new Box() };
        var slider = new Slider { MinValue = 0, MaxValue = 10, WholeNumbers = true, FillRect = fill.Transform, HandleRect = handle.Transform };
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var obj = ui.Add(new SceneObject("Volume") { RectSpec.Centered(0, 0, 1000, 80), new Box(), slider, fill, handle });

        // The track runs from -500 to 500, so -200 is 300/1000 of it, or 3; 260 gives 7.6, rounded
        // to 8, and 900 lies past the end and is held at 10.
        ui.Press(ui.ScreenOf(obj, new Vector2(-200, 0)));
        Assert.Equal(3, slider.Value);
        ui.Send(new PointerMoveEvent(ui.ScreenOf(obj, new Vector2(260, 30))));
        ui.Send(new PointerMoveEvent(ui.ScreenOf(obj, new Vector2(900, 0))));
        ui.Release(ui.ScreenOf(obj, new Vector2(900, 0)));
        Assert.Equal([3f, 8f, 10f], values);
        Assert.Equal(new Vector2(1, 1), fill.Transform.AnchorMax);

        slider.Value = 4.4f;
        ui.Frame();
        Assert.Equal(4, slider.Value);
        // 4.4 is rounded to 4, and 4/10 puts both horizontal anchors at 0.4.
        Assert.Equal(new Vector2(0.4f, 0.4f), new Vector2(handle.Transform.AnchorMin.X, handle.Transform.AnchorMax.X));

        // Focused, the arrow keys step it; it stays within its range.
        ui.Key(Key.Left);
        Assert.Equal(3, slider.Value);
        slider.Value = -5;
        Assert.Equal(0, slider.Value);
    }
}
