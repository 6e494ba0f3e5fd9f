using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;

namespace Gantrel.Display.Components;

/// <summary>Destroys what runs into its object: the other object, or that object's parent, when its tag matches.</summary>
public sealed class ObjectDestroyer : Component, ITriggerEnter2DHandler, ICollisionEnter2DHandler, ITriggerEnter3DHandler
{
    public enum DestroyModeType
    {
        DestroyCollidingSceneObject = 0,
        DestroyCollidingParentSceneObject = 1,
    }

    public DestroyModeType DestroyMode { get; set; }

    /// <summary>The tag of what to destroy; empty destroys anything.</summary>
    public string DestroyTag { get; set; } = "Obstacle";

    public void OnTriggerEnter2D(Collider2D other) => Hit(other.SceneObject);

    public void OnCollisionEnter2D(Collider2D other) => Hit(other.SceneObject);

    public void OnTriggerEnter3D(Collider3D other) => Hit(other.SceneObject);

    private void Hit(SceneObject other)
    {
        if (!string.IsNullOrEmpty(DestroyTag) && other.Tag != DestroyTag)
            return;
        var target = DestroyMode == DestroyModeType.DestroyCollidingParentSceneObject ? other.Transform.Parent?.SceneObject : other;
        SceneObject.Destroy(target);
    }
}
