using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Tutorials;
using Gantrel.GameStructure;

namespace Brindlemoss.Samples.Tests;

public class TutorialTests
{
    [Fact]
    public void Holding_the_pointer_pulls_the_ladybug_onto_a_coin()
    {
        using var d = new SampleDriver(TutorialScenes.GettingStarted);
        var coin = d.Find("Coin2");
        var target = d.ScreenOf(coin);
        d.PointerMove(target);
        d.PointerButton(target, true);
        d.Advance(6);
        d.PointerButton(target, false);
        d.Advance(0.1);
        Assert.False(coin.ActiveSelf);
        Assert.True(GameManager.Instance!.Player!.Coins >= 1);
    }

    [Fact]
    public void The_buttons_change_the_points_and_the_counter_follows()
    {
        using var d = new SampleDriver(TutorialScenes.ValueAnimation);
        d.Tap("IncreaseButton");
        d.Tap("IncreaseButton");
        d.Tap("DecreaseButton");
        d.Advance(1.5);
        Assert.Equal(1, GameManager.Instance!.Player!.Score);
        Assert.Equal(2, GameManager.Instance!.Player!.HighScore);
        Assert.Equal("1", d.Find("Score").Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_hook_changes_every_H_in_each_language_and_leaves_the_plain_text_alone()
    {
        using var d = new SampleDriver(TutorialScenes.Localisation);
        string Text(string name) => d.Find(name).GetComponent<Text>()!.Value;
        Assert.Equal("Have fun with it!", Text("Plain"));
        Assert.Equal("Xave fun with it!", Text("Hooked"));
        d.Tap("LanguageButton");
        d.Advance(0.2);
        Assert.Equal(Text("Plain").Replace("H", "X", StringComparison.Ordinal), Text("Hooked"));
        Assert.NotEqual("Have fun with it!", Text("Plain"));
    }
}
