using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Screens.Settings;
using Gantrel.Localisation.Components;

namespace Brindlemoss.Scenes.Kit;

/// <summary>Shows a switch's on or off picture as it changes.</summary>
public sealed class SwitchLook : Component
{
    public Sprite? On { get; set; }

    public Sprite? Off { get; set; }

    protected override void OnUpdate()
    {
        if (GetComponent<Toggle>() is { } toggle && GetComponent<Image>() is { } image)
        {
            var sprite = toggle.IsOn ? On : Off;
            if (image.Sprite != sprite)
                image.Sprite = sprite;
        }
    }
}

/// <summary>The settings side panel that every screen carries, closed until its button opens it.</summary>
public static class SettingsPanel
{
    /// <summary>The panel's root; <paramref name="withMainMenu"/> adds the way back to the menu.</summary>
    public static SceneObject Build(bool withMainMenu)
    {
        var settings = new SettingsContainer();
        var rows = new SceneObject("Rows")
        {
            RectSpec.Fill(60, 60, 60, 150),
            new VerticalLayoutGroup { Spacing = 14, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildForceExpandWidth = true },
        };
        rows.Add(SwitchRow("Music", "MusicOn", "Settings.Music", settings, nameof(SettingsContainer.ToggleBackgroundAudio)));
        rows.Add(SwitchRow("Sound", "SoundOn", "Settings.Sound", settings, nameof(SettingsContainer.ToggleEffectsAudio)));
        rows.Add(SwitchRow("Notifications", "Notifications", "Settings.Notifications", settings, nameof(SettingsContainer.ToggleNotifications)));
        rows.Add(ButtonRow("LanguageButton", "Globe", "Settings.Language", settings, nameof(SettingsContainer.Language)));
        rows.Add(ButtonRow("HowToPlayButton", "Info", "Settings.HowToPlay", settings, nameof(SettingsContainer.HowToPlayButton)));
        rows.Add(ButtonRow("ProfileButton", "Avatar", "Settings.Profile", settings, nameof(SettingsContainer.ProfileButton)));
        rows.Add(ButtonRow("LeaderboardButton", "Trophy", "Settings.Leaderboard", settings, nameof(SettingsContainer.Leaderboard)));
        rows.Add(ButtonRow("ContactButton", "Mail", "Settings.Contact", settings, nameof(SettingsContainer.Contact)));
        rows.Add(ButtonRow("PrivacyButton", "Info", "Settings.Privacy", settings, nameof(SettingsContainer.PrivacyPolicy)));
        rows.Add(ButtonRow("TosButton", "Info", "Settings.Terms", settings, nameof(SettingsContainer.Tos)));
        if (withMainMenu)
            rows.Add(ButtonRow("MainMenuButton", "Home", "Settings.MainMenu", settings, nameof(SettingsContainer.MainMenu)));

        var close = Widgets.CloseButton("CloseButton", RectSpec.At(1, 1, -10, -10, 130, 130));
        close.GetComponent<Button>()!.OnClick.Add((settings, nameof(SettingsContainer.CloseButton)));
        var title = Widgets.ButtonLabel("Title", RectSpec.Fill(150, 44, 150, 22), key: "Settings.Title", size: Theme.TitleSize, outline: Color.FromHex("#8A2A12"));
        var dialog = new SceneObject("Dialog")
        {
            RectSpec.Fill(),
            new SceneObject("Dimmer") { RectSpec.Fill(-400, -400, -400, -400), new Image { Color = Theme.Dim, RaycastTarget = true } },
            new SceneObject("Panel")
            {
                RectSpec.Centered(0, 0, 960, 1640),
                new Image { Sprite = Sprites.UI("DialogFrame"), Type = ImageType.Sliced, RaycastTarget = true },
                rows,
                new SceneObject("Ribbon") { RectSpec.At(0.5f, 1, 0, 10, 780, 170), new Image { Sprite = Sprites.UI("Ribbon"), Type = ImageType.Sliced }, title },
                close,
            },
        };
        dialog.SetActive(false);
        settings.SettingsDialog = dialog;
        // Below the dialogs (100 and up): the language list, how to play and the rest open over the panel.
        return new SceneObject("Settings") { RectSpec.Fill(), new Canvas { SortingOrder = 90 }, settings, dialog };
    }

    private static SceneObject Row(string name, string icon, string key)
    {
        var row = new SceneObject(name)
        {
            RectSpec.Centered(0, 0, 840, 120),
            new LayoutElement { PreferredHeight = 120 },
            new Image { Sprite = Sprites.UI("ListRow"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Picture("Icon", RectSpec.At(0, 0.5f, 24, 0, 84, 84, 0, 0.5f), Sprites.Icon(icon)),
            Widgets.Label("Label", RectSpec.Fill(130, 10, 200, 10), key: key, size: 46, align: TextAnchor.MiddleLeft),
        };
        return row;
    }

    private static SceneObject SwitchRow(string name, string icon, string key, SettingsContainer settings, string method)
    {
        var row = Row(name, icon, key);
        var image = new Image { Sprite = Sprites.UI("SwitchOn"), PreserveAspect = true };
        var knob = new SceneObject("Knob") { RectSpec.Centered(0, 0, 72, 80), new Image { Sprite = Sprites.UI("SwitchKnob"), PreserveAspect = true, RaycastTarget = false } };
        var toggle = new Switch { TargetGraphic = image, Transition = SelectionTransition.None, Knob = knob.Transform, IsOn = true };
        toggle.OnValueChanged.Add((settings, method));
        row.Add(new SceneObject("Switch")
        {
            RectSpec.At(1, 0.5f, -24, 0, 152, 80, 1, 0.5f),
            image,
            toggle,
            new SwitchLook { On = Sprites.UI("SwitchOn"), Off = Sprites.UI("SwitchOff") },
            knob,
        });
        return row;
    }

    private static SceneObject ButtonRow(string name, string icon, string key, SettingsContainer settings, string method)
    {
        var row = Row(name, icon, key);
        var image = row.GetComponent<Image>()!;
        image.RaycastTarget = true;
        var button = new Button { TargetGraphic = image, Transition = SelectionTransition.SpriteSwap, Sprites = new SpriteState { Pressed = Sprites.UI("ListRowHighlight"), Highlighted = Sprites.UI("ListRowHighlight") } };
        button.OnClick.Add((settings, method));
        row.Add(button);
        row.Add(new Gantrel.UI.ButtonClickAudio());
        row.Add(Widgets.Picture("Arrow", RectSpec.At(1, 0.5f, -30, 0, 60, 60, 1, 0.5f), Sprites.Icon("Play")));
        return row;
    }
}
