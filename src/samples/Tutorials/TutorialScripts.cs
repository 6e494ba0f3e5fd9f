using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Worlds.ObjectModel;

namespace GantrelTutorials.GettingStarted.Scripts
{
    /// <summary>A world of the tutorial game; it adds nothing to the framework's world.</summary>
    public class CustomWorld : World;

    /// <summary>While the pointer is held, pulls the object's body towards it, harder the further away it is.</summary>
    public sealed class PlayerController : Component
    {
        private Body2D? rigidBody2D;

        public float Speed { get; set; } = 0.5f;

        protected override void OnCreate() => rigidBody2D = SceneObject.GetComponent<Body2D>();

        protected override void OnUpdate()
        {
            if (rigidBody2D == null || LevelManager.Instance is not { IsLevelRunning: true } || !App.Input.GetPointerButton() || Camera.Main is not { } camera)
                return;
            var pointer = camera.ScreenToWorldPoint(App.Input.PointerPosition).Xy();
            rigidBody2D.AddForce((pointer - Transform.Position.Xy()) * Speed);
        }
    }
}

namespace GantrelTutorials.Animation.ValueChanges.Scripts
{
    /// <summary>Two buttons that change the player's points by one, so the animated counters have something to show.</summary>
    public sealed class AnimationValueChanges : Component
    {
        public void IncreasePlayerScore() => GameManager.Instance?.Player?.AddPoints(1);

        public void DecreasePlayerScore() => GameManager.Instance?.Player?.AddPoints(-1);
    }
}

namespace GantrelTutorials.Localisation.Scripts
{
    /// <summary>Changes a localised text just before it shows: every "H" becomes "X".</summary>
    public sealed class LocalisationTest : Component
    {
        private Gantrel.Localisation.Components.LocaliseText? target;

        protected override void OnCreate()
        {
            target = SceneObject.GetComponent<Gantrel.Localisation.Components.LocaliseText>();
            if (target == null)
                return;
            target.OnPreLocalise += OnPreLocalise;
            // The text may have been localised before this hook was in place.
            target.Localise();
        }

        protected override void OnDestroy()
        {
            if (target != null)
                target.OnPreLocalise -= OnPreLocalise;
        }

        public void OnPreLocalise(Gantrel.Localisation.Components.LocaliseText reference)
        {
            if (!string.IsNullOrEmpty(reference.PreLocaliseValue))
                reference.PreLocaliseValue = reference.PreLocaliseValue.Replace("H", "X", StringComparison.Ordinal);
        }
    }
}
