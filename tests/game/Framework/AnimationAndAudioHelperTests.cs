/*
 * Checks what a transition-based swap does to the active flags of two scene objects, for both
 * orders and with or without a way out on the first object. A stub transition reports a fixed
 * length, so the flags can be read straight after the swap starts and again once enough frames
 * have passed.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations.Transitions;
using Gantrel.Animation.ObjectModel;

namespace Brindlemoss.Game.Tests.Framework;

public class AnimationAndAudioHelperTests
{
    /// <summary>
    /// Plays nothing and just reports its length, so the swap can be held back by that number
    /// alone.
    /// </summary>
    private sealed class Timed(float seconds) : Component, IScreenTransition
    {
        public float TransitionIn() => seconds;

        public float TransitionOut() => seconds;
    }

    [Theory]
    [InlineData(SceneObjectToSceneObjectAnimation.TransitionOrderType.Parallel, false, 0, true)]
    [InlineData(SceneObjectToSceneObjectAnimation.TransitionOrderType.Parallel, true, 0.5f, true)]
    [InlineData(SceneObjectToSceneObjectAnimation.TransitionOrderType.OutIn, true, 0.5f, false)]
    [InlineData(SceneObjectToSceneObjectAnimation.TransitionOrderType.OutIn, false, 0, true)]
    public void A_swap_hides_the_first_object_after_its_way_out_and_shows_the_second_by_its_order(
        SceneObjectToSceneObjectAnimation.TransitionOrderType order, bool fromHasTransition, float fromHiddenAfter, bool toShownAtOnce)
    {
        using var f = new AppFixture();
        var from = new SceneObject("From");
        if (fromHasTransition)
            from.Add(new Timed(0.5f));
        var to = new SceneObject("To");
        to.SetActive(false);
        var controller = new SceneObject("Controller", new Timed(0));
        PlatformTestSupport.AddRoot(f.App, new SceneObject("Root") { from, to, controller });
        new SceneObjectToSceneObjectAnimation { AnimationMode = SceneObjectToSceneObjectAnimation.AnimationModeType.Transition, TransitionOrder = order }
            .AnimatedSwap(controller.GetComponent<Timed>()!, from, to);
        // No frame has run yet: without a transition the first object is hidden inside the swap
        // call, with 0.5 s it is still active.
        Assert.Equal(fromHiddenAfter > 0, from.ActiveSelf);
        Assert.Equal(toShownAtOnce, to.ActiveSelf);
        // 40 frames of 1/60 s make about 0.67 s, which outlasts the 0.5 s way out.
        for (var i = 0; i < 40; i++)
            f.App.Tick(1 / 60.0);
        Assert.False(from.ActiveSelf);
        Assert.True(to.ActiveSelf);
    }
}
