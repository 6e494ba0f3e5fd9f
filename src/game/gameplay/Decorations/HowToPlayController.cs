/*
 * Turns the pages of a paged dialog and keeps the next button's text in step with the page on
 * view. The text is polled each frame, so it follows the page however it was changed.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.Decorations;

/// <summary>The pages of the how-to-play dialog; the last page's next button closes it, and says so.</summary>
public sealed class HowToPlayController : Component
{
    public const string NextKey = "Button.Next";
    public const string CloseKey = "Button.Ok";

    public HorizontalScrollSnap? ScrollSnap { get; set; }

    /// <summary>The next button's text.</summary>
    public Gantrel.Localisation.Components.LocaliseText? NextLabel { get; set; }

    protected override void OnUpdate()
    {
        if (ScrollSnap == null || NextLabel == null)
            return;
        // Pages count from zero: of 3 pages, page 2 gives 2 + 1 >= 3 and so the closing text.
        var key = ScrollSnap.CurrentPage + 1 >= ScrollSnap.PageCount ? CloseKey : NextKey;
        if (NextLabel.Key == key)
            return;
        NextLabel.Key = key;
        NextLabel.Localise();
    }

    public void NextPage()
    {
        if (ScrollSnap == null)
            return;
        // The same last-page test as in OnUpdate; change both together, or the button's text and
        // its action disagree.
        if (ScrollSnap.CurrentPage + 1 >= ScrollSnap.PageCount)
            GetComponentInParent<DialogInstance>()?.Done();
        else
            ScrollSnap.NextScreen();
    }

    public void PrevPage() => ScrollSnap?.PreviousScreen();
}
