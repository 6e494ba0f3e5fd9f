/*
 * Runs an endless rest, turn and flight loop for up to three scene objects, and separately offers
 * a static Bézier sampler. The first frame starts one coroutine per assigned object, and each
 * keeps its own delay and position, so they move independently. Within a cycle the steps rely on
 * waits: the turn is over before the wings open, and the wings close when the move reports its
 * end.
 */
using System.Collections;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Gameplay.Decorations;

/// <summary>Three ladybugs that rest, open their wings and fly to random places of the upper half of the screen.</summary>
public sealed class LadybugsFlying : Component
{
    public SceneObject? LadybugOne { get; set; }

    public SceneObject? LadybugTwo { get; set; }

    public SceneObject? LadybugThree { get; set; }

    /// <summary>The picture with closed wings, and with open wings for the flight.</summary>
    public Sprite? Closed { get; set; }

    public Sprite? Open { get; set; }

    protected override void OnFirstFrame()
    {
        // The differing upper limits spread the first take-offs; later rests are drawn from 1 to
        // 10 s for each bug.
        Begin(LadybugOne, 5);
        Begin(LadybugTwo, 8);
        Begin(LadybugThree, 15);
    }

    private void Begin(SceneObject? bug, float maxDelay)
    {
        if (bug != null)
            StartRoutine(Cycle(bug, Between(1, maxDelay)));
    }

    private float Between(float a, float b) => a + (float)App.Random.NextDouble() * (b - a);

    private IEnumerator Cycle(SceneObject bug, float delay)
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            var screen = new Vector2(App.Random.Next(App.Screen.Width), App.Random.Next(Math.Max(1, App.Screen.Height / 2)));
            var target = Camera.Main?.ScreenToWorldPoint(screen) ?? Vector3.Zero;
            var from = bug.Transform.Position;
            var up = new Vector2(target.X - from.X, target.Y - from.Y);
            // The angle is measured from straight up, with x negated: a target straight above
            // gives 0, one straight to the right gives -90.
            var angle = MathF.Atan2(-up.X, up.Y) * MathUtil.Rad2Deg;
            bug.Transform.RotateTo(angle, 0.5f).SetEase(Ease.Linear);
            yield return Wait.Seconds(1f);
            var image = bug.GetComponentInChildren<Image>();
            if (image != null && Open != null)
                image.Sprite = Open;
            var arrived = false;
            // Keeps the bug's own Z, so a flight does not change its depth. The completion
            // callback sets the flag that the wait below polls.
            bug.Transform.MoveTo(target with { Z = from.Z }, 2f).SetEase(Ease.Linear).OnComplete(() => arrived = true);
            yield return Wait.Until(() => arrived);
            if (image != null && Closed != null)
                image.Sprite = Closed;
            yield return Wait.Seconds(2.5f);
            delay = Between(1, 10);
        }
    }
}

/// <summary>Smooth curves through points.</summary>
public static class Curver
{
    /// <summary>A Bézier curve of all the points, sampled at points × max(smoothness, 1) places.</summary>
    public static Vector3[] MakeSmoothCurve(Vector3[] points, float smoothness)
    {
        var n = points.Length;
        if (n == 0)
            return [];
        // Rounds half to even, so 2.5 becomes 2; a smoothness below 1 counts as 1.
        var k = (int)Math.Round(Math.Max(smoothness, 1), MidpointRounding.ToEven);
        var count = n * k;
        var result = new Vector3[count];
        var work = new Vector3[n];
        for (var i = 0; i < count; i++)
        {
            // Spreads t evenly over 0 to 1 with both ends included: 3 points at smoothness 2 give
            // 6 samples, 0.2 apart. A single sample would divide by zero, hence the special case.
            var t = count == 1 ? 0 : i / (float)(count - 1);
            points.CopyTo(work, 0);
            for (var level = n - 1; level > 0; level--)
            {
                // Each level blends neighbours in place until one point is left. Ascending j
                // matters: work[j + 1] must still hold the previous level's value.
                for (var j = 0; j < level; j++)
                    work[j] = Vector3.Lerp(work[j], work[j + 1], t);
            }
            result[i] = work[0];
        }
        return result;
    }
}
