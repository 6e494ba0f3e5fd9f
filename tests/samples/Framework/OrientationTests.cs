/*
 * Resizes the window and checks that a change of orientation is announced once through the message
 * system and once through GameManager's event. Listeners for both are attached first, and a second
 * passes after each resize so that the change can be noticed.
 */
using Brindlemoss.Samples.DialogTest;
using Gantrel.GameStructure;
using Gantrel.Messaging;

namespace Brindlemoss.Samples.Tests.Framework;

public class OrientationTests
{
    [Fact]
    public void Turning_the_window_to_landscape_and_back_is_announced_once_each_way_and_a_resize_of_the_same_shape_is_not()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        var messages = new List<string>();
        var called = new List<DeviceOrientation>();
        bool Listen(BaseMessage m)
        {
            var o = (DeviceOrientationChangedMessage)m;
            messages.Add($"{o.OldDeviceOrientation}>{o.NewDeviceOrientation}");
            return true;
        }
        using (d.App.Enter())
        {
            Assert.True(GameManager.SafeAddListener<DeviceOrientationChangedMessage>(Listen));
            GameManager.Instance!.OnOrientationChange += called.Add;
        }

        // The window starts in portrait and 600 by 1000 is portrait too, so this must stay silent.
        d.App.Resize(600, 1000);
        d.Advance(1);
        Assert.Empty(messages);

        d.App.Resize(1000, 600);
        d.Advance(1);
        // Still wider than high, so it adds no second landscape message.
        d.App.Resize(1200, 700);
        d.Advance(1);
        Assert.Equal(["Portrait>LandscapeLeft"], messages);

        d.App.Resize(540, 960);
        d.Advance(1);
        Assert.Equal(["Portrait>LandscapeLeft", "LandscapeLeft>Portrait"], messages);
        Assert.Equal([DeviceOrientation.LandscapeLeft, DeviceOrientation.Portrait], called);
    }
}
