using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Runner;
using Gantrel.Scrolling.Components;
using Gantrel.Weighting;
using GantrelTutorials.FullGames._2DInfinateRunner.Scripts;

namespace Brindlemoss.Samples.Tests;

public class RunnerTests
{
    [Fact]
    public void Play_swaps_the_start_dialog_for_the_level_menu_with_difficulties()
    {
        using var d = new SampleDriver(RunnerScene.Name);
        d.Advance(0.5);
        d.Tap("PlayButton");
        d.Advance(1);
        Assert.False(d.Has("PlayButton"));
        var row = d.Find("LevelButton2").Transform;
        Assert.Equal("Difficulty: Medium", row.Find("Difficulty")!.SceneObject.GetComponent<Text>()!.Value);
        // The level button's own display names the row before the difficulty is added.
        Assert.Equal(d.Find("LevelButton2").GetComponent<GantrelTutorials.FullGames._2DInfinateRunner.Scripts.Menu.CustomLevelButton>()!.Level!.Name, row.Find("Name")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Contains("2", row.Find("Name")!.SceneObject.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        d.Screenshot("bm-runner-menu.png");
    }

    [Fact]
    public void The_layers_keep_the_screen_covered_and_reuse_their_items()
    {
        using var d = new SampleDriver(RunnerScene.Name, 1280, 720);
        var rocks = d.Find("Rocks").GetComponent<ParallaxLayer>()!;
        var hills = d.Find("Hills").GetComponent<ParallaxLayer>()!;
        Assert.True(hills.IsManualSetupMode);
        Assert.False(rocks.IsManualSetupMode);
        var made = rocks.SpawnableItems.Sum(k => k.Created);
        for (var i = 0; i < 40; i++)
        {
            d.Advance(0.5);
            Assert.True(rocks.AreaEdges.Max > rocks.AreaBounds.Max - 2.4f);
            Assert.True(hills.ActiveDisplayItems[0].LeftEdge <= hills.AreaBounds.Min + 0.05f);
            Assert.True(hills.ActiveDisplayItems[^1].RightEdge >= hills.AreaBounds.Max - 0.05f);
        }
        Assert.True(rocks.DistanceFromStart > 45);
        // The first stretch tops up the warm pools a little; after that the items are reused.
        var warmed = rocks.SpawnableItems.Sum(k => k.Created);
        Assert.InRange(warmed, made, made + 10);
        for (var i = 0; i < 40; i++)
            d.Advance(0.5);
        Assert.InRange(rocks.SpawnableItems.Sum(k => k.Created), warmed, warmed + 3);
        Assert.Equal(rocks.ActiveDisplayItems.Count, d.Find("Rocks").Transform.ChildCount);
    }

    [Fact]
    public void The_helicopter_eases_in_and_out_of_each_flight() =>
        Assert.Equal([0f, 1.25f, 5f, 8.75f, 10f], new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }.Select(t => Helicopter.EaseInOutQuad(0, 10, t)));

    [Fact]
    public void Weights_hold_from_their_distance_and_the_first_listed_kind_wins_ties()
    {
        var items = new DistanceWeightedItems<string>();
        Assert.False(items.AddItem("none", []));
        items.AddItem("a", [new DistanceWeightValue { Distance = 0, Weight = 10 }]);
        items.AddItem("b", [new DistanceWeightValue { Distance = 0, Weight = 0 }, new DistanceWeightValue { Distance = 50, Weight = 5 }]);
        items.PrepareForUse();
        Assert.Equal("Distance: 0, Total: 10, Values:10, 0, \nDistance: 50, Total: 15, Values:10, 5, \n", items.ToString());
        Assert.Equal(-1, items.GetDistanceTotalWeight(30));
        var random = new Random(3);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal("a", items.GetItemForDistance(30, random)));
        var firsts = Enumerable.Range(0, 16000).Count(_ => items.GetItemForDistance(70, random) == "a");
        Assert.InRange(firsts / 16000.0, 11 / 16.0 - 0.02, 11 / 16.0 + 0.02);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal("a", items.GetItemForDistance(-5, random)));

        var zero = new DistanceWeightedItems<string>();
        zero.AddItem("first", [new DistanceWeightValue { Distance = 0, Weight = 0 }]);
        zero.AddItem("second", [new DistanceWeightValue { Distance = 0, Weight = 0 }]);
        zero.PrepareForUse();
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("first", zero.GetItemForDistance(10, random)));
    }
}
