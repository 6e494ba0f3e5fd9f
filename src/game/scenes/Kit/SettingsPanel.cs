/*
 * Builds the settings panel as a tree of scene objects around one SettingsContainer, which
 * receives the clicks and switch changes of the rows. Build creates that container first, hands it
 * to the row helpers, then places it on the root beside the hidden dialog. The helpers stack up:
 * Row gives the plain strip, SwitchRow and ButtonRow make it interactive, and BadgeRow adds a
 * reward badge to a button row. Handlers are bound as a target with a method name, so the
 * container must keep methods that suit each event. SwitchLook keeps a switch's picture in step
 * with its value.
 */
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

    /// <summary>
    /// Reads the toggle every frame instead of listening for a change, so a value set from code
    /// shows as well; without a Toggle and an Image on the same object it does nothing.
    /// </summary>
    protected override void OnUpdate()
    {
        if (GetComponent<Toggle>() is { } toggle && GetComponent<Image>() is { } image)
        {
            var sprite = toggle.IsOn ? On : Off;
            // Assigns only on a difference, so an unchanged switch does not set its sprite again
            // each frame.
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
        // Created before the rows because each handler needs this instance as its target; it joins
        // the scene only when the root is built at the end.
        var settings = new SettingsContainer();
        var rows = new SceneObject("Rows")
        {
            RectSpec.Fill(60, 60, 60, 150),
            new VerticalLayoutGroup { Spacing = 10, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildForceExpandWidth = true },
        };
        // The order of these Add calls is the order of the rows from top to bottom, as the layout
        // group stacks its children.
        rows.Add(SwitchRow("Music", "MusicOn", "Settings.Music", settings, nameof(SettingsContainer.ToggleBackgroundAudio)));
        rows.Add(SwitchRow("Sound", "SoundOn", "Settings.Sound", settings, nameof(SettingsContainer.ToggleEffectsAudio)));
        rows.Add(SwitchRow("Notifications", "Notifications", "Settings.Notifications", settings, nameof(SettingsContainer.ToggleNotifications)));
        rows.Add(ButtonRow("LanguageButton", "Globe", "Settings.Language", settings, nameof(SettingsContainer.Language)));
        rows.Add(ButtonRow("HowToPlayButton", "Info", "Settings.HowToPlay", settings, nameof(SettingsContainer.HowToPlayButton)));
        rows.Add(ButtonRow("ProfileButton", "Avatar", "Settings.Profile", settings, nameof(SettingsContainer.ProfileButton)));
        rows.Add(SocialRow(settings));
        rows.Add(ButtonRow("LeaderboardButton", "Trophy", "Settings.Leaderboard", settings, nameof(SettingsContainer.Leaderboard)));
        rows.Add(RateRow(settings));
        rows.Add(InviteRow(settings));
        rows.Add(ButtonRow("ContactButton", "Mail", "Settings.Contact", settings, nameof(SettingsContainer.Contact)));
        rows.Add(PolicyRow(settings));
        if (withMainMenu)
            rows.Add(ButtonRow("QuitGameButton", "Home", "Settings.MainMenu", settings, nameof(SettingsContainer.MainMenu)));

        var close = Widgets.CloseButton("CloseButton", RectSpec.At(1, 1, -10, -10, 130, 130));
        close.GetComponent<Button>()!.OnClick.Add((settings, nameof(SettingsContainer.CloseButton)));
        // The panel stacks its children vertically; without IgnoreLayout the close button would
        // become another row and lose its corner. The ribbon below is exempt for the same reason.
        close.Add(new LayoutElement { IgnoreLayout = true });
        var ribbon = Widgets.Ribbon("Title", "Settings.Title");
        ribbon.Add(new LayoutElement { IgnoreLayout = true });
        // The dimmer reaches 400 units past each edge through its negative insets, and comes
        // before the panel so that it lies behind it. Being a raycast target, it catches presses
        // that miss the panel.
        var dialog = new SceneObject("Dialog")
        {
            RectSpec.Fill(),
            new SceneObject("Dimmer") { RectSpec.Fill(-400, -400, -400, -400), new Image { Color = Theme.Dim, RaycastTarget = true } },
            // As tall as its rows: the rows that a build has no use for are hidden when it opens.
            new SceneObject("Panel")
            {
                RectSpec.Centered(0, 0, 960, 1640),
                new Image { Sprite = Sprites.UI("DialogFrame"), Type = ImageType.Sliced, RaycastTarget = true },
                new VerticalLayoutGroup { Padding = new Padding(60, 60, 150, 70), ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true },
                new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
                rows,
                ribbon,
                close,
            },
        };
        // Only the dialog is switched off. The root and its SettingsContainer stay active, and the
        // container holds the reference through which the dialog is reached.
        dialog.SetActive(false);
        settings.SettingsDialog = dialog;
        // Below the dialogs, which start at 100: what the panel opens (the languages, how to play) shows over it.
        return new SceneObject("Settings") { RectSpec.Fill(), new Canvas { SortingOrder = 90 }, settings, dialog };
    }

    // Connect while logged out, a note while a login runs, disconnect (with the player's picture) once connected.
    private static SceneObject SocialRow(SettingsContainer settings)
    {
        // The three states share one rectangle in a row without a layout group, so they lie on top
        // of each other and just one should be active at a time. FacebookConnection receives all
        // three.
        var connect = ButtonRow("FacebookLoginButton", "Friends", "Settings.ConnectSocial", settings, nameof(SettingsContainer.FacebookLogin));
        var connecting = Row("FacebookConnecting", "Friends", "Settings.SocialConnecting");
        var disconnect = ButtonRow("FacebookLogoutButton", "Logout", "Settings.DisconnectSocial", settings, nameof(SettingsContainer.FacebookLogout));
        // The disconnect row's own icon doubles as the profile picture. It is found by the child
        // name "Icon" that Row gives it, so renaming that child breaks this line.
        var picture = disconnect.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        // Starts in the logged-out state, with only the connect row active.
        connecting.SetActive(false);
        disconnect.SetActive(false);
        return new SceneObject("SocialRow")
        {
            RectSpec.Centered(0, 0, 840, 120),
            new LayoutElement { PreferredHeight = 120 },
            new Gantrel.Facebook.Components.FacebookConnection
            {
                ConnectSceneObject = connect,
                ConnectingSceneObject = connecting,
                ConnectedSceneObject = disconnect,
                ProfileImage = picture,
            },
            connect,
            connecting,
            disconnect,
        };
    }

    /// <summary>
    /// The base strip: icon, label and background, with no reaction to presses. The icon ends at 24
    /// + 84 = 108, before the label's inset of 130; the 200 on the right leaves space for a switch
    /// (24 + 152 = 176) or an arrow (30 + 60 = 90).
    /// </summary>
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

    /// <summary>
    /// Only the switch at the end of the row reacts; the row's background stays out of raycasts.
    /// </summary>
    private static SceneObject SwitchRow(string name, string icon, string key, SettingsContainer settings, string method)
    {
        var row = Row(name, icon, key);
        var image = new Image { Sprite = Sprites.UI("SwitchOn"), PreserveAspect = true };
        var knob = new SceneObject("Knob") { RectSpec.Centered(0, 0, 72, 80), new Image { Sprite = Sprites.UI("SwitchKnob"), PreserveAspect = true, RaycastTarget = false } };
        // Transition is None because SwitchLook picks the sprite of this same image. IsOn is set
        // before the handler is added, so the starting value does not call the settings method.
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

    /// <summary>
    /// Turns a Row into a button over its whole width and adds the arrow at its right end.
    /// </summary>
    private static SceneObject ButtonRow(string name, string icon, string key, SettingsContainer settings, string method)
    {
        var row = Row(name, icon, key);
        MakeButton(row, settings, method);
        row.Add(Widgets.Picture("Arrow", RectSpec.At(1, 0.5f, -30, 0, 60, 60, 1, 0.5f), Sprites.Icon("Play")));
        return row;
    }

    // A row pressed as a whole, lit while the pointer is on it.
    private static void MakeButton(SceneObject row, SettingsContainer settings, string method)
    {
        // Needs an Image already on the row and fails without one. Row leaves its raycasts off, so
        // they are turned on here for the button to receive the pointer.
        var image = row.GetComponent<Image>()!;
        image.RaycastTarget = true;
        var button = new Button { TargetGraphic = image, Transition = SelectionTransition.SpriteSwap, Sprites = new SpriteState { Pressed = Sprites.UI("ListRowHighlight"), Highlighted = Sprites.UI("ListRowHighlight") } };
        button.OnClick.Add((settings, method));
        row.Add(button);
        row.Add(new Gantrel.UI.ButtonClickAudio());
    }

    // Rating the game, with the reward's badge while the reward is still to be had.
    private static SceneObject RateRow(SettingsContainer settings)
    {
        // The badge comes back through the out parameter so that the rating component can hold it
        // as its AwardView.
        var row = BadgeRow("RateButton", "Heart", "Settings.Rate", settings, nameof(SettingsContainer.ShowRate), "RateAward", "+100", out var badge);
        row.Add(new Brindlemoss.Screens.Rating.CustomRateWindow { AwardView = badge });
        return row;
    }

    // Inviting friends, with the day's reward on its badge while it is still to be had.
    private static SceneObject InviteRow(SettingsContainer settings) =>
        BadgeRow("InviteButton", "Invite", "Settings.Invite", settings, nameof(SettingsContainer.Invite), "InviteAward",
            "+" + Brindlemoss.Structure.Constants.InviteAwardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), out _);

    // A button row with a coin badge at its end, hidden until a reward is due; the label leaves room for it.
    private static SceneObject BadgeRow(string name, string icon, string key, SettingsContainer settings, string method, string badgeName, string amountText, out SceneObject badge)
    {
        var row = ButtonRow(name, icon, key, settings, method);
        var amount = Widgets.ButtonLabel("Amount", RectSpec.Fill(76, 4, 18, 4), text: amountText, size: 44, outline: Theme.WoodEdge);
        // Sits left of the arrow, which takes up 30 to 90 from the right edge; the badge spans 104
        // to 314.
        badge = new SceneObject(badgeName)
        {
            RectSpec.At(1, 0.5f, -104, 0, 210, 92, 1, 0.5f),
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Picture("Coin", RectSpec.At(0, 0.5f, 4, 0, 72, 72, 0, 0.5f), Sprites.Icon("Coin")),
            amount,
        };
        badge.SetActive(false);
        row.Add(badge);
        // Replaces the label's right inset of 200 with 330, clear of the badge's far edge at 314.
        // In a row 840 wide the label keeps 840 - 130 - 330 = 380.
        RectSpec.Fill(130, 10, 330, 10).ApplyTo(row.Transform.Find("Label")!);
        return row;
    }

    // The privacy and terms pages side by side; a page without an address is not offered.
    private static SceneObject PolicyRow(SettingsContainer settings)
    {
        // Builds one page button; its Fill rectangle is only a start, since the horizontal group
        // sets the size. With both shown in 840 units and a gap of 20, each gets 410.
        SceneObject Half(string name, string key, string method)
        {
            var half = new SceneObject(name)
            {
                RectSpec.Fill(),
                new Image { Sprite = Sprites.UI("ListRow"), Type = ImageType.Sliced, RaycastTarget = true },
                Widgets.Label("Label", RectSpec.Fill(20, 8, 20, 8), key: key, size: 40),
            };
            MakeButton(half, settings, method);
            return half;
        }
        return new SceneObject("Policies")
        {
            RectSpec.Centered(0, 0, 840, 120),
            new LayoutElement { PreferredHeight = 120 },
            new HorizontalLayoutGroup { Spacing = 20, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = true },
            Half("PrivacyButton", "Settings.Privacy", nameof(SettingsContainer.PrivacyPolicy)),
            Half("TosButton", "Settings.Terms", nameof(SettingsContainer.Tos)),
        };
    }
}
