/*
 * Checks the UIHelper methods that find a child by name and set its Toggle or Slider. By default
 * an inactive child is passed over, and a missing name is ignored without an exception. The
 * sliders start at 0, so an unchanged value shows that nothing was set.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.UI;

namespace Brindlemoss.Game.Tests.Framework;

public class UIHelperTests
{
    [Fact]
    public void Named_children_get_their_toggle_and_slider_set_and_a_missing_or_hidden_child_is_left_alone()
    {
        using var f = new AppFixture();
        var toggle = new Toggle();
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        var slider = new Slider { MinValue = 0, MaxValue = 1 };
        var hidden = new Slider { MinValue = 0, MaxValue = 1 };
        var hiddenObject = new SceneObject("Hidden", hidden);
        hiddenObject.SetActive(false);
        var root = new SceneObject("Root") { new SceneObject("Music", toggle), new SceneObject("Volume", slider), hiddenObject };
        f.App.Scenes.Active.Add(root);
        f.App.Tick(1 / 60.0);

        UIHelper.SetToggleStateOnChildSceneObject(root, "Music", true);
        UIHelper.SetSliderValueOnChildSceneObject(root, "Volume", 0.25f);
        UIHelper.SetSliderValueOnChildSceneObject(root, "Hidden", 0.5f);
        UIHelper.SetSliderValueOnChildSceneObject(root, "Missing", 0.5f);
        Assert.True(toggle.IsOn);
        // The listener heard one change, so setting the toggle through the helper still raises
        // OnValueChanged, and only once.
        Assert.Equal([true], heard);
        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(0f, hidden.Value);

        // The same call as before now reaches the inactive child, because includeInactive widens
        // the search.
        UIHelper.SetSliderValueOnChildSceneObject(root, "Hidden", 0.5f, includeInactive: true);
        Assert.Equal(0.5f, hidden.Value);
    }
}
