/*
 * Runs a ParallaxLayer over a fixed area from -3 to 3 and checks how it fills that area with
 * copies of a template. One test scrolls long enough for copies to be reused, the other gives the
 * layer a template with no width. The Layer helper builds both set-ups, and its height range of 1
 * to 1 makes the random height predictable.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.Helper;
using Gantrel.Scrolling.Components;

namespace Brindlemoss.Game.Tests.Framework;

public class ParallaxTests
{
    private static ParallaxLayer Layer(AppFixture f, SceneObject template, bool randomHeight = false) =>
        PlatformTestSupport.AddRoot(f.App, new SceneObject("Rocks", new ParallaxLayer
        {
            LimitAreaToScreen = false,
            AreaBounds = new MinMaxf(-3, 3),
            RandomVerticalPosition = randomHeight,
            VerticalPosition = new MinMaxf(1, 1),
            SpawnableItems = [new ParallaxLayer.SpawnableItem { Template = template, PreInstantiateCount = 2 }],
        })).GetComponent<ParallaxLayer>()!;

    [Fact]
    public void Reused_items_take_their_random_height_from_the_template_not_from_their_last_trip()
    {
        using var f = new AppFixture();
        var rock = new SceneObject("Rock", new ParallaxItem { SizeFromRenderer = false, PaddingLeft = new MinMaxf(0.5f, 0.5f), PaddingRight = new MinMaxf(0.5f, 0.5f) });
        rock.Transform.LocalPosition = new Vector3(0, 2, 0);
        var layer = Layer(f, rock, randomHeight: true);
        // 240 ticks of 1/60 s make four seconds of scrolling.
        for (var i = 0; i < 240; i++)
            f.App.Tick(1 / 60.0);
        Assert.True(layer.DistanceFromStart > 19);
        // Each rock is 0.5 + 0.5 = 1 wide, so covering more than 19 units with fewer than 12
        // copies requires reuse.
        Assert.True(layer.SpawnableItems[0].Created < 12, $"{layer.SpawnableItems[0].Created} copies made");
        // Template height 2 plus offset 1 gives 3. Adding the offset to a reused copy's last
        // height would give 4, then 5.
        Assert.All(layer.ActiveDisplayItems, item => Assert.Equal(3f, item.Transform.LocalPosition.Y, 4));
    }

    [Fact]
    public void Items_that_take_no_room_leave_the_layer_uncovered_instead_of_hanging_its_first_frame()
    {
        using var f = new AppFixture();
        var warnings = new List<string>();
        f.App.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                warnings.Add(e.Message);
        });
        var layer = Layer(f, new SceneObject("Nothing"));
        f.App.Tick(1 / 60.0);
        Assert.InRange(layer.ActiveDisplayItems.Count, 1, 2);
        Assert.Contains(warnings, w => w.Contains("take no room", StringComparison.Ordinal));
    }
}
