using System.Collections;
using Brindlemoss.Engine;
using Gantrel.Messaging;
using Gantrel.Messaging.Components.AbstractClasses;
using Gantrel.Preferences;

namespace Gantrel.SceneObjects.Components.AbstractClasses
{
    /// <summary>A component that runs <see cref="RunMethod"/> at one chosen moment of its life.</summary>
    public abstract class RunOnState : Component
    {
        public enum RunType
        {
            AtCreation = 0,
            AtEnable = 1,
            AtFirstFrame = 2,
            EveryFrame = 3,
            Periodically = 100,
        }

        public RunType Run { get; set; } = RunType.AtCreation;

        /// <summary>Seconds between runs when <see cref="Run"/> is periodic.</summary>
        public float RunFrequency { get; set; } = 1;

        protected override void OnCreate()
        {
            if (Run == RunType.AtCreation)
                RunMethod();
        }

        protected override void OnEnable()
        {
            if (Run == RunType.AtEnable)
                RunMethod();
        }

        protected override void OnFirstFrame()
        {
            if (Run == RunType.AtFirstFrame)
                RunMethod();
            else if (Run == RunType.Periodically)
                StartRoutine(Periodic());
        }

        protected override void OnUpdate()
        {
            if (Run == RunType.EveryFrame)
                RunMethod();
        }

        private IEnumerator Periodic()
        {
            while (true)
            {
                RunMethod();
                yield return Wait.Seconds(RunFrequency);
            }
        }

        public abstract void RunMethod();
    }

    /// <summary>Runs <see cref="RunOnceMethod"/> once per installation, optionally only after another flag was set.</summary>
    public abstract class RunOnce : RunOnState
    {
        public string Key { get; set; } = "";

        public string? EnableAfterKey { get; set; }

        public override void RunMethod()
        {
            if (PreferencesFactory.CheckAndSetFlag(Key, EnableAfterKey))
                RunOnceMethod();
        }

        public abstract void RunOnceMethod();
    }

    /// <summary>Shows one object and hides another by a condition.</summary>
    public abstract class EnableDisableSceneObject : RunOnState
    {
        public SceneObject? ConditionMetSceneObject { get; set; }

        public SceneObject? ConditionNotMetSceneObject { get; set; }

        public override void RunMethod()
        {
            var met = IsConditionMet();
            ConditionMetSceneObject?.SetActive(met);
            ConditionNotMetSceneObject?.SetActive(!met);
        }

        public abstract bool IsConditionMet();
    }

    /// <summary>Shows one object and hides another by a condition on each bus message of class T.</summary>
    public abstract class EnableDisableSceneObjectMessaging<T> : RunOnMessage<T>
        where T : BaseMessage
    {
        public SceneObject? ConditionMetSceneObject { get; set; }

        public SceneObject? ConditionNotMetSceneObject { get; set; }

        public override bool RunMethod(T message)
        {
            var met = IsConditionMet(message);
            ConditionMetSceneObject?.SetActive(met);
            ConditionNotMetSceneObject?.SetActive(!met);
            return true;
        }

        public abstract bool IsConditionMet(T message);
    }
}

namespace Gantrel.SceneObjects.Components
{
    using Gantrel.SceneObjects.Components.AbstractClasses;

    /// <summary>Shows objects by whether a preference flag is set.</summary>
    public sealed class EnableBasedUponFlag : EnableDisableSceneObject
    {
        public string Key { get; set; } = "";

        public override bool IsConditionMet() => PreferencesFactory.IsFlagSet(Key);

        public void SetFlag() => PreferencesFactory.SetFlag(Key);

        public void ClearFlag() => PreferencesFactory.ClearFlag(Key);
    }

    /// <summary>Keeps a component disabled until it has been enabled once per installation.</summary>
    public sealed class EnableComponentOnce : RunOnce
    {
        public Component? Component { get; set; }

        protected override void OnCreate()
        {
            if (Component != null)
                Component.Enabled = false;
            base.OnCreate();
        }

        public override void RunOnceMethod()
        {
            if (Component != null)
                Component.Enabled = true;
        }
    }

    /// <summary>Keeps an object hidden until it has been shown once per installation.</summary>
    public sealed class EnableSceneObjectOnce : RunOnce
    {
        public SceneObject? Target { get; set; }

        protected override void OnCreate()
        {
            Target?.SetActive(false);
            base.OnCreate();
        }

        public override void RunOnceMethod() => Target?.SetActive(true);
    }

    /// <summary>Deactivates or destroys its object in the first frame in which it has no child.</summary>
    public sealed class AutoDestructWhenNoChildren : Component
    {
        public bool OnlyDeactivate { get; set; }

        protected override void OnUpdate()
        {
            if (Transform.Children.Any(c => c.SceneObject.IsAlive))
                return;
            if (OnlyDeactivate)
                SceneObject.SetActive(false);
            else
                SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>A marker; does nothing.</summary>
    public sealed class NotifyIfSetupIncomplete : Component;
}
