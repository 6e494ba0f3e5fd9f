/*
 * Attaches two hover components to an existing button and moves the pointer on and off it.
 * ButtonHover is judged by the label's colour, SyncStateImageColors by its state flags, and a
 * short advance after each move lets them react.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.DialogTest;
using Gantrel.UI.Buttons;

namespace Brindlemoss.Samples.Tests.Framework;

public class ButtonHoverTests
{
    [Fact]
    public void The_pointer_over_a_button_brings_its_hover_look_and_state_and_leaving_puts_them_back()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        var button = d.Find("OkButton");
        var label = button.GetComponentInChildren<Text>()!;
        // Taken before the hover component is attached, so it is the colour that leaving the
        // button has to restore.
        var authored = label.Color;
        var hoverColour = Color.FromHex("#F2B134");
        ButtonHover hover;
        SyncStateImageColors colours;
        using (d.App.Enter())
        {
            hover = button.AddComponent(new ButtonHover { Text = label, TextHoverColor = hoverColour });
            colours = button.AddComponent(new SyncStateImageColors());
        }
        d.Advance(0.05);
        // The baseline: without it, a flag that was set from the start would pass the hover check.
        Assert.False(colours.IsPointerOver);

        d.PointerMove(d.ScreenOf(button));
        d.Advance(0.05);
        Assert.True(hover.Selected);
        Assert.Equal(hoverColour, label.Color);
        Assert.True(colours.IsPointerOver);
        Assert.False(colours.IsPointerDown);
        Assert.True(colours.IsInteractable);

        // A point in the screen's corner, clear of the button.
        d.PointerMove(new System.Numerics.Vector2(2, 2));
        d.Advance(0.05);
        Assert.False(hover.Selected);
        Assert.Equal(authored, label.Color);
        Assert.False(colours.IsPointerOver);
    }
}
