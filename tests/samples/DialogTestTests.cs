/*
 * Opens each kind of dialog, closes it with one button and reads the report that follows. The
 * report is itself a dialog, so the test has to close that too.
 */
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Samples.Tests;

public class DialogTestTests
{
    /// <summary>
    /// Throws if no report is showing, so a missing dialog fails here.
    /// </summary>
    private static string InfoText(SampleDriver d) => d.Find("ph_Text").GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("YesNoButton", "TextButton:Button.No", "No Pressed")]
    [InlineData("OkCancelButton", "TextButton:Button.Ok", "Ok Pressed")]
    [InlineData("CancelButton", "CloseButton", "Cancel Pressed")]
    [InlineData("CustomButton", "TextButton:Button 2", "Custom Button Pressed: 1")]
    public void Each_dialog_reports_the_button_that_closed_it(string open, string press, string shown)
    {
        using var d = new SampleDriver("DialogTest");
        d.Tap(open);
        d.Advance(0.5);
        d.Tap(press);
        d.Advance(0.6);
        Assert.Equal(shown, InfoText(d));
        d.Tap("TextButton:Button.Ok");
        d.Advance(0.6);
        // Once the report is dismissed its text object must be gone as well.
        Assert.False(d.Has("ph_Text"));
    }
}
