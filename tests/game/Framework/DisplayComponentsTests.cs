/*
 * Checks components that depend on the camera, on distance or on the running level. Each test
 * places objects in a headless application, runs frames of a chosen length and compares colours,
 * positions or active flags with values worked out from the view size and the elapsed time.
 * Components that need the main camera get it from a shared helper, which is left out on purpose
 * in the test for a missing camera.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.Display.Components;

namespace Brindlemoss.Game.Tests.Framework;

public class DisplayComponentsTests
{
    /// <summary>
    /// Extra components go on the camera's own object, and the tag is set before the root joins the
    /// scene, so they can find the camera as soon as they start.
    /// </summary>
    private static Camera AddCamera(AppFixture f, params object[] extra)
    {
        var root = new SceneObject("Main Camera", [new Camera(), .. extra]) { Tag = "MainCamera" };
        PlatformTestSupport.AddRoot(f.App, root);
        return root.GetComponent<Camera>()!;
    }

    [Fact]
    public void A_gradient_background_fills_the_view_behind_the_camera_from_top_to_bottom_colour()
    {
        using var f = new AppFixture();
        AddCamera(f, new GradientBackground { TopColor = new Color(0, 0, 1), BottomColor = new Color(1, 1, 1) });
        f.App.Tick(1 / 60.0);
        using var image = Brindlemoss.Engine.FrameRenderer.RenderToImage(f.App);
        using var bitmap = SkiaSharp.SKBitmap.FromImage(image);
        // The samples are taken just inside the top and bottom edges. Blue is full in both
        // colours, so it is red that shows the blend: near 0 at the top, about 128 in the middle
        // and 255 at the bottom.
        var top = bitmap.GetPixel(bitmap.Width / 2, 1);
        var middle = bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2);
        var bottom = bitmap.GetPixel(bitmap.Width / 2, bitmap.Height - 2);
        Assert.True(top.Blue > 240 && top.Red < 15, $"top {top}");
        Assert.True(bottom.Red > 240 && bottom.Blue > 240, $"bottom {bottom}");
        Assert.InRange(middle.Red, 100, 155);
        // Drawing the background must not displace the authored camera as the main one.
        Assert.Same(f.App.Scenes.Find("Main Camera")!.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void A_gradient_background_without_a_camera_logs_and_does_nothing()
    {
        using var f = new AppFixture();
        var root = PlatformTestSupport.AddRoot(f.App, new SceneObject("NoCamera") { new GradientBackgroundSplitMiddle() });
        // No frame has run, so the error is logged while the object is being added, and just once.
        Assert.Equal(1, f.App.Log.ErrorCount);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    /// <summary>
    /// The object starts at (3, 2, 1) and the offset is added to the edge. Top gives 5 + 0.5 = 5.5,
    /// and Right gives 2.8125 - 1 = 1.8125; the other coordinates stay as they were.
    /// </summary>
    [Theory]
    [InlineData(BorderType.Top, 0.5f, 3, 5.5f)]
    [InlineData(BorderType.Bottom, 0, 3, -5)]
    [InlineData(BorderType.Left, 0, -2.8125f, 2)]
    [InlineData(BorderType.Right, -1, 1.8125f, 2)]
    public void Aligning_to_a_screen_edge_moves_one_coordinate_onto_the_camera_edge(BorderType border, float offset, float x, float y)
    {
        using var f = new AppFixture();
        AddCamera(f);
        var obj = new SceneObject("Edge") { new AlignScreenBounds { Border = border, Offset = offset } };
        obj.Transform.Position = new Vector3(3, 2, 1);
        PlatformTestSupport.AddRoot(f.App, obj);
        f.App.Tick(1 / 60.0);
        // The default 540 x 960 surface shows 10 units high and 5.625 wide.
        Assert.True(Vector3.Distance(new Vector3(x, y, 1), obj.Transform.Position) < 1e-4f, $"{obj.Transform.Position}");
    }

    [Fact]
    public void Level_of_detail_shows_the_first_version_that_reaches_the_distance()
    {
        using var f = new AppFixture();
        var near = new SceneObject("Near");
        var far = new SceneObject("Far");
        var viewer = new SceneObject("Viewer");
        // The entries are tried in order: distance 0 picks Near, 10 is past its limit of 5 and
        // picks Far, and 50 is past both, which hides both because DisableOutOfBounds is set.
        var lod = new LevelOfDetail
        {
            DistanceFrom = viewer,
            DisableOutOfBounds = true,
            LevelOfDetailEntries = [new() { Target = near, CutOffDistance = 5 }, new() { Target = far, CutOffDistance = 20 }],
        };
        PlatformTestSupport.AddRoot(f.App, viewer);
        PlatformTestSupport.AddRoot(f.App, new SceneObject("Tree") { lod, near, far });
        f.App.Tick(1 / 60.0);
        Assert.Equal((true, false), (near.ActiveSelf, far.ActiveSelf));

        viewer.Transform.Position = new Vector3(10, 0, 0);
        // The distance is not checked in every frame: 0.75 s after the viewer moved the old
        // version still shows, and the tick that completes a full second changes it.
        for (var i = 0; i < 3; i++)
            f.App.Tick(0.25);
        Assert.Equal((true, false), (near.ActiveSelf, far.ActiveSelf));
        f.App.Tick(0.25);
        Assert.Equal((false, true), (near.ActiveSelf, far.ActiveSelf));

        viewer.Transform.Position = new Vector3(50, 0, 0);
        // Check applies the new distance at once, without waiting for the next interval.
        lod.Check();
        Assert.Equal((false, false), (near.ActiveSelf, far.ActiveSelf));
    }

    [Fact]
    public void Fixed_movement_and_rotation_wait_for_the_scene_level_to_run()
    {
        using var f = new AppFixture();
        var runner = new Gantrel.GameStructure.Levels.LevelManager();
        PlatformTestSupport.AddRoot(f.App, new SceneObject("LevelManager", runner));
        // The movement leaves OnlyWhenLevelRunning at its default, yet it too is expected to stand
        // still until the level starts.
        var mover = new SceneObject("Cloud") { new FixedMovement { Speed = new Vector3(1, 0, 0) }, new FixedRotation { ZAngle = 90, OnlyWhenLevelRunning = true } };
        PlatformTestSupport.AddRoot(f.App, mover);
        f.App.Tick(0.2);
        Assert.Equal((0f, 0f), (mover.Transform.Position.X, mover.Transform.Rotation));

        runner.StartLevel();
        f.App.Tick(0.2);
        // After 0.2 s of running, a speed of 1 gives 0.2 units and 90 degrees a second give 18
        // degrees. The frames before the start and after the end add nothing.
        Assert.Equal(0.2f, mover.Transform.Position.X, 3);
        Assert.Equal(18f, mover.Transform.Rotation, 3);

        runner.EndLevel(true);
        f.App.Tick(0.2);
        Assert.Equal(0.2f, mover.Transform.Position.X, 3);
    }
}
