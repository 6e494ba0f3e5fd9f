using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.Decorations;

/// <summary>The pages of the how-to-play dialog; the last page's next button closes it.</summary>
public sealed class HowToPlayController : Component
{
    public HorizontalScrollSnap? ScrollSnap { get; set; }

    public void NextPage()
    {
        if (ScrollSnap == null)
            return;
        if (ScrollSnap.CurrentPage + 1 >= ScrollSnap.PageCount)
            GetComponentInParent<DialogInstance>()?.Done();
        else
            ScrollSnap.NextScreen();
    }

    public void PrevPage() => ScrollSnap?.PreviousScreen();
}
