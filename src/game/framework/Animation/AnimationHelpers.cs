/*
 * Ready-made behaviours for scene objects: swapping one object for another, setting animator
 * values, following the volume settings, starting and stopping the music, and loading scenes from
 * a tap or the back key. The classes hold no common state; the audio and scene-loading ones go
 * through the game manager. The volume components read the current level when enabled and then
 * follow change messages. The tap components share a base class that watches for the press and
 * leaves the reaction to RunMethod. Timed swaps run as routines on a controller that the caller
 * supplies.
 */
using System.Collections;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.Animations.Transitions;
using Brindlemoss.Engine.Audio;
using Gantrel.Audio.Messages;
using Gantrel.GameStructure;
using Gantrel.Messaging.Components.AbstractClasses;
using Gantrel.SceneObjects.Components.AbstractClasses;
using Gantrel.UI.Dialogs;

namespace Gantrel.Animation.ObjectModel
{
    /// <summary>How one object gives way to another: at once, or through their screen transitions.</summary>
    public sealed class SceneObjectToSceneObjectAnimation
    {
        public enum AnimationModeType
        {
            Immediate = 0,
            Transition = 1,
        }

        /// <summary>
        /// OutIn lets the old object leave completely before the new one appears; Parallel starts
        /// both transitions together, and only switching off the old object waits.
        /// </summary>
        public enum TransitionOrderType
        {
            OutIn = 0,
            Parallel = 1,
        }

        public AnimationModeType AnimationMode { get; set; }

        /// <summary>
        /// Read in Transition mode only; an immediate swap ignores it.
        /// </summary>
        public TransitionOrderType TransitionOrder { get; set; }

        /// <summary>
        /// An immediate swap is complete when this returns, but a transition may still be under
        /// way, so callers must not count on the final active states yet. The routine is started on
        /// the controller because the swap switches "from" off along the way.
        /// </summary>
        public void AnimatedSwap(Component controller, SceneObject? from, SceneObject? to, bool isStart = false)
        {
            if (AnimationMode == AnimationModeType.Immediate)
                SwapImmediately(from, to);
            else
                controller.StartRoutine(TransitionOrder == TransitionOrderType.OutIn ? OutIn(from, to) : Parallel(from, to));
        }

        /// <summary>
        /// Switching off comes before switching on, so passing the same object twice leaves it
        /// active. Either side may be null, and then only the other half is done.
        /// </summary>
        public static void SwapImmediately(SceneObject? from, SceneObject? to)
        {
            from?.SetActive(false);
            to?.SetActive(true);
        }

        private static IEnumerator OutIn(SceneObject? from, SceneObject? to)
        {
            if (from != null)
            {
                if (Transitions.HasTransitions(from))
                {
                    var t = Transitions.TransitionOut(from);
                    // The value from TransitionOut is the wait in seconds: at 0.5 the old object
                    // stays active for half a second more, and at 0 it is switched off without a
                    // wait.
                    if (t > 0)
                        yield return Wait.Seconds(t);
                }
                from.SetActive(false);
            }
            if (to != null)
            {
                // The object is activated first so that it is already active when its transition
                // in begins.
                to.SetActive(true);
                if (Transitions.HasTransitions(to))
                    Transitions.TransitionIn(to);
            }
        }

        private static IEnumerator Parallel(SceneObject? from, SceneObject? to)
        {
            // The way out begins before the new object is activated. A missing "from", or one
            // without transitions, counts as 0 seconds.
            var t = from != null && Transitions.HasTransitions(from) ? Transitions.TransitionOut(from) : 0;
            if (to != null)
            {
                to.SetActive(true);
                if (Transitions.HasTransitions(to))
                    Transitions.TransitionIn(to);
            }
            // Only the way out is timed. With 0.3 seconds out and 1 second in, the old object is
            // switched off after 0.3 while the other transition carries on by itself.
            if (t > 0)
                yield return Wait.Seconds(t);
            from?.SetActive(false);
        }
    }
}

namespace Gantrel.Animation.Components
{
    /// <summary>Gives the animator on its object starting integer values.</summary>
    public sealed class SetAnimatorStartValues : Component
    {
        public List<string> IntValueNames { get; set; } = [];

        public List<int> IntValueValues { get; set; } = [];

        protected override void OnCreate()
        {
            if (GetComponent<Animator>() is not { } animator)
                return;
            // Names and values are paired by index and the longer list's surplus is ignored: three
            // names with two values set the first two.
            for (var i = 0; i < Math.Min(IntValueNames.Count, IntValueValues.Count); i++)
                animator.SetInteger(IntValueNames[i], IntValueValues[i]);
        }
    }

    /// <summary>Sets an animator bool once per installation.</summary>
    public sealed class SetBoolOnce : RunOnce
    {
        public Animator? Animator { get; set; }

        /// <summary>The animator bool to set.</summary>
        public new string Name { get; set; } = "";

        public bool Value { get; set; }

        /// <summary>
        /// Without an assigned animator this sets nothing and raises no error.
        /// </summary>
        public override void RunOnceMethod() => Animator?.SetBool(Name, Value);
    }

    /// <summary>Fires an animator trigger once per installation.</summary>
    public sealed class SetTriggerOnce : RunOnce
    {
        public Animator? Animator { get; set; }

        public string Trigger { get; set; } = "";

        public override void RunOnceMethod() => Animator?.SetTrigger(Trigger);
    }
}

namespace Gantrel.Audio.Components
{
    /// <summary>Keeps the audio source on its object at the music volume times a multiplier.</summary>
    public sealed class CopyBackgroundVolume : RunOnMessage<BackgroundVolumeChangedMessage>
    {
        public float Multiplier { get; set; } = 1;

        protected override void OnEnable()
        {
            // Messages report only changes, so the level in force now has to be fetched here;
            // otherwise the source would keep its own volume until the next change. A music volume
            // of 0.5 with a multiplier of 0.8 gives 0.4.
            if (GetComponent<AudioSource>() is { } s && GameManager.Instance is { } gm)
                s.Volume = gm.BackGroundAudioVolume * Multiplier;
            base.OnEnable();
        }

        public override bool RunMethod(BackgroundVolumeChangedMessage message)
        {
            // The source is looked up for each message, so an object without one is simply left
            // alone.
            if (GetComponent<AudioSource>() is { } s)
                s.Volume = message.NewVolume * Multiplier;
            return true;
        }
    }

    /// <summary>Keeps the audio source on its object at the effect volume times a multiplier.</summary>
    public sealed class CopyGlobalEffectVolume : RunOnMessage<EffectVolumeChangedMessage>
    {
        public float Multiplier { get; set; } = 1;

        protected override void OnEnable()
        {
            // Takes the current effect level before any message arrives, and skips this when the
            // source or the game manager is missing.
            if (GetComponent<AudioSource>() is { } s && GameManager.Instance is { } gm)
                s.Volume = gm.EffectAudioVolume * Multiplier;
            base.OnEnable();
        }

        public override bool RunMethod(EffectVolumeChangedMessage message)
        {
            if (GetComponent<AudioSource>() is { } s)
                s.Volume = message.NewVolume * Multiplier;
            return true;
        }
    }

    /// <summary>Starts or stops the music as the object is enabled and disabled.</summary>
    public sealed class StartStopBackgroundMusic : Component
    {
        public enum ModeType
        {
            None = 0,
            Play = 1,
            Stop = 2,
        }

        public ModeType Enable { get; set; } = ModeType.Play;

        /// <summary>
        /// With the defaults the music starts on enabling and plays on after disabling; set this to
        /// Stop to tie it to the object's life.
        /// </summary>
        public ModeType Disable { get; set; } = ModeType.None;

        protected override void OnEnable() => Apply(Enable);

        protected override void OnDisable() => Apply(Disable);

        private static void Apply(ModeType mode)
        {
            if (GameManager.Instance?.BackGroundAudioSource is not { } s)
                return;
            // The IsPlaying checks make repeated calls harmless: enabling a second object does not
            // call Play on music that is already running.
            if (mode == ModeType.Play && !s.IsPlaying)
                s.Play();
            else if (mode == ModeType.Stop && s.IsPlaying)
                s.Stop();
        }
    }
}

namespace Gantrel.Input.Components
{
    /// <summary>Runs <see cref="RunMethod"/> on a click or tap anywhere, unless a dialog is open or a blocking object is hit.</summary>
    public abstract class OnMouseClickOrTap : Component
    {
        public List<SceneObject> BlockingSceneObjects { get; set; } = [];

        protected override void OnUpdate()
        {
            // The tests run from cheapest to dearest, so the hit test is made only on a press,
            // with no dialog open and with blocking objects listed.
            if (!App.Input.GetPointerButtonDown())
                return;
            if (DialogManager.Instance is { Count: > 0 })
                return;
            if (BlockingSceneObjects.Count > 0)
            {
                var hits = FrameRenderer.HitTest(App, App.Input.PointerPosition);
                // Every hit under the pointer is checked, not just the first, so a blocking object
                // still stops the tap when something else is hit along with it.
                if (hits.Any(h => BlockingSceneObjects.Any(b => h.Transform.IsChildOf(b.Transform))))
                    return;
            }
            RunMethod();
        }

        public abstract void RunMethod();
    }

    /// <summary>
    /// Loads the named scene on a tap that the base class lets through.
    /// </summary>
    public sealed class OnMouseClickOrTapLoadScene : OnMouseClickOrTap
    {
        public string SceneName { get; set; } = "";

        public override void RunMethod() => GameManager.LoadSceneWithTransitions(SceneName);
    }

    /// <summary>The older name of <see cref="OnMouseClickOrTapLoadScene"/>; warns when created.</summary>
    public sealed class OnMouseClickOrTapLoadLevel : OnMouseClickOrTap
    {
        public string SceneName { get; set; } = "";

        /// <summary>
        /// Creation only logs the warning; the scene still loads on a tap.
        /// </summary>
        protected override void OnCreate() =>
            App.Log.Warning("OnMouseClickOrTapLoadLevel is deprecated and will be removed. Replace it with OnMouseClickOrTapLoadScene");

        public override void RunMethod() => GameManager.LoadSceneWithTransitions(SceneName);
    }

    /// <summary>Loads a scene on the back key.</summary>
    public class OnEscapeLoadScene : Component, Brindlemoss.Engine.IBackKeyHandler
    {
        public string SceneName { get; set; } = "";

        /// <summary>
        /// Unlike the tap components, this looks at neither open dialogs nor blocking objects
        /// before loading.
        /// </summary>
        public bool OnBackKey()
        {
            GameManager.LoadSceneWithTransitions(SceneName);
            return true;
        }
    }

    /// <summary>The older name of <see cref="OnEscapeLoadScene"/>; warns when created.</summary>
    public sealed class OnEscapeLoadLevel : OnEscapeLoadScene
    {
        /// <summary>
        /// Adds the warning alone; SceneName and the key handling are inherited.
        /// </summary>
        protected override void OnCreate() =>
            App.Log.Warning("OnEscapeLoadLevel is deprecated and will be removed. Replace it with OnEscapeLoadScene");
    }
}
