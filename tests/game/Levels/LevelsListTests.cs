using Brindlemoss.Screens.Levels;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Levels;

public class LevelsListTests
{
    [Fact]
    public void Looks()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        d.Screenshot("levels-packs");
        d.Tap("Pack1");
        d.Advance(1);
        d.Screenshot("levels-grid");
    }
}
