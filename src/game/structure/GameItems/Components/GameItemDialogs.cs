using Brindlemoss.Engine;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.Localisation.ObjectModel;
using Gantrel.UI.Dialogs;

namespace Gantrel.GameStructure.GameItems.Components.AbstractClasses;

/// <summary>Holds the choices shared by the unlock and buy buttons.</summary>
public static class UnlockGameItemButton
{
    public enum UnlockModeType
    {
        RandomAll = 0,
        RandomLocked = 1,
        NextLocked = 2,
        Selected = 3,
        ByNumber = 4,
        FromLoop = 5,
        Reference = 6,
    }

    /// <summary>Where a dialog's picture comes from.</summary>
    public enum DialogSpriteType
    {
        None = 0,
        FromGameItem = 1,
        Custom = 2,
    }
}

/// <summary>The authored settings of one dialog that an item button may open.</summary>
public sealed class GameItemDialogSettings
{
    public LocalisableText TitleText { get; set; } = LocalisableText.CreateNonLocalised();

    public LocalisableText Text1 { get; set; } = LocalisableText.CreateNonLocalised();

    public LocalisableText Text2 { get; set; } = LocalisableText.CreateNonLocalised();

    public UnlockGameItemButton.DialogSpriteType DialogSpriteType { get; set; } = UnlockGameItemButton.DialogSpriteType.FromGameItem;

    /// <summary>The picture of <see cref="UnlockGameItemButton.DialogSpriteType.Custom"/>.</summary>
    public LocalisableSprite DialogSprite { get; set; } = new();

    /// <summary>Content placed into the dialog's "Content", second among its children.</summary>
    public Template? ContentTemplate { get; set; }

    /// <summary>Replaces the controller of the content's animator when set.</summary>
    public Brindlemoss.Engine.Animations.AnimatorController? ContentAnimatorController { get; set; }

    /// <summary>The content brings its own buttons, so the dialog adds none.</summary>
    public bool ContentShowsButtons { get; set; }

    /// <summary>A group whose title and two texts are the keys "base.title", "base.text1" and "base.text2"; an empty suffix gives an empty literal.</summary>
    public static GameItemDialogSettings Keys(string localisationBase, string title, string text1, string? text2, UnlockGameItemButton.DialogSpriteType sprite) => new()
    {
        TitleText = LocalisableText.CreateLocalised(localisationBase + title),
        Text1 = LocalisableText.CreateLocalised(localisationBase + text1),
        Text2 = text2 == null ? LocalisableText.CreateNonLocalised() : LocalisableText.CreateLocalised(localisationBase + text2),
        DialogSpriteType = sprite,
    };
}

/// <summary>The dialog steps the item, unlock and buy buttons share.</summary>
public static class GameItemDialogs
{
    /// <summary>The dialog template of the item buttons; a game without one gets the general message.</summary>
    public const string TemplateName = "GameItemMessage";

    /// <summary>A text formatted with the item's name, description and value to unlock; empty comes back as none.</summary>
    public static string? Format(LocalisableText? text, GameItem? item)
    {
        if (text == null)
            return null;
        var value = item == null
            ? text.GetValue()
            : text.FormatValue(item.Name, item.Description ?? "", item.ValueToUnlock);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The item's unlock-window picture, else its default one.</summary>
    public static Sprite? UnlockWindowSprite(GameItem? item) =>
        item == null ? null : item.GetSpriteUnlockWindow() ?? item.Sprite;

    public static Sprite? SpriteByType(GameItemDialogSettings settings, GameItem? item) => settings.DialogSpriteType switch
    {
        UnlockGameItemButton.DialogSpriteType.Custom => settings.DialogSprite.GetSprite(),
        UnlockGameItemButton.DialogSpriteType.FromGameItem => UnlockWindowSprite(item),
        _ => null,
    };

    /// <summary>
    /// Creates a dialog with the group's content, fills it with the group's texts for the item and
    /// opens it; the dialog is destroyed when it closes.
    /// </summary>
    public static DialogInstance? Show(
        GameItemDialogSettings settings,
        GameItem? item,
        Sprite? sprite,
        DialogInstance.DialogButtonsType buttons,
        Action<DialogInstance>? done,
        bool format = true,
        LocalisableText[]? buttonTexts = null)
    {
        if (DialogManager.Instance is not { } manager)
            return null;
        var dialog = manager.Create(null, TemplateName, settings.ContentTemplate, null, 1, settings.ContentAnimatorController);
        if (dialog == null)
            return null;
        var title = format ? Format(settings.TitleText, item) : Plain(settings.TitleText);
        var text1 = format ? Format(settings.Text1, item) : Plain(settings.Text1);
        var text2 = format ? Format(settings.Text2, item) : Plain(settings.Text2);
        if (settings.ContentShowsButtons)
            buttons = DialogInstance.DialogButtonsType.Custom;
        dialog.Show(title, null, text1, null, text2, null, sprite, done, true, buttons, buttonTexts);
        return dialog;
    }

    private static string? Plain(LocalisableText? text) => text?.GetValue() is { Length: > 0 } v ? v : null;
}
