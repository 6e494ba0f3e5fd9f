/*
 * Checks two kinds of separation: a cloned object tree from its template, and one application from
 * another in the same process. The clone test wires up references inside and outside the template,
 * instantiates it and follows each reference from the copy. The isolation test enters each
 * application in turn, because AppLocal values and the static camera list are resolved against the
 * one currently entered.
 */
namespace Brindlemoss.Engine.Tests.Core;

public class CloneAndIsolationTests
{
    [Fact]
    public void A_cloned_template_points_into_the_clone()
    {
        using var f = new EngineFixture();
        var target = new Recorder { Label = "target" };
        var source = new Recorder { Label = "source", Other = target, Journal = ["authored"] };
        var binding = new EventBinding { (target, nameof(Recorder.Ping)) };
        var holder = new BindingHolder { Binding = binding, Outside = f.CameraObject.GetComponent<Camera>() };
        var template = new SceneObject("Row", source, holder) { new SceneObject("Cell", target) };
        // The child's transform is reachable only once the tree is built, so this reference cannot
        // go in the initialiser above. It must be set before Instantiate for the copy to have
        // something to remap.
        source.Target = template.Transform.GetChild(0);
        f.App.Scenes.Active.Add(template);

        var copy = SceneObject.Instantiate(template, f.CanvasObject.Transform);

        Assert.Equal("Row(Clone)", copy.Name);
        var copySource = copy.GetComponent<Recorder>()!;
        var copyTarget = copy.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!;
        Assert.NotSame(target, copyTarget);
        Assert.Same(copyTarget, copySource.Other);
        Assert.Same(copy.Transform.GetChild(0), copySource.Target);
        // The list is copied too. A shared one would mix the clone's hook entries into the
        // template's journal.
        Assert.NotSame(source.Journal, copySource.Journal);
        var copyHolder = copy.GetComponent<BindingHolder>()!;
        // The camera is not part of the template, so the clone keeps the same reference instead of
        // getting a copy.
        Assert.Same(holder.Outside, copyHolder.Outside);
        // The binding names a method on a component inside the template. The counts show that the
        // clone's binding calls the clone's component and leaves the template's at 0.
        copyHolder.Binding!.Invoke();
        Assert.Equal(1, copyTarget.Calls);
        Assert.Equal(0, target.Calls);
        Assert.True(copy.IsAwake);
    }

    [Fact]
    public void Two_applications_in_one_test_keep_their_own_state()
    {
        using var a = new EngineFixture();
        using var b = new EngineFixture();
        // A single slot holds both values; which one is read or written depends on the application
        // entered around the access.
        var slot = new AppLocal<string>();
        using (a.App.Enter())
            slot.Value = "a";
        using (b.App.Enter())
            slot.Value = "b";
        a.Frames();
        b.Frames(3);
        using (a.App.Enter())
            Assert.Equal("a", slot.Value);
        using (b.App.Enter())
        {
            Assert.Equal("b", slot.Value);
            // Both applications have a camera, so a count of one shows that the static list covers
            // just the entered application.
            Assert.Single(Camera.AllCameras);
        }
        Assert.Equal(1, a.App.Time.FrameCount);
        Assert.Equal(3, b.App.Time.FrameCount);
        Assert.NotSame(a.App.Scenes.Active, b.App.Scenes.Active);
    }

    private sealed class BindingHolder : Component
    {
        public EventBinding? Binding;

        public Camera? Outside;
    }
}
