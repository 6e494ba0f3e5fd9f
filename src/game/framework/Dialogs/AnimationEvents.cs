using System.Collections;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;

namespace Gantrel.UI.Dialogs;

/// <summary>Lets a button or an animation inside a dialog close that dialog.</summary>
public sealed class AnimationEvents : Component
{
    private const float HideDelay = 0.3f;

    protected override void OnCreate()
    {
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(CloseDialog);
    }

    private DialogInstance? Dialog => GetComponentInParent<DialogInstance>();

    /// <summary>Fires the "Close" trigger on the dialog's shown part.</summary>
    public void CloseDialog() => Dialog?.Target?.GetComponent<Animator>()?.SetTrigger("Close");

    /// <summary>Bound to the end of a closing animation: the dialog is done a moment later; outside a dialog the object hides.</summary>
    public void HideObject()
    {
        if (Dialog is { } dialog)
            StartRoutine(DoneLater(dialog));
        else
            SceneObject.SetActive(false);
    }

    // On the wall clock, as the dialog's own transitions are: a dialog shown over a paused game must still close.
    private static IEnumerator DoneLater(DialogInstance dialog)
    {
        yield return Wait.Realtime(HideDelay);
        dialog.Done();
    }
}
