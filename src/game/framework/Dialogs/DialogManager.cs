using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;

namespace Gantrel.UI.Dialogs;

/// <summary>A template that a scene puts in place of the resource of the same name.</summary>
public sealed class DialogTemplateOverride
{
    public string Path { get; set; } = "";

    public Template? Template { get; set; }
}

/// <summary>Creates and shows dialogs by template name ("Dialog/" + name in the resources).</summary>
public class DialogManager : Singleton<DialogManager>
{
    public Camera? UiCamera { get; set; }

    public List<DialogTemplateOverride> DialogTemplateOverrides { get; set; } =
    [
        new() { Path = "GeneralMessage" },
        new() { Path = "GameFeedbackDialog" },
    ];

    /// <summary>Dialogs shown and not yet closed.</summary>
    public int Count { get; set; }

    internal void ChangeCount(int delta) => Count = Math.Max(0, Count + delta);

    // A scene's override first, then the resource; an unknown name falls back to the general message.
    private Template? FindTemplate(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Lookup(name) is { } t)
            return t;
        return Lookup("GeneralMessage");
    }

    private Template? Lookup(string name) =>
        DialogTemplateOverrides.FirstOrDefault(o => o.Path == name && o.Template != null)?.Template
        ?? GameManager.LoadResource<Template>("Dialog/" + name);

    /// <summary>Creates a dialog from a named template under this manager; it is not shown yet.</summary>
    public DialogInstance? Create(string? templateName = null) => Create(FindTemplate(templateName));

    public DialogInstance? Create(Template? template)
    {
        template ??= FindTemplate("GeneralMessage");
        if (template == null)
        {
            App.Log.Error("No dialog template could be found, not even \"GeneralMessage\".");
            return null;
        }
        var dialog = template.Build();
        dialog.Transform.SetParent(Transform, false);
        dialog.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (UiCamera != null && dialog.GetComponentInChildren<Canvas>(true) is { } canvas)
            canvas.Camera = UiCamera;
        return dialog.GetComponent<DialogInstance>();
    }

    /// <summary>
    /// Creates a dialog and places custom content from "Content/" + name into its "Content" child; a
    /// given animator controller replaces that of the content's animator.
    /// </summary>
    public DialogInstance? Create(Template? template, string? templateName, Template? contentTemplate, string? contentTemplateName, int contentSiblingIndex = -1,
        Brindlemoss.Engine.Animations.AnimatorController? animatorController = null)
    {
        var dialog = template != null ? Create(template) : Create(templateName);
        if (dialog == null)
            return null;
        if (contentTemplate == null && !string.IsNullOrEmpty(contentTemplateName))
            contentTemplate = GameManager.LoadResource<Template>("Content/" + contentTemplateName);
        if (contentTemplate != null && dialog.Content != null)
        {
            var item = contentTemplate.Build();
            item.Name = System.IO.Path.GetFileName(contentTemplate.Path);
            item.Transform.SetParent(dialog.Content.Transform, false);
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (contentSiblingIndex != -1)
                item.Transform.SiblingIndex = contentSiblingIndex;
            dialog.CustomContentItem = item;
        }
        if (animatorController != null && dialog.ContentAnimator != null)
            dialog.ContentAnimator.Controller = animatorController;
        return dialog;
    }

    public DialogInstance? Show(
        string? templateName = null,
        string? title = null,
        string? titleKey = null,
        string? text = null,
        string? textKey = null,
        string? text2 = null,
        string? text2Key = null,
        Sprite? sprite = null,
        Action<DialogInstance>? doneCallback = null,
        DialogInstance.DialogButtonsType buttons = DialogInstance.DialogButtonsType.Ok)
    {
        var dialog = Create(templateName);
        dialog?.Show(title, titleKey, text, textKey, text2, text2Key, sprite, doneCallback, true, buttons);
        return dialog;
    }

    public DialogInstance? ShowInfo(string? text = null, string? textKey = null, string? text2 = null, string? text2Key = null, Sprite? sprite = null, Action<DialogInstance>? doneCallback = null) =>
        Show(null, null, "GeneralMessage.Info.Title", text, textKey, text2, text2Key, sprite, doneCallback, DialogInstance.DialogButtonsType.Ok);

    public DialogInstance? ShowError(string? text = null, string? textKey = null, string? text2 = null, string? text2Key = null, Sprite? sprite = null, Action<DialogInstance>? doneCallback = null) =>
        Show(null, null, "GeneralMessage.Error.Title", text, textKey, text2, text2Key, sprite, doneCallback, DialogInstance.DialogButtonsType.Ok);

    /// <summary>Shows a dialog only the first time its key is asked for; the mark is saved before it opens.</summary>
    public DialogInstance? ShowOnce(
        string dialogKey,
        string? templateName = null,
        string? title = null,
        string? titleKey = null,
        string? text = null,
        string? textKey = null,
        string? text2 = null,
        string? text2Key = null,
        Sprite? sprite = null,
        Action<DialogInstance>? doneCallback = null,
        DialogInstance.DialogButtonsType buttons = DialogInstance.DialogButtonsType.Ok)
    {
        var key = "GeneralMessage." + dialogKey;
        if (PreferencesFactory.GetInt(key, 0) != 0)
            return null;
        PreferencesFactory.SetInt(key, 1);
        PreferencesFactory.Save();
        return Show(templateName, title, titleKey, text, textKey, text2, text2Key, sprite, doneCallback, buttons);
    }
}
