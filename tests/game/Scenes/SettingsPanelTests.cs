/*
 * Opens dialogs from the settings panel and taps a control in each; there is no assertion, so a
 * control that cannot be reached has to show itself through Tap failing.
 */
using Brindlemoss.Harness;

namespace Brindlemoss.Game.Tests.Scenes;

public class SettingsPanelTests
{
    [Theory]
    [InlineData("LanguageButton", "Language:English")]
    [InlineData("HowToPlayButton", "NextButton")]
    [InlineData("ContactButton", "TextButton:Button.Ok")]
    public void A_dialog_opened_from_the_settings_shows_above_the_panel_and_takes_taps(string row, string control)
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Tap("SettingsButton");
        d.Advance(1);
        d.Tap(row);
        d.Advance(1);
        d.Tap(control);
        d.Advance(1);
    }
}
