/*
 * Pins down when the engine calls component hooks: on adding a tree, activating, destroying,
 * changing scene, throwing and quitting, and how routines follow game time. Most tests give
 * Recorder components a common journal, clear it once setup noise is in, perform one action and
 * compare the entries. Frames are advanced explicitly, which separates what happens at once from
 * what waits for the next frame. Probe and Thrower are small components for running code at
 * creation and for failing during an update.
 */
using System.Collections;

namespace Brindlemoss.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_tree_awakens_in_hierarchy_order_with_children_in_place()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var childSeenAtCreate = false;
        var root = new SceneObject("Root", new Recorder { Journal = journal, Label = "root" })
        {
            new SceneObject("A", new Recorder { Journal = journal, Label = "a" }),
            new SceneObject("B", new Recorder { Journal = journal, Label = "b" }),
        };
        // Reads the child count from inside OnCreate. A count of 2 there means both children were
        // attached before the root's first hook ran.
        root.AddComponent(new Probe(() => childSeenAtCreate = root.Transform.ChildCount == 2));
        f.App.Scenes.Active.Add(root);
        Assert.True(childSeenAtCreate);
        // Each object is created and enabled before the next one is touched, parent first and then
        // siblings in order. Create hooks are not run as a separate pass.
        Assert.Equal(["root.create", "root.enable", "a.create", "a.enable", "b.create", "b.enable"], journal);
        journal.Clear();
        f.Frames();
        // Here the passes are separate: the first-frame hooks of the whole tree finish before any
        // update begins.
        Assert.Equal(["root.first", "a.first", "b.first", "root.update", "a.update", "b.update"], journal);
    }

    [Fact]
    public void Inactive_objects_create_only_when_first_activated_and_deactivation_disables()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var child = new SceneObject("Child", new Recorder { Journal = journal, Label = "c" });
        // Deactivated before it joins the scene, so even its create hook has to wait.
        child.SetActive(false);
        f.App.Scenes.Active.Add(new SceneObject("Root", child));
        f.Frames();
        Assert.Empty(journal);
        child.SetActive(true);
        // Both hooks run inside SetActive, with no frame in between.
        Assert.Equal(["c.create", "c.enable"], journal);
        // Deactivates the parent, not the child. The child loses its active state through the
        // hierarchy and must be disabled all the same.
        child.Transform.Parent!.SceneObject.SetActive(false);
        Assert.Equal("c.disable", journal[^1]);
        f.Frames();
        Assert.DoesNotContain("c.update", journal);
    }

    [Fact]
    public void Destroy_counts_as_absent_at_once_and_tears_down_after_the_step()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var obj = f.App.Scenes.Active.Add(new SceneObject("X", new Recorder { Journal = journal, Label = "x" }));
        f.Frames();
        journal.Clear();
        SceneObject.Destroy(obj);
        Assert.False(obj.IsAlive);
        Assert.Null(f.App.Scenes.Find("X"));
        f.Frames();
        // The object counts as dead at once, but its hooks wait for this frame. The exact list
        // also shows that it gets no further update before teardown.
        Assert.Equal(["x.disable", "x.destroy"], journal);
        Assert.DoesNotContain(f.App.Scenes.Active.Roots, r => ReferenceEquals(r, obj));
    }

    [Fact]
    public void Scene_load_tears_down_the_old_scene_before_the_new_awakens_and_keeps_persistent_roots()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        // Scenes are registered as functions that build their roots, so the objects and their
        // recorders come into being when the scene is loaded.
        f.App.Scenes.Register("One", () => [new SceneObject("Old", new Recorder { Journal = journal, Label = "old" })]);
        f.App.Scenes.Register("Two", () => [new SceneObject("New", new Recorder { Journal = journal, Label = "new" })]);
        f.App.Scenes.LoadNow("One");
        var keeper = f.App.Scenes.Active.Add(new SceneObject("Keeper", new Recorder { Journal = journal, Label = "keep" }));
        // The keeper was added to scene One, so without this call it would be torn down along with
        // the old object.
        keeper.DontDestroyOnLoad();
        journal.Clear();
        f.App.Scenes.Load("Two");
        f.Frames();
        // Only the first four entries are compared, because first-frame and update hooks follow.
        // No keeper entry comes before them, so the swap precedes that frame's updates.
        Assert.Equal(["old.disable", "old.destroy", "new.create", "new.enable"], journal.Take(4));
        Assert.True(keeper.IsAlive);
        Assert.Equal("Two", f.App.Scenes.Active.Name);
    }

    [Fact]
    public async Task Background_load_waits_for_activation()
    {
        using var f = new EngineFixture();
        f.App.Scenes.Register("Later", () => [new SceneObject("Built")]);
        var op = f.App.Scenes.LoadAsync("Later");
        op.AllowActivation = false;
        // Waits for the roots to be built, so the frames that follow test the held activation and
        // not unfinished building.
        await op.Building!;
        f.Frames(3);
        // Progress stays at 0.9 while activation is held back, however finished the building is,
        // and the new objects cannot be found yet.
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(f.App.Scenes.Find("Built"));
        op.AllowActivation = true;
        f.Frames();
        Assert.True(op.IsDone);
        Assert.NotNull(f.App.Scenes.Find("Built"));
    }

    [Fact]
    public void Routines_wait_in_scaled_time_and_die_with_their_object()
    {
        using var f = new EngineFixture();
        var obj = f.App.Scenes.Active.Add(new SceneObject("R", new Recorder()));
        var rec = obj.GetComponent<Recorder>()!;
        var steps = new List<double>();
        IEnumerator Body()
        {
            steps.Add(f.App.Time.Time);
            yield return Wait.Seconds(0.5f);
            steps.Add(f.App.Time.Time);
            yield return Wait.Seconds(10f);
            steps.Add(-1);
        }
        rec.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield immediately, so one time is recorded
        // before any frame.
        Assert.Single(steps);
        // 29 frames are about 0.483 s, just under the 0.5 s wait. Two more make about 0.517 s, and
        // the routine resumes.
        f.Frames(29);
        Assert.Single(steps);
        f.Frames(2);
        Assert.Equal(2, steps.Count);
        f.App.Time.TimeScale = 0;
        f.Frames(5);
        f.App.Time.TimeScale = 1;
        obj.SetActive(false);
        // 700 frames are about 11.7 s, longer than the 10 s wait. Had the routine outlived the
        // deactivation, it would have added -1 and made the count 3.
        f.Frames(700);
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_the_path_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        var errors = new List<string>();
        f.App.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
                errors.Add(e.Message);
        });
        var journal = new List<string>();
        // The throwing object comes first in the scene, so Good gets its update only if the
        // exception is contained. Nesting it under Parent makes the logged path show the full
        // hierarchy.
        f.App.Scenes.Active.Add(new SceneObject("Parent", new SceneObject("Bad", new Thrower())));
        f.App.Scenes.Active.Add(new SceneObject("Good", new Recorder { Journal = journal, Label = "g" }));
        f.Frames();
        Assert.Contains(errors, m => m.Contains("/Parent/Bad", StringComparison.Ordinal));
        Assert.Contains("g.update", journal);
    }

    [Fact]
    public void Quit_runs_quit_hooks_then_destroys_everything()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.App.Scenes.Active.Add(new SceneObject("Q", new Recorder { Journal = journal, Label = "q" }));
        f.App.AddQuitHook(() => journal.Add("hook"));
        f.Frames();
        journal.Clear();
        f.App.Quit();
        // Component quit hooks come first, then hooks registered on the application, and only then
        // teardown, so quit code still runs with its objects enabled.
        Assert.Equal(["q.quit", "hook", "q.disable", "q.destroy"], journal);
    }

    private sealed class Probe(Action atCreate) : Component
    {
        protected internal override void OnCreate() => atCreate();
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
