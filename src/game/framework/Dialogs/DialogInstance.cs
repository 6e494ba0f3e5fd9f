/*
 * Runs one modal dialog from opening to teardown. OnCreate finds the template's parts by name;
 * Show then fills them, raises the open count in DialogManager and starts the transitions. A
 * button's answer goes through DoneWith, which stores it, then Done, which starts the way out, and
 * DoneFinished, which calls the callback, hides the target and lowers the count. IsShown stays
 * true until DoneFinished while closing marks the fade in between, and together they let a showing
 * close only once. OnCreate has to run before Show, since it looks up the button templates and
 * sets IsShown from the target.
 */
using System.Collections;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.Animations.Transitions;
using Brindlemoss.Engine.UI;
using Gantrel.Localisation;
using Gantrel.Localisation.ObjectModel;
using Gantrel.SceneObjects;

namespace Gantrel.UI.Dialogs;

/// <summary>
/// A modal dialog made from a template: a title, up to two texts, a picture and a set of buttons,
/// animated in and closed with a result that a callback receives. The template names its parts
/// "Dialog", "Content", "ph_Title", "ph_Text", "ph_Text2", "ph_Image", "OkButton", "CancelButton",
/// "YesButton", "NoButton" and "TextButton", with "SecondTextButton" for the cancel and no of a pair.
/// </summary>
public class DialogInstance : Component, IBackKeyHandler
{
    /// <summary>
    /// Custom has no case in SetUpButtons, so the template's own buttons stay as they are. Text
    /// makes one button for each caption passed to Show.
    /// </summary>
    public enum DialogButtonsType
    {
        Custom = 0,
        Ok = 1,
        OkCancel = 2,
        Cancel = 3,
        YesNo = 4,
        Text = 5,
    }

    /// <summary>
    /// The numbers do not line up with DialogButtonsType: Cancel is 1 here and 3 there, so map
    /// between the two by name and do not cast.
    /// </summary>
    public enum DialogResultType
    {
        Ok = 0,
        Cancel = 1,
        Yes = 2,
        No = 3,
        Custom = 4,
    }

    /// <summary>
    /// Set by Show: true destroys the whole object in DoneFinished, false only hides the target so
    /// that the dialog can be shown again.
    /// </summary>
    private bool destroyOnClose;
    private DialogInstance? swapTo;
    private SceneObject? textButtonTemplate;
    private SceneObject? secondTextButtonTemplate;
    /// <summary>
    /// Stays true after the fade has ended, until the next Show clears it.
    /// </summary>
    private bool closing;

    public bool ShowAtFirstFrame { get; set; }

    public SceneObject? Target { get; set; }

    public SceneObject? DialogSceneObject => Target;

    public SceneObject? Content { get; set; }

    /// <summary>The animator of <see cref="Content"/>, when it has one.</summary>
    public Animator? ContentAnimator { get; set; }

    public SceneObject? CustomContentItem { get; set; }

    public bool IsShown { get; private set; }

    public Action<DialogInstance>? DoneCallback { get; set; }

    public DialogResultType DialogResult { get; set; }

    /// <summary>
    /// Index of the pressed text button, written only together with the Custom result. After any
    /// other answer it keeps its earlier value, so check DialogResult first.
    /// </summary>
    public int DialogResultCustom { get; set; }

    public DialogButtonsType ButtonsType { get; private set; }

    protected override void OnCreate()
    {
        // A target assigned beforehand is kept. Otherwise an only child is taken whatever its
        // name, and the name "Dialog" matters only when there are no children or several.
        if (Target == null)
        {
            Target = Transform.ChildCount == 1
                ? Transform.GetChild(0).SceneObject
                : SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Dialog", true);
        }
        // The animator is looked up only along with the content, so code that assigns Content
        // itself must assign ContentAnimator too.
        if (Content == null && Target != null)
        {
            Content = SceneObjectHelper.GetChildNamedSceneObject(Target, "Content", true);
            ContentAnimator = Content?.GetComponent<Animator>();
        }
        textButtonTemplate = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "TextButton", true);
        secondTextButtonTemplate = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "SecondTextButton", true);
        // A template whose target starts out active counts as shown, so it can be closed without a
        // call to Show.
        IsShown = Target?.ActiveSelf == true;
    }

    protected override void OnFirstFrame()
    {
        // A dialog that lives in the scene is kept after closing, so it can be opened again.
        if (ShowAtFirstFrame)
            Show(destroyOnClose: false);
    }

    /// <summary>Fills the dialog and opens it.</summary>
    public void Show(
        string? title = null,
        string? titleKey = null,
        string? text = null,
        string? textKey = null,
        string? text2 = null,
        string? text2Key = null,
        Sprite? sprite = null,
        Action<DialogInstance>? doneCallback = null,
        bool destroyOnClose = true,
        DialogButtonsType buttons = DialogButtonsType.Custom,
        LocalisableText[]? buttonText = null)
    {
        this.destroyOnClose = destroyOnClose;
        ButtonsType = buttons;
        DoneCallback = doneCallback;
        // Without this reset a kept dialog could open a second time but never close, because Done
        // returns early while closing is set.
        closing = false;
        // Balanced by the -1 in DoneFinished, or in OnDestroy when the object goes away while
        // still open.
        DialogManager.Instance?.ChangeCount(+1);
        // The answer reported when the dialog closes through Done alone, as
        // AnimationEvents.HideObject does.
        DialogResult = DialogResultType.Ok;
        IsShown = true;

        // A key wins over a literal title. With neither, the title already in the template stays,
        // unlike the texts below, which are hidden.
        if (!string.IsNullOrEmpty(titleKey))
            title = LocaliseText.Get(titleKey);
        if (title != null)
            UIHelper.SetTextOnChildSceneObject(SceneObject, "ph_Title", title, true);

        var image = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "ph_Image", true);
        if (sprite == null)
            image?.SetActive(false);
        else
        {
            UIHelper.SetSpriteOnChildSceneObject(SceneObject, "ph_Image", sprite, true);
            image?.SetActive(true);
        }

        SetText("ph_Text", text, textKey);
        SetText("ph_Text2", text2, text2Key);
        SetUpButtons(buttons, buttonText);

        // Activated only after everything is filled in, so the template's placeholder contents do
        // not show, and before the transitions start on it.
        Target?.SetActive(true);
        var time = 0f;
        foreach (var t in Transitions())
            time = Math.Max(time, t.TransitionIn());
        DelayedCall(time, () => { });
    }

    private void SetText(string child, string? text, string? key)
    {
        if (!string.IsNullOrEmpty(key))
            text = LocaliseText.Get(key);
        var o = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, child, true);
        // Only null hides the child; an empty string leaves it visible with no text.
        if (text == null)
        {
            o?.SetActive(false);
            return;
        }
        UIHelper.SetTextOnChildSceneObject(SceneObject, child, text, true);
        o?.SetActive(true);
    }

    private void SetUpButtons(DialogButtonsType buttons, LocalisableText[]? buttonText)
    {
        SceneObject? Named(string n) => SceneObjectHelper.GetChildNamedSceneObject(SceneObject, n, true);
        switch (buttons)
        {
            case DialogButtonsType.Ok:
                if (Named("OkButton") is { } ok)
                    ok.SetActive(true);
                else
                    CreateTextButton(LocalisableText.CreateLocalised("Button.Ok"), DoneOk);
                break;
            case DialogButtonsType.OkCancel:
                // The pair is all or nothing: if either named button is missing, both are made
                // from the text templates, so the two do not mix styles.
                if (Named("OkButton") is { } ok2 && Named("CancelButton") is { } cancel2)
                {
                    ok2.SetActive(true);
                    cancel2.SetActive(true);
                }
                else
                {
                    CreateTextButton(LocalisableText.CreateLocalised("Button.Ok"), DoneOk);
                    CreateTextButton(LocalisableText.CreateLocalised("Button.Cancel"), DoneCancel, second: true);
                }
                break;
            case DialogButtonsType.Cancel:
                if (Named("CancelButton") is { } cancel)
                    cancel.SetActive(true);
                else
                    CreateTextButton(LocalisableText.CreateLocalised("Button.Cancel"), DoneCancel);
                break;
            case DialogButtonsType.YesNo:
                if (Named("YesButton") is { } yes && Named("NoButton") is { } no)
                {
                    yes.SetActive(true);
                    no.SetActive(true);
                }
                else
                {
                    CreateTextButton(LocalisableText.CreateLocalised("Button.Yes"), DoneYes);
                    CreateTextButton(LocalisableText.CreateLocalised("Button.No"), DoneNo, second: true);
                }
                break;
            case DialogButtonsType.Text:
                for (var i = 0; i < (buttonText?.Length ?? 0); i++)
                {
                    // A for loop shares one variable between its passes, so each button captures
                    // its own copy. Without it, three buttons would all report 3 instead of 0, 1
                    // and 2.
                    var code = i;
                    CreateTextButton(buttonText![i], () => DoneCustom(code));
                }
                break;
        }
    }

    /// <summary>
    /// A copy of the text button template with the given caption, closing the dialog with the given
    /// action; <paramref name="second"/> takes the second action's look where the template has one.
    /// </summary>
    public SceneObject? CreateTextButton(LocalisableText text, Action? onClick = null, bool second = false)
    {
        // Without a second template the first one serves for both looks; with neither, no button
        // is made and the caller gets null.
        var template = second ? secondTextButtonTemplate ?? textButtonTemplate : textButtonTemplate;
        if (template == null)
            return null;
        var copy = SceneObject.Instantiate(template, template.Transform.Parent);
        copy.Name = "TextButton:" + (text.Data ?? "");
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        if (copy.GetComponentInChildren<Text>(true) is { } label)
            label.Value = text.GetValue() ?? "";
        if (onClick != null && copy.GetComponent<Button>() is { } button)
        {
            // A fresh binding drops the listeners copied from the template, so the button runs
            // only the given action.
            button.OnClick = new EventBinding();
            button.OnClick.AddListener(onClick);
        }
        copy.SetActive(true);
        return copy;
    }

    public void DoneOk() => DoneWith(DialogResultType.Ok);

    public void DoneCancel() => DoneWith(DialogResultType.Cancel);

    public void DoneYes() => DoneWith(DialogResultType.Yes);

    public void DoneNo() => DoneWith(DialogResultType.No);

    public void DoneCustom(int code) => DoneWith(DialogResultType.Custom, code);

    // Once the dialog is closing, a second button pressed while it fades out must not change the
    // answer that the callback is about to receive.
    private void DoneWith(DialogResultType result, int? custom = null)
    {
        if (closing || !IsShown)
            return;
        DialogResult = result;
        if (custom is { } code)
            DialogResultCustom = code;
        Done();
    }

    /// <summary>Starts closing without changing the result. A second close while one runs does nothing.</summary>
    public void Done()
    {
        if (closing || !IsShown)
            return;
        closing = true;
        // The slowest transition decides the wait: lengths of 0.18 and 0.4 seconds finish after
        // 0.4. With no transitions the time is 0 and DoneFinished runs inside this call.
        var time = 0f;
        foreach (var t in Transitions())
            time = Math.Max(time, t.TransitionOut());
        DelayedCall(time, DoneFinished);
    }

    /// <summary>Closes this dialog and opens the other one when this one has finished closing.</summary>
    public void SwapTo(DialogInstance other)
    {
        // Stored before Done, which may finish at once. If a close is already running, Done does
        // nothing but that close still picks up the swap when it ends.
        swapTo = other;
        Done();
    }

    public void DoneFinished()
    {
        if (!IsShown)
            return;
        // Cleared before the callback so that a Done called from inside it does nothing, and so
        // that the destroy below does not lower the count a second time in OnDestroy.
        IsShown = false;
        DoneCallback?.Invoke(this);
        Target?.SetActive(false);
        DialogManager.Instance?.ChangeCount(-1);
        if (destroyOnClose)
            SceneObject.Destroy(SceneObject);
        if (swapTo is { } next)
        {
            swapTo = null;
            // The next dialog opens with no arguments: it keeps its title, its texts and picture
            // are hidden, its buttons stay as the template has them, and any DoneCallback set on
            // it earlier is replaced by null.
            next.Show(destroyOnClose: false);
        }
    }

    // A dialog taken away while open (its object destroyed without closing) no longer counts as shown.
    protected override void OnDestroy()
    {
        if (!IsShown)
            return;
        IsShown = false;
        DialogManager.Instance?.ChangeCount(-1);
    }

    /// <summary>The back key closes an open dialog as its cancel would.</summary>
    public bool OnBackKey()
    {
        // False means no close was started here, either because nothing is open or because the
        // dialog is already on its way out.
        if (!IsShown || closing)
            return false;
        DoneCancel();
        return true;
    }

    private IEnumerable<IScreenTransition> Transitions() => SceneObject.GetComponentsInChildren<IScreenTransition>(true);

    private void DelayedCall(float seconds, Action action)
    {
        // With nothing to wait for, or on an inactive object, the action runs at once instead of
        // depending on a routine, so a close still reaches DoneFinished.
        if (seconds <= 0 || !SceneObject.ActiveInHierarchy)
        {
            action();
            return;
        }
        StartRoutine(Delayed(seconds, action));
    }

    private static IEnumerator Delayed(float seconds, Action action)
    {
        // Real time, because GameOver may set the time scale to 0 before showing its dialog and a
        // scaled wait would then not end.
        yield return Wait.Realtime(seconds);
        action();
    }
}
