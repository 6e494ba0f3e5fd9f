/*
 * Checks pointer projection and the deprecated scene-loading components against a live sample
 * scene. The first test sends a world point to the screen and back; the second collects log
 * warnings and then loads a scene by key.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Samples.DialogTest;
using Gantrel.Display;
using Gantrel.Input;
using Gantrel.Input.Components;

namespace Brindlemoss.Samples.Tests.Framework;

public class InputHelperTests
{
    [Fact]
    public void The_pointer_is_projected_onto_a_plane_through_the_camera()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        // The pointer is placed where this world point appears, so projecting it back must give
        // the same X and Y with Z at zero. One frame passes first, so that the input is taken up.
        d.PointerMove(d.ScreenOfWorld(new Vector2(1.5f, -2)));
        d.Advance(1 / 60.0);
        using var entered = d.App.Enter();
        var p = InputHelper.GetMousePositionOnPlane(PositionHelper.XyPlane);
        Assert.Equal(1.5f, p.X, 3);
        Assert.Equal(-2f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void The_older_load_components_warn_when_created_and_still_load_their_scene()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        var warnings = new List<string>();
        // The sink must be in place before the components are added, because they warn on
        // creation.
        d.App.Log.AddSink(e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); });
        using (d.App.Enter())
        {
            d.App.Scenes.Active.Add(new SceneObject("Tap", new OnMouseClickOrTapLoadLevel { SceneName = SampleCatalogue.ListScene }));
            d.App.Scenes.Active.Add(new SceneObject("Escape", new OnEscapeLoadLevel { SceneName = SampleCatalogue.ListScene }));
        }
        d.Advance(0.1);
        Assert.Contains(warnings, w => w.Contains("OnMouseClickOrTapLoadLevel is deprecated and will be removed. Replace it with OnMouseClickOrTapLoadScene", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("OnEscapeLoadLevel is deprecated and will be removed. Replace it with OnEscapeLoadScene", StringComparison.Ordinal));
        // No click is made, so it is the Escape component that loads the list scene.
        d.Key(Key.Escape, true);
        d.Key(Key.Escape, false);
        d.Advance(1.5);
        Assert.Equal(SampleCatalogue.ListScene, d.Scene);
    }
}
