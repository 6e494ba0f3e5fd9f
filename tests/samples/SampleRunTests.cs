using Brindlemoss.Engine.UI;

namespace Brindlemoss.Samples.Tests;

public class SampleRunTests
{
    public static TheoryData<string, int, int> Names()
    {
        SampleScenes.AddAll();
        var data = new TheoryData<string, int, int>();
        foreach (var name in SampleCatalogue.All.Select(s => s.Name).Prepend(SampleCatalogue.ListScene))
        {
            data.Add(name, 540, 960);
            data.Add(name, 1280, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sample_runs_for_some_seconds_without_an_error(string name, int width, int height)
    {
        using var d = new SampleDriver(name, width, height);
        Assert.Equal(name, d.Scene);
        d.Advance(8);
        d.Screenshot($"bm-sample-{name}-{width}.png");
        Assert.Equal(name, d.Scene);
    }

    [Fact]
    public void The_list_opens_a_sample_and_its_back_button_returns()
    {
        using var d = new SampleDriver(null);
        foreach (var s in SampleCatalogue.All)
            Assert.True(d.Has("Open:" + s.Name), s.Name);
        d.Tap("Open:" + SampleCatalogue.All[0].Name);
        d.Advance(1.5);
        Assert.Equal(SampleCatalogue.All[0].Name, d.Scene);
        d.Tap("BackButton");
        d.Advance(1.5);
        Assert.Equal(SampleCatalogue.ListScene, d.Scene);
    }
}
