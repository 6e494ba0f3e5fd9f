/*
 * Exercises interface components that mirror some state: volumes, the login, a flag, a polled
 * number, a spinner's wheel, a button's colours and its click pause. Each test builds a small
 * scene in a fresh fixture, changes the source, runs frames and reads the visible result. The
 * frames matter, because most of these components are expected to catch up during a tick rather
 * than inside the setter. Helper classes let a test hold an animation open or feed a counter by
 * hand.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Structure;
using Gantrel.Preferences;
using Gantrel.UI;
using Gantrel.UI.Buttons;
using Gantrel.UI.Conditional;

namespace Brindlemoss.Game.Tests.Framework;

[Collection(StructureCollection.Name)]
public class ButtonsAndValuesTests
{
    /// <summary>
    /// The limit itself counts as audible: 0.1 hides the off icon and turns the switch on, while
    /// 0.09 does the opposite.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, true)]
    [InlineData(0.09f, true, false)]
    [InlineData(0f, true, false)]
    public void The_volume_components_count_a_tenth_as_audible_from_the_start_and_on_each_change(float volume, bool offShown, bool switchOn)
    {
        using var f = StructureFixture.Plain();
        var m = f.Start();
        // The two channels get opposite volumes, for example 0.9 for music and 0.1 for effects, so
        // a component that listened to the wrong channel would fail. The second half of the test
        // exchanges them.
        m.BackGroundAudioVolume = 1 - volume;
        m.EffectAudioVolume = volume;
        // This frame runs before the components exist, so their first state has to come from
        // reading the volume at start and not from a change made afterwards.
        f.Tick();
        var musicOff = new SceneObject("MusicOff");
        var effectsOff = new SceneObject("EffectsOff");
        var music = new Switch();
        var effects = new Switch();
        f.App.Scenes.Active.Add(new SceneObject("Icons") { musicOff, effectsOff, new EnableOnBackgroundAudioMessage { ConditionMetSceneObject = musicOff }, new EnableOnEffectsAudioMessage { ConditionMetSceneObject = effectsOff } });
        f.App.Scenes.Active.Add(new SceneObject("Music") { music, new EnableSwitchOnBackgroundAudioMessage() });
        f.App.Scenes.Active.Add(new SceneObject("Effects") { effects, new EnableSwitchOnEffectsAudioMessage() });
        f.Tick();
        Assert.Equal(offShown, effectsOff.ActiveSelf);
        Assert.Equal(switchOn, effects.IsOn);
        Assert.False(musicOff.ActiveSelf);
        Assert.True(music.IsOn);

        m.BackGroundAudioVolume = volume;
        m.EffectAudioVolume = 1 - volume;
        f.Tick();
        Assert.Equal(offShown, musicOff.ActiveSelf);
        Assert.Equal(switchOn, music.IsOn);
        Assert.False(effectsOff.ActiveSelf);
        Assert.True(effects.IsOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_login_and_flag_components_follow_their_sources(bool loggedIn)
    {
        using var f = StructureFixture.Plain();
        f.Start();
        // IsLoggedIn is static and outlives the fixture, so it is put back in the finally block
        // even when an assertion fails.
        var saved = EnableOnUserLogged.IsLoggedIn;
        EnableOnUserLogged.IsLoggedIn = () => loggedIn;
        try
        {
            // The flag is set just in the logged-in case, which lets one parameter give the
            // expected result for both rows.
            if (loggedIn)
                PreferencesFactory.SetFlag("Hints");
            var account = new SceneObject("Account");
            var toggle = new Switch();
            f.App.Scenes.Active.Add(new SceneObject("Row") { account, new EnableOnUserLogged { ConditionMetSceneObject = account } });
            f.App.Scenes.Active.Add(new SceneObject("Hints") { toggle, new EnableSwitchBasedUponFlag { Key = "Hints" } });
            f.Tick();
            Assert.Equal(loggedIn, account.ActiveSelf);
            Assert.Equal(loggedIn, toggle.IsOn);
        }
        finally
        {
            EnableOnUserLogged.IsLoggedIn = saved;
        }
    }

    /// <summary>
    /// Shows the new value at once but keeps the done callback instead of calling it, so the
    /// animation stays open until the test invokes Done. A later Play replaces the kept callback.
    /// </summary>
    private sealed class HeldAnimation : IValueChangeAnimation
    {
        public Action? Done { get; private set; }

        public void Play(bool increased, Action show, Action done)
        {
            show();
            Done = done;
        }
    }

    private sealed class Counter : ShowValueAnimated<int>
    {
        public int Value { get; set; }

        public override int GetLatestValue() => Value;
    }

    /// <summary>
    /// The value 5 opens an animation, and 6, 7 and 8 arrive while it is held. Aggregated then
    /// jumps from 5 to 8, Queued shows one waiting value after each finished animation, and
    /// Immediate shows each value without waiting.
    /// </summary>
    [Theory]
    [InlineData(UpdateModeType.Aggregated, new[] { 5, 8 })]
    [InlineData(UpdateModeType.Queued, new[] { 5, 6, 7, 8 })]
    [InlineData(UpdateModeType.Immediate, new[] { 5, 6, 7, 8 })]
    public void A_polled_value_animates_each_change_by_its_mode(UpdateModeType mode, int[] shown)
    {
        using var f = StructureFixture.Plain();
        f.Start();
        var animation = new HeldAnimation();
        var counter = new Counter { Animation = animation, UpdateMode = mode };
        var text = new Text();
        f.App.Scenes.Active.Add(new SceneObject("Coins") { text, counter });
        f.Tick();
        Assert.Equal("0", text.Value);

        var seen = new List<int>();
        // Runs one frame, after setting the counter if a value is given, and records the displayed
        // value when it differs from the last one recorded. Frames that change nothing therefore
        // leave no trace in the list.
        void Step(int? value = null)
        {
            if (value is { } v)
                counter.Value = v;
            f.Tick();
            if (seen.Count == 0 || seen[^1] != counter.DisplayedValue)
                seen.Add(counter.DisplayedValue);
        }
        Step(5);
        foreach (var v in new[] { 6, 7, 8 })
            Step(v);
        // Queued needs all four rounds: three to bring up 6, 7 and 8, and one to finish the
        // animation of 8. Aggregated is finished after two, so the last rounds call the same kept
        // callback again and must change nothing.
        for (var i = 0; i < 4; i++)
        {
            animation.Done?.Invoke();
            Step();
        }
        Assert.Equal(shown, seen);
        Assert.Equal("8", text.Value);
        // For Immediate the condition is false whatever IsAnimating says, so that mode is left
        // unchecked here.
        Assert.False(counter.IsAnimating && mode != UpdateModeType.Immediate);
    }

    [Fact]
    public void A_spinner_finds_its_wheel_deep_in_its_tree_but_never_hides_itself()
    {
        using var f = new AppFixture();
        // The wheel has the same name as the root and starts inactive three levels below it. A
        // search by name that accepted the spinner's own object would switch off the root, which
        // the last assertion rules out.
        var wheel = new SceneObject("Spinner");
        wheel.SetActive(false);
        var spinner = new Spinner();
        var root = PlatformTestSupport.AddRoot(f.App, new SceneObject("Spinner", spinner) { new SceneObject("Panel") { new SceneObject("Frame") { wheel } } });
        spinner.Show();
        Assert.True(wheel.ActiveSelf);
        spinner.Hide();
        Assert.False(wheel.ActiveSelf);
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void State_text_colours_follow_the_button_and_come_back_to_the_authored_colour()
    {
        using var f = StructureFixture.Plain();
        f.Start();
        // The authored colours differ from the disabled ones and are in place before the first
        // frame, so getting them back proves that they were remembered. Label and outline sit on a
        // child of the button's object.
        var label = new Text { Color = Color.FromHex("#123456") };
        var outline = new Outline { EffectColor = Color.FromHex("#654321") };
        var button = new Button();
        var colours = new SyncStateTextColors { DisabledTextColor = Color.FromHex("#AAAAAA"), DisabledOutlineColor = Color.FromHex("#BBBBBB") };
        f.App.Scenes.Active.Add(new SceneObject("Play") { new Image(), button, colours, new SceneObject("Label") { label, outline } });
        f.Tick();
        button.Interactable = false;
        f.Tick();
        Assert.Equal(Color.FromHex("#AAAAAA"), label.Color);
        Assert.Equal(Color.FromHex("#BBBBBB"), outline.EffectColor);
        button.Interactable = true;
        f.Tick();
        Assert.Equal(Color.FromHex("#123456"), label.Color);
        Assert.Equal(Color.FromHex("#654321"), outline.EffectColor);
    }

    /// <summary>
    /// The row with time scale 0 shows that the pause between clicks runs on unscaled time, so the
    /// button also recovers in a paused game.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_guarded_button_runs_once_for_a_double_click_and_again_after_the_pause(float timeScale)
    {
        using var f = new AppFixture();
        f.App.Time.TimeScale = timeScale;
        var button = new Button();
        var presses = 0;
        button.OnClick.AddListener(() => presses++);
        PlatformTestSupport.AddRoot(f.App, new SceneObject("Play", button, new ButtonClickDelay()));
        // Runs whole frames until the time is covered, so a wait can last up to about a frame
        // longer than asked.
        void Wait(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1 / 60.0)
                f.App.Tick(1 / 60.0);
        }

        Wait(0.6);
        button.Click();
        Wait(0.1);
        button.Click();
        Assert.Equal(1, presses);

        // The third click comes about 0.4 s after the accepted one and runs; the second came after
        // about 0.1 s and was dropped.
        Wait(0.3);
        button.Click();
        Assert.Equal(2, presses);
    }
}
