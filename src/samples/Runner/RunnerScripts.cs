using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.Components;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.UI.Dialogs;

namespace GantrelTutorials.FullGames._2DInfinateRunner.Scripts
{
    /// <summary>
    /// Flies from point to point across the sky with eased motion, turning round in the second half
    /// of each flight.
    /// </summary>
    public sealed class Helicopter : Component
    {
        private Vector3 lastPosition;
        private Vector3 targetPosition;
        private Vector3 lastRotation;
        private Vector3 targetRotation;
        private float counter;
        private float speed = 1;
        private float baseScaleX = 1;

        /// <summary>The turn about the vertical axis, in degrees; the picture is squeezed by it since the world is flat.</summary>
        public Vector3 EulerAngles { get; private set; }

        protected override void OnFirstFrame()
        {
            baseScaleX = MathF.Abs(Transform.LocalScale.X);
            SetNewTarget();
        }

        private float Between(float a, float b) => a + (float)App.Random.NextDouble() * (b - a);

        public void SetNewTarget()
        {
            var manager = GameManager.Instance;
            var tr = manager?.WorldTopRightPosition ?? new Vector3(3, 5, 0);
            var bl = manager?.WorldBottomLeftPosition ?? new Vector3(-3, -5, 0);
            lastPosition = Transform.Position;
            var x = Between(4, tr.X - 1);
            var y = Between(0, bl.Y + 2.5f);
            if (Transform.Position.X > 0)
                x = -x;
            targetPosition = new Vector3(x, y, lastPosition.Z);
            speed = Vector3.Distance(lastPosition, targetPosition) / Between(3, 4);
            if (speed <= 0)
                speed = 1;
            counter = 0;
            lastRotation = EulerAngles;
            targetRotation = lastRotation + new Vector3(0, App.Random.Next(2) == 0 ? -180 : 180, 0);
        }

        protected override void OnUpdate()
        {
            counter += App.Time.DeltaTime / speed;
            var x = EaseInOutQuad(lastPosition.X, targetPosition.X, counter);
            var y = EaseInOutQuad(lastPosition.Y, targetPosition.Y, counter);
            Transform.Position = new Vector3(x, y, targetPosition.Z);
            var turn = Math.Clamp(counter * 2 - 1, 0, 1);
            EulerAngles = new Vector3(targetRotation.X, EaseInOutQuad(lastRotation.Y, targetRotation.Y, turn), targetRotation.Z);
            var s = Transform.LocalScale;
            var c = MathF.Cos(EulerAngles.Y * MathUtil.Deg2Rad);
            // Never quite edge-on: a zero scale would leave nothing to draw or invert.
            if (MathF.Abs(c) < 0.05f)
                c = c < 0 ? -0.05f : 0.05f;
            Transform.LocalScale = new Vector3(baseScaleX * c, s.Y, s.Z);
            if (counter >= Between(1, 1.1f))
                SetNewTarget();
        }

        public static float EaseInOutQuad(float start, float end, float t)
        {
            var u = 2 * t;
            var half = (end - start) / 2;
            return u < 1 ? start + half * u * u : start - half * ((u - 1) * (u - 3) - 1);
        }
    }

    /// <summary>Swaps the dialog on this object for the main menu.</summary>
    public sealed class SceneManager : Component
    {
        public DialogInstance? MainUI { get; set; }

        public void ShowMainUI()
        {
            if (MainUI != null && SceneObject.GetComponent<DialogInstance>() is { } dialog)
                dialog.SwapTo(MainUI);
        }
    }
}

namespace GantrelTutorials.FullGames._2DInfinateRunner.Scripts.Menu
{
    /// <summary>A level of the runner, with how hard it is.</summary>
    public class CustomLevel : Level
    {
        public string Difficulty { get; set; } = "";
    }

    /// <summary>A level button whose display adds the level's "Difficulty" line after the level button's own.</summary>
    public sealed class CustomLevelButton : LevelButton
    {
        /// <summary>The level shown; the button keeps it as its item by number.</summary>
        public CustomLevel? Level
        {
            get => GetGameItem<CustomLevel>();
            set
            {
                Context = new GameItemContext { ContextMode = GameItemContext.ContextModeType.ByNumber, Number = value?.Number ?? 0 };
                GameItem = value;
            }
        }

        public override void SetupDisplay()
        {
            base.SetupDisplay();
            if (Level == null)
                return;
            if (Transform.Find("Difficulty")?.SceneObject is { ActiveSelf: true } difficulty && difficulty.GetComponent<Text>() is { } text)
                text.Value = "Difficulty: " + Level.Difficulty;
        }

        public void Choose()
        {
            if (Level != null)
                DialogManager.Instance?.ShowInfo(Gantrel.Localisation.LocaliseText.Format("Text.LevelNumber", Level.Number) + " - Difficulty: " + Level.Difficulty);
        }
    }
}
