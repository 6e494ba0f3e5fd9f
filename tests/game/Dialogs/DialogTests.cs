/*
 * Checks how dialogs are opened, answered, closed and counted, in a small scene with a camera, a
 * canvas and a DialogManager. DialogScene builds that scene and steps it by hand. Tests open
 * dialogs through the manager, let frames pass, then answer by pointer, by key or by calling the
 * dialog directly. Closing is spread over frames, so answers, callbacks and the manager's count
 * are read after a further run of frames.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Scenes;
using Gantrel.Localisation.ObjectModel;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Dialogs;

/// <summary>
/// Holds one application for one test; disposing it disposes the fixture that owns the application.
/// </summary>
public sealed class DialogScene : IDisposable
{
    public DialogScene()
    {
        // Templates are registered first so that they are there when the manager is asked for a
        // dialog.
        GameTemplates.Register();
        Fixture = new AppFixture();
        App.Scenes.Active.Add(new SceneObject("Main Camera", new Camera()) { Tag = "MainCamera" });
        App.Scenes.Active.Add(new SceneObject("Canvas", new Canvas()) { new SceneObject("DialogManager") { RectSpec.Fill(), new DialogManager() } });
        // Lets the new components start before a test uses the manager.
        Frames(2);
    }

    public AppFixture Fixture { get; }

    public Application App => Fixture.App;

    /// <summary>
    /// Reads the static instance each time, so it is valid only while this scene's manager is
    /// alive.
    /// </summary>
    public DialogManager Manager => DialogManager.Instance!;

    /// <summary>
    /// Time moves only through these ticks: 30 frames at the default step are half a second of game
    /// time.
    /// </summary>
    public void Frames(int n, double step = 1 / 60.0)
    {
        for (var i = 0; i < n; i++)
            App.Tick(step);
    }

    /// <summary>Clicks the centre of an object through the real pointer path.</summary>
    public void Click(SceneObject target) => PointerClick.Click(App, target, () => Frames(1));

    public void Dispose() => Fixture.Dispose();
}

public class DialogTests
{
    /// <summary>
    /// The pick is an index into the keys, which are in drawing order. For OkCancel, pick 1 clicks
    /// Button.Cancel and expects Cancel. A lone Cancel is green because it is then the main action.
    /// </summary>
    [Theory]
    [InlineData(DialogInstance.DialogButtonsType.Ok, new[] { "Button.Ok" }, new[] { "ButtonGreen" }, 0, DialogInstance.DialogResultType.Ok)]
    [InlineData(DialogInstance.DialogButtonsType.OkCancel, new[] { "Button.Ok", "Button.Cancel" }, new[] { "ButtonGreen", "ButtonBlue" }, 1, DialogInstance.DialogResultType.Cancel)]
    [InlineData(DialogInstance.DialogButtonsType.Cancel, new[] { "Button.Cancel" }, new[] { "ButtonGreen" }, 0, DialogInstance.DialogResultType.Cancel)]
    [InlineData(DialogInstance.DialogButtonsType.YesNo, new[] { "Button.Yes", "Button.No" }, new[] { "ButtonGreen", "ButtonBlue" }, 0, DialogInstance.DialogResultType.Yes)]
    [InlineData(DialogInstance.DialogButtonsType.YesNo, new[] { "Button.Yes", "Button.No" }, new[] { "ButtonGreen", "ButtonBlue" }, 1, DialogInstance.DialogResultType.No)]
    public void Every_button_set_is_drawn_and_works_by_pointer(DialogInstance.DialogButtonsType set, string[] keys, string[] looks, int pick, DialogInstance.DialogResultType expected)
    {
        using var s = new DialogScene();
        // Starts as null, so the later check also proves that the callback ran and was given this
        // very dialog.
        DialogInstance? closed = null;
        var dialog = s.Manager.Show(titleKey: "GeneralMessage.Info.Title", text: "Some words for the dialog", doneCallback: d => closed = d, buttons: set)!;
        s.Frames(30);
        Assert.Equal(1, s.Manager.Count);
        // A button's object is named by prefix and key, so cutting the prefix from
        // "TextButton:Button.Ok" leaves "Button.Ok".
        var buttons = dialog.SceneObject.Walk(false).Where(o => o.Name.StartsWith("TextButton:", StringComparison.Ordinal)).ToList();
        Assert.Equal(keys, buttons.Select(b => b.Name["TextButton:".Length..]));
        // The main action is green; the cancel or no beside it is the second action, blue.
        Assert.Equal(looks, buttons.Select(b => Path.GetFileNameWithoutExtension(b.GetComponent<Image>()!.Sprite!.Name)));
        FrameRenderer.SavePng(s.App, Path.Combine(Path.GetTempPath(), $"bm-dialog-{set}.png"));
        s.Click(buttons[pick]);
        s.Frames(30);
        Assert.Same(dialog, closed);
        Assert.Equal(expected, dialog.DialogResult);
        Assert.Equal(0, s.Manager.Count);
        Assert.False(dialog.SceneObject.IsAlive);
    }

    [Fact]
    public void Text_buttons_report_their_index_and_the_close_button_cancels()
    {
        using var s = new DialogScene();
        var dialog = s.Manager.Create()!;
        // With the Text set the caller's own words take the place of keys, also in the object
        // names, hence "TextButton:C" below.
        dialog.Show(text: "Pick one", buttons: DialogInstance.DialogButtonsType.Text, buttonText: [LocalisableText.CreateNonLocalised("A"), LocalisableText.CreateNonLocalised("B"), LocalisableText.CreateNonLocalised("C")]);
        s.Frames(30);
        var third = dialog.SceneObject.Walk(false).Single(o => o.Name == "TextButton:C");
        s.Click(third);
        s.Frames(30);
        Assert.Equal(DialogInstance.DialogResultType.Custom, dialog.DialogResult);
        // The index counts from 0, so the third of A, B and C reports 2.
        Assert.Equal(2, dialog.DialogResultCustom);

        var second = s.Manager.Show(text: "Close me")!;
        s.Frames(30);
        s.Click(SceneObjectHelper.GetChildNamedSceneObject(second.SceneObject, "CloseButton")!);
        s.Frames(30);
        Assert.Equal(DialogInstance.DialogResultType.Cancel, second.DialogResult);
    }

    [Fact]
    public void Closing_twice_calls_back_and_counts_down_once_and_the_back_key_reaches_only_the_top_dialog()
    {
        using var s = new DialogScene();
        var calls = 0;
        // The callbacks add different amounts so that one sum tells them apart: 1 means upper
        // called once, 2 would mean it called twice, and 100 or more that lower was called.
        var lower = s.Manager.Show(text: "lower", doneCallback: _ => calls += 100)!;
        var upper = s.Manager.Show(text: "upper", doneCallback: _ => calls++)!;
        s.Frames(20);
        // No frame passes between the two calls, so the second one meets a dialog that is still
        // closing.
        upper.Done();
        upper.Done();
        s.Frames(30);
        Assert.Equal(1, calls);
        Assert.Equal(1, s.Manager.Count);
        var again = s.Manager.Show(text: "again")!;
        s.Frames(20);
        s.App.Input.Enqueue(new KeyEvent(Key.Escape, true, false, KeyModifiers.None));
        s.Frames(1);
        // The release is queued one frame after the press, so the key is down for a whole frame,
        // as with a real keyboard.
        s.App.Input.Enqueue(new KeyEvent(Key.Escape, false, false, KeyModifiers.None));
        s.Frames(30);
        // This dialog was shown last and lies on top, so one press closes it and leaves the lower
        // one open.
        Assert.False(again.IsShown);
        Assert.True(lower.IsShown);
    }

    [Fact]
    public void A_second_button_pressed_while_the_dialog_closes_does_not_change_its_answer()
    {
        using var s = new DialogScene();
        var answers = new List<(DialogInstance.DialogResultType, int)>();
        var dialog = s.Manager.Show(text: "pick", doneCallback: d => answers.Add((d.DialogResult, d.DialogResultCustom)), buttons: DialogInstance.DialogButtonsType.OkCancel)!;
        s.Frames(20);
        // All three answers arrive before the next frame. The first must win: one callback, with
        // Ok, and the custom number still 0 rather than 3.
        dialog.DoneOk();
        dialog.DoneCancel();
        dialog.DoneCustom(3);
        s.Frames(30);
        Assert.Equal([(DialogInstance.DialogResultType.Ok, 0)], answers);
    }

    [Fact]
    public void A_closing_animation_ends_its_dialog_even_over_a_paused_game()
    {
        using var s = new DialogScene();
        var dialog = s.Manager.Show(text: "paused", buttons: DialogInstance.DialogButtonsType.Ok)!;
        var events = new AnimationEvents();
        // The events object sits under the dialog's target, and HideObject has to reach the dialog
        // from there.
        dialog.Target!.Add(new SceneObject("Closer", events));
        s.Frames(20);
        // The pause starts only after the dialog has opened. Scaled time then stands still, so the
        // close can finish only if it does not depend on that time.
        s.App.Time.TimeScale = 0;
        events.HideObject();
        s.Frames(40);
        Assert.False(dialog.IsShown);
        Assert.Equal(0, s.Manager.Count);
    }

    [Fact]
    public void A_dialog_destroyed_while_open_stops_counting_and_one_destroyed_on_close_counts_down_once()
    {
        using var s = new DialogScene();
        s.Manager.Show(text: "stays");
        var taken = s.Manager.Show(text: "taken away")!;
        var closed = s.Manager.Show(text: "closed")!;
        s.Frames(20);
        Assert.Equal(3, s.Manager.Count);
        // Destroyed without any Done call, so the count has to fall from 3 to 2 through the
        // destruction alone.
        SceneObject.Destroy(taken.SceneObject);
        s.Frames(2);
        Assert.Equal(2, s.Manager.Count);
        // This one is both closed and destroyed. Counting each of the two would give 0; the
        // expected 1 is the dialog that stays.
        closed.DoneOk();
        s.Frames(30);
        Assert.False(closed.SceneObject.IsAlive);
        Assert.Equal(1, s.Manager.Count);
    }

    [Fact]
    public void The_content_animator_is_found_under_the_dialog_and_a_given_controller_replaces_its_own()
    {
        using var s = new DialogScene();
        var own = new Brindlemoss.Engine.Animations.AnimatorController("Own");
        var given = new Brindlemoss.Engine.Animations.AnimatorController("Given");
        // The animator sits deeper than a direct child, as a frame around the content puts it.
        var template = new Template("Dialog/Animated", () => new SceneObject("Animated", new DialogInstance())
        {
            new SceneObject("Dialog") { new SceneObject("Frame") { new SceneObject("Content", new Brindlemoss.Engine.Animations.Animator { Controller = own }) } },
        });
        // Without a controller the animator keeps the one its template gave it.
        var plain = s.Manager.Create(template, null, null, null)!;
        Assert.Same(own, plain.ContentAnimator!.Controller);
        Assert.Same(plain.Content!.GetComponent<Brindlemoss.Engine.Animations.Animator>(), plain.ContentAnimator);

        // The same template is used again, so the only difference is the controller passed in,
        // which must replace the template's.
        var animated = s.Manager.Create(template, null, null, null, -1, given)!;
        Assert.Same(given, animated.ContentAnimator!.Controller);
    }

    [Fact]
    public void Show_once_opens_one_dialog_and_the_mark_survives_a_restart()
    {
        using var s = new DialogScene();
        Assert.NotNull(s.Manager.ShowOnce("Welcome", text: "hi"));
        Assert.Null(s.Manager.ShowOnce("Welcome", text: "hi"));
        // Looks in the saved file rather than in memory, because the file is what a restarted game
        // reads. The mark is stored as 1 under the key with "GeneralMessage." in front.
        Assert.Contains("\"GeneralMessage.Welcome\":1", File.ReadAllText(s.Fixture.PrefsFile), StringComparison.Ordinal);
    }
}
