using System.Collections;
using System.Numerics;
using Brindlemoss.Engine;

namespace Gantrel.Display.Components;

/// <summary>
/// Shows one of several versions of an object by distance: when first active and then every
/// <see cref="CheckInterval"/> seconds, the first entry whose cut-off lies beyond the distance from
/// <see cref="DistanceFrom"/> is activated and every other deactivated.
/// </summary>
public class LevelOfDetail : Component
{
    public sealed class Entry
    {
        public SceneObject? Target { get; set; }

        public float CutOffDistance { get; set; }
    }

    public List<Entry> LevelOfDetailEntries { get; set; } = [];

    public SceneObject? DistanceFrom { get; set; }

    /// <summary>Deactivates every target when no entry reaches far enough.</summary>
    public bool DisableOutOfBounds { get; set; }

    public float CheckInterval { get; set; } = 1;

    protected override void OnFirstFrame() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            Check();
            yield return Wait.Seconds(CheckInterval);
        }
    }

    /// <summary>Applies the entry for the current distance.</summary>
    public void Check()
    {
        if (DistanceFrom is not { IsAlive: true } from)
            return;
        var distance = Vector3.Distance(from.Transform.Position, Transform.Position);
        var chosen = LevelOfDetailEntries.FindIndex(e => e.CutOffDistance > distance);
        if (chosen < 0 && !DisableOutOfBounds)
            return;
        for (var i = 0; i < LevelOfDetailEntries.Count; i++)
        {
            if (LevelOfDetailEntries[i].Target is { IsAlive: true } target)
                target.SetActive(i == chosen);
        }
    }
}
