/*
 * Sends pointer and key events through a UiFixture and checks where they end up: clicks, drags,
 * hover tints, the back key and the keyboard focus. The tests add widgets, send input at screen
 * points taken from them, then compare counters or logs filled by the callbacks. The order of
 * adding matters, since an object added later can cover an earlier one and take its input.
 * BackHandler and FakeHost act as a handler and a window and record what reaches them.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        using var ui = new UiFixture();
        int a = 0, b = 0;
        var buttonA = ui.Add(Widgets.Button("A", 0, 300, onClick: () => a++));
        var buttonB = ui.Add(Widgets.Button("B", 0, -300, onClick: () => b++));

        ui.Tap(buttonA);
        Assert.Equal((1, 0), (a, b));

        // Press on A with release on B, then press on empty canvas with release on B: B sees a
        // release both times but not its own press.
        ui.Press(ui.ScreenOf(buttonA));
        ui.Release(ui.ScreenOf(buttonB));
        ui.Press(ui.ScreenOf(ui.Canvas, new Vector2(400, 0)));
        ui.Release(ui.ScreenOf(buttonB));
        Assert.Equal((1, 0), (a, b));

        // Pressed, moved away and back within the threshold: still a click.
        ui.Press(ui.ScreenOf(buttonB));
        ui.Send(new PointerMoveEvent(ui.ScreenOf(buttonB) + new Vector2(4, 0)));
        ui.Release(ui.ScreenOf(buttonB));
        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_nearest_drag_handler_and_does_not_click()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var probe = new Probe();
        var panel = ui.Add(new SceneObject("Panel") { RectSpec.Centered(0, 0, 800, 800), probe });
        var button = Widgets.Button("Inside", 0, 0, onClick: () => clicks++);
        panel.Add(button);
        ui.Frame();
        var from = ui.ScreenOf(button);

        // Six pixels stay within the threshold, so this is still a click and the probe on the
        // panel sees no drag.
        ui.Drag(from, from + new Vector2(0, 6), steps: 2);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("begin", probe.Log);

        ui.Drag(from, from + new Vector2(0, 40));
        Assert.Equal(1, clicks);
        // The button does not handle drags, so they go up to the probe on its parent; hover
        // entries are filtered out because the check is about the drag sequence.
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "drag", "end"], probe.Log.Where(x => x is not ("enter" or "exit")));
        Assert.False(button.GetComponent<Button>()!.IsPointerDown);
    }

    [Fact]
    public void A_cancel_ends_the_drag_and_the_press_without_a_click()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var probe = new Probe();
        var button = ui.Add(Widgets.Button("B", 0, 0, onClick: () => clicks++));
        button.AddComponent(probe);

        ui.Press(ui.ScreenOf(button));
        // The cancel forgets the press, so the release after it has nothing to complete.
        ui.Send(new PointerCancelEvent());
        ui.Release(ui.ScreenOf(button));
        Assert.Equal(0, clicks);
        Assert.False(button.GetComponent<Button>()!.IsPointerDown);

        // Left without a release, the drag is still open when the cancel arrives and must get its
        // end exactly once.
        ui.Drag(ui.ScreenOf(button), ui.ScreenOf(button) + new Vector2(50, 0), release: false);
        ui.Send(new PointerCancelEvent());
        Assert.Equal(1, probe.Count("end"));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Covered_hidden_and_disabled_buttons_get_nothing()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = ui.Add(Widgets.Button("B", 0, 0, onClick: () => clicks++));
        // Added after the button, the full-size box lies over it and catches the pointer even
        // though it is half transparent.
        var cover = ui.Add(new SceneObject("Dim") { RectSpec.Fill(), new Box { Color = new Color(0, 0, 0, 0.5f) } });

        ui.Tap(button);
        Assert.Equal(0, clicks);

        // A cover that lets the pointer through is no cover.
        cover.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        ui.Tap(button);
        Assert.Equal(1, clicks);

        // Three ways to switch a button off: an inactive object, a CanvasGroup that is not
        // interactable, and the button's own flag. The group is made interactable again before the
        // last one, so that the flag alone is tested.
        button.SetActive(false);
        ui.Tap(button);
        button.SetActive(true);
        button.AddComponent(new CanvasGroup { Interactable = false });
        ui.Frame();
        ui.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.GetComponent<Button>()!.CurrentState);

        button.GetComponent<CanvasGroup>()!.Interactable = true;
        button.GetComponent<Button>()!.Interactable = false;
        ui.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_show_the_hand()
    {
        using var ui = new UiFixture();
        var host = new FakeHost();
        ui.App.Services.Register<IWindowHost>(host);
        var button = ui.Add(Widgets.Button("B", 0, 0));
        var box = button.GetComponent<Box>()!;
        var normal = box.Color;
        var b = button.GetComponent<Button>()!;

        ui.Send(new PointerMoveEvent(ui.ScreenOf(button)));
        // Ten frames let the tint run to its end; the colour checks below are exact and would fail
        // midway.
        ui.Frame(10);
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        Assert.Equal(CursorShape.Hand, host.Cursor);

        ui.Send(new PointerButtonEvent(ui.ScreenOf(button), PointerButton.Left, true));
        ui.Frame(10);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        Assert.Equal(normal * b.Colors.Pressed, box.Color);

        ui.Send(new PointerMoveEvent(ui.ScreenOf(ui.Canvas, new Vector2(0, 700))));
        ui.Frame(10);
        Assert.Equal(CursorShape.Arrow, host.Cursor);
        ui.Release(ui.ScreenOf(ui.Canvas, new Vector2(0, 700)));
        ui.Frame(10);
        // The press gave the button the focus, which a release elsewhere does not take away, so it
        // ends in the selected tint.
        Assert.Equal(normal * b.Colors.Selected, box.Color);

        // A colour set by the game becomes the new base of the tint.
        box.Color = Color.FromHex("#3FA7D6");
        b.Interactable = false;
        ui.Frame(10);
        Assert.Equal(Color.FromHex("#3FA7D6") * b.Colors.Disabled, box.Color);
    }

    [Fact]
    public void The_back_key_reaches_only_the_topmost_handler_that_takes_it()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var screen = new BackHandler("screen", log, takes: true);
        var panel = new BackHandler("panel", log, takes: true);
        var dialog = new BackHandler("dialog", log, takes: false);
        var overlay = new BackHandler("overlay", log, takes: true);
        ui.Add(new SceneObject("Screen") { screen, new SceneObject("Panel") { panel } });
        ui.App.Scenes.Active.Add(new SceneObject("DialogCanvas", new Canvas { SortingOrder = 10 }) { new SceneObject("Dialog") { dialog } });
        var overlayCanvas = ui.App.Scenes.Active.Add(new SceneObject("Overlay", new Canvas { SortingOrder = 20 }) { overlay });
        overlayCanvas.SetActive(false);
        ui.Frame();

        ui.Key(Key.Escape);
        // The dialog's canvas sorts higher and is asked first but returns false, so the key goes
        // on to the panel, which is asked before the screen that contains it and takes it. The
        // inactive overlay is skipped.
        Assert.Equal(["dialog", "panel"], log);

        log.Clear();
        overlayCanvas.SetActive(true);
        ui.Key(Key.Escape);
        Assert.Equal(["overlay"], log);

        log.Clear();
        // With both flags of the event true, even the overlay that has just taken the key is not
        // called.
        ui.Send(new KeyEvent(Key.Escape, true, true, KeyModifiers.None));
        Assert.Empty(log);
    }

    [Fact]
    public void Tab_moves_the_focus_in_order_skipping_covered_controls_and_Enter_submits_an_uncovered_one()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var a = ui.Add(Widgets.Button("A", 0, 400, onClick: () => clicks.Add("A")));
        var b = ui.Add(Widgets.Button("B", 0, 200, onClick: () => clicks.Add("B")));
        var c = ui.Add(Widgets.Button("C", 0, 0, onClick: () => clicks.Add("C")));
        var covered = ui.Add(Widgets.Button("Covered", 0, -400, onClick: () => clicks.Add("Covered")));
        ui.Add(new SceneObject("Cover") { RectSpec.Centered(0, -400, 400, 200), new Box() });

        var order = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            ui.Key(Key.Tab);
            order.Add(ui.Events.Selected?.Name);
        }
        ui.Key(Key.Tab, KeyModifiers.Shift);
        order.Add(ui.Events.Selected?.Name);
        // Four Tabs give A, B, C and wrap to A; Shift+Tab from A wraps back to C. The covered
        // button does not get the focus.
        Assert.Equal(["A", "B", "C", "A", "C"], order);

        ui.Key(Key.Enter);
        Assert.Equal(["C"], clicks);
        Assert.Equal(SelectionState.Selected, c.GetComponent<Button>()!.CurrentState);

        // What the press opened covers the focused control: Enter does not press it again behind it.
        var sheet = ui.Add(new SceneObject("Sheet") { RectSpec.Centered(0, 0, 400, 200), new Box() });
        ui.Key(Key.Enter);
        Assert.Equal(["C"], clicks);
        // C kept the focus behind the sheet, so hiding the sheet is enough for Enter to work
        // again.
        sheet.SetActive(false);
        ui.Key(Key.Enter);
        Assert.Equal(["C", "C"], clicks);

        // A press elsewhere takes the focus away.
        ui.Tap(a);
        Assert.Same(a, ui.Events.Selected);
        ui.Press(ui.ScreenOf(ui.Canvas, new Vector2(450, 800)));
        ui.Release(ui.ScreenOf(ui.Canvas, new Vector2(450, 800)));
        Assert.Null(ui.Events.Selected);
        _ = (b, covered);
    }

    /// <summary>
    /// Logs its name before answering, so a handler that declines shows up too; returning true
    /// stops the search.
    /// </summary>
    private sealed class BackHandler(string name, List<string> log, bool takes) : Component, IBackKeyHandler
    {
        public bool OnBackKey()
        {
            log.Add(name);
            return takes;
        }
    }
}

/// <summary>
/// Window host that remembers the last cursor and text area; TextInput is null while no text input
/// is running.
/// </summary>
public sealed class FakeHost : IWindowHost
{
    public CursorShape Cursor { get; private set; }

    public Rect? TextInput { get; private set; }

    public string Title { get; set; } = "";

    public void SetCursor(CursorShape shape) => Cursor = shape;

    public void StartTextInput(Rect screenArea) => TextInput = screenArea;

    public void StopTextInput() => TextInput = null;
}
