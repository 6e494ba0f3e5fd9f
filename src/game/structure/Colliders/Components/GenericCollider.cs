/*
 * Turns physics contacts into timed, filtered reactions. Each engine callback passes the other
 * object to ProcessEnter, ProcessStay or ProcessExit, which check the level, the tag and the
 * disabled flag, and for entries and stays also the time since the last reaction. An accepted
 * contact first runs its authored TriggerData and then the matching Occurred method, which
 * subclasses override. Entries and stays share lastWithinTime, so an entry also delays the next
 * stay reaction.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using Brindlemoss.Engine.Physics;
using Gantrel.GameStructure.Levels;

namespace Gantrel.GameStructure.Colliders;

/// <summary>
/// The base of the pickups and zones that the player's character touches. It takes the engine's
/// contacts (trigger areas and solid touches, 2D and 3D), keeps those of objects carrying
/// <see cref="CollidingTag"/> while the level runs, spaces the reactions in time, runs the authored
/// reactions and calls the operation that a concrete collider fills with its effect.
/// </summary>
public class GenericCollider : Component,
    ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler,
    ICollisionEnter2DHandler, ICollisionStay2DHandler, ICollisionExit2DHandler,
    ITriggerEnter3DHandler, ITriggerStay3DHandler, ITriggerExit3DHandler
{
    public enum DisableAfterUseType
    {
        None = 0,
        ThisComponent = 1,
        SceneObject = 2,
        Colliders = 3,
    }

    /// <summary>What happens at one moment of a contact.</summary>
    public sealed class TriggerData
    {
        /// <summary>Copied at the collider's position, unrotated and without a parent.</summary>
        public SceneObject? InstantiateTemplate { get; set; }

        /// <summary>The name of a pooled item; the collider itself creates nothing from it.</summary>
        public string? AddPooledItem { get; set; }

        public AudioClip? AudioClip { get; set; }

        public SceneObject?[] EnableSceneObjects { get; set; } = [];

        public SceneObject?[] DisableSceneObjects { get; set; } = [];
    }

    private Collider3D[] colliders = [];
    private Collider2D[] colliders2D = [];
    /// <summary>
    /// Starts far in the past so that an early first contact passes: at time 0 with Interval 2, 0
    /// &gt; -1000 + 2 holds.
    /// </summary>
    private float lastTriggerTime = -1000;
    private float lastWithinTime;
    /// <summary>
    /// Set once by DisableAfterUseType.ThisComponent and never cleared in this class, so enabling
    /// the component again does not bring the reactions back.
    /// </summary>
    private bool processingDisabled;

    public string CollidingTag { get; set; } = "Player";

    /// <summary>Least time in seconds between two enter reactions.</summary>
    public float Interval { get; set; }

    /// <summary>
    /// Applied only after an accepted entry; stays and exits do not trigger it.
    /// </summary>
    public DisableAfterUseType DisableAfterUse { get; set; } = DisableAfterUseType.None;

    public bool OnlyWhenLevelRunning { get; set; } = true;

    public TriggerData Enter { get; set; } = new();

    /// <summary>
    /// Tested in the stay callbacks, not in ProcessStay, so a direct call to ProcessStay runs
    /// whatever this says.
    /// </summary>
    public bool ProcessWithin { get; set; }

    /// <summary>Least time in seconds between two reactions while a contact lasts.</summary>
    public float RunInterval { get; set; }

    public TriggerData Within { get; set; } = new();

    public TriggerData Exit { get; set; } = new();

    private float Now => (float)App.Time.Time;

    protected override void OnCreate()
    {
        // Collected once here; a collider added to the object later is not switched off by
        // DisableAfterUseType.Colliders.
        colliders = [.. SceneObject.GetComponents<Collider3D>()];
        colliders2D = [.. SceneObject.GetComponents<Collider2D>()];
    }

    public void OnTriggerEnter2D(Collider2D other) => ProcessEnter(other.SceneObject);

    public void OnTriggerStay2D(Collider2D other)
    {
        if (ProcessWithin)
            ProcessStay(other.SceneObject);
    }

    public void OnTriggerExit2D(Collider2D other) => ProcessExit(other.SceneObject);

    public void OnCollisionEnter2D(Collider2D other) => ProcessEnter(other.SceneObject);

    public void OnCollisionStay2D(Collider2D other)
    {
        if (ProcessWithin)
            ProcessStay(other.SceneObject);
    }

    public void OnCollisionExit2D(Collider2D other) => ProcessExit(other.SceneObject);

    public void OnTriggerEnter3D(Collider3D other) => ProcessEnter(other.SceneObject);

    public void OnTriggerStay3D(Collider3D other)
    {
        if (ProcessWithin)
            ProcessStay(other.SceneObject);
    }

    public void OnTriggerExit3D(Collider3D other) => ProcessExit(other.SceneObject);

    /// <summary>
    /// When a running level is required, a missing LevelManager counts as not running and the
    /// contact is ignored.
    /// </summary>
    private static bool LevelAllows(bool onlyWhenRunning) => !onlyWhenRunning || LevelManager.Instance is { IsLevelRunning: true };

    public virtual void ProcessEnter(SceneObject other)
    {
        if (!LevelAllows(OnlyWhenLevelRunning))
            return;
        // The time comparison is strict: with Interval 2 and the last reaction at 10, an entry at
        // 12 is refused and one at 12.1 passes. Even with Interval 0, a second entry at the same
        // time value is refused.
        if (other.Tag != CollidingTag || !(Now > lastTriggerTime + Interval) || processingDisabled)
            return;
        lastTriggerTime = Now;
        // Restarts the stay timer too, so with RunInterval 0.5 an entry at 10 gets its first
        // Within reaction after 10.5 and not together with the entry.
        lastWithinTime = Now;
        Run(Enter);
        EnterOccurred(other);
        // Comes last so that the authored reactions and the subclass's effect have run before
        // anything is switched off.
        switch (DisableAfterUse)
        {
            case DisableAfterUseType.ThisComponent:
                processingDisabled = true;
                Enabled = false;
                break;
            case DisableAfterUseType.SceneObject:
                SceneObject.SetActive(false);
                break;
            case DisableAfterUseType.Colliders:
                foreach (var c in colliders)
                    c.Enabled = false;
                foreach (var c in colliders2D)
                    c.Enabled = false;
                break;
        }
    }

    public virtual void ProcessStay(SceneObject other)
    {
        if (!LevelAllows(OnlyWhenLevelRunning))
            return;
        // Does not ask whether the entry was accepted: an object whose entry was refused can still
        // cause stay reactions.
        if (other.Tag != CollidingTag || !(Now > lastWithinTime + RunInterval) || processingDisabled)
            return;
        lastWithinTime = Now;
        Run(Within);
        StayOccurred(other);
    }

    public virtual void ProcessExit(SceneObject other)
    {
        if (!LevelAllows(OnlyWhenLevelRunning))
            return;
        // Has no time check, so an exit can react although its entry was refused for coming too
        // soon; overrides cannot count on entries and exits being paired.
        if (other.Tag != CollidingTag || processingDisabled)
            return;
        Run(Exit);
        ExitOccurred(other);
    }

    /// <summary>
    /// Called after the checks and after the Enter reactions, so an override needs only its effect.
    /// </summary>
    public virtual void EnterOccurred(SceneObject other)
    {
    }

    public virtual void StayOccurred(SceneObject other)
    {
    }

    public virtual void ExitOccurred(SceneObject other)
    {
    }

    private void Run(TriggerData data)
    {
        if (data.InstantiateTemplate is { } template)
        {
            var copy = SceneObject.Instantiate(template);
            copy.Transform.Position = Transform.Position;
            copy.Transform.Rotation = 0;
            App.Scenes.Active.Add(copy);
        }
        if (data.AudioClip is { } clip)
            GameManager.Instance?.PlayEffect(clip, 1, 1);
        foreach (var o in data.EnableSceneObjects)
        {
            if (o is { IsAlive: true })
                o.SetActive(true);
        }
        // Follows the enabling loop, so an object in both lists ends up inactive. Null and
        // destroyed entries are skipped.
        foreach (var o in data.DisableSceneObjects)
        {
            if (o is { IsAlive: true })
                o.SetActive(false);
        }
    }
}
