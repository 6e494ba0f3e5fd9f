/*
 * Checks that adding a second PauseWindow to the scene replaces neither PauseWindow.Instance nor
 * the LevelManager.PauseWindow hook that the first one set, even after a frame has run with both
 * present.
 */
using Brindlemoss.Engine;
using Gantrel.GameStructure.Levels;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Framework;

public class PauseWindowTests
{
    [Fact]
    public void A_second_pause_window_leaves_the_level_s_hook_with_the_first()
    {
        using var f = new AppFixture();
        var first = PlatformTestSupport.AddRoot(f.App, new SceneObject("Pause") { new PauseWindow() }).GetComponent<PauseWindow>()!;
        var hook = LevelManager.PauseWindow;
        Assert.NotNull(hook);

        PlatformTestSupport.AddRoot(f.App, new SceneObject("Pause again") { new PauseWindow() });
        f.App.Tick(1 / 60.0);

        Assert.Same(first, PauseWindow.Instance);
        Assert.Equal(hook, LevelManager.PauseWindow);
    }
}
