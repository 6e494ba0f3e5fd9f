using System.Collections;
using Brindlemoss.Engine;

namespace Gantrel.Display.Components;

/// <summary>Plays a copy of a particle effect at its own place and clears the copy away once its particles have lived out.</summary>
public sealed class ParticlePlayer : Component
{
    /// <summary>The effect to copy; usually an inactive template.</summary>
    public ParticleSystem? ParticleSystem { get; set; }

    /// <summary>Bindable: starts a copy of the effect here, unturned.</summary>
    public ParticleSystem? CreateParticleSystem()
    {
        if (ParticleSystem is not { } template)
            return null;
        var copy = SceneObject.Instantiate(template.SceneObject);
        if (copy.Scene == null)
            App.Scenes.Active.Add(copy);
        copy.Transform.Position = Transform.Position;
        copy.Transform.Rotation = 0;
        copy.SetActive(true);
        SceneObject.Destroy(copy, template.StartLifetime.Max);
        return copy.GetComponent<ParticleSystem>();
    }
}

/// <summary>Deactivates or destroys an object once the particle effect on it (children included) has finished.</summary>
public sealed class AutoDestructWhenParticleSystemFinished : Component
{
    public bool OnlyDeactivate { get; set; }

    /// <summary>What to take away; its own object when not set.</summary>
    public SceneObject? SceneObjectToDestruct { get; set; }

    protected override void OnEnable() => StartRoutine(CheckIfAlive());

    private IEnumerator CheckIfAlive()
    {
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            if (GetComponentInChildren<ParticleSystem>(true) is { IsPlaying: true })
                continue;
            var target = SceneObjectToDestruct ?? SceneObject;
            if (OnlyDeactivate)
                target.SetActive(false);
            else
                SceneObject.Destroy(target);
            yield break;
        }
    }
}
