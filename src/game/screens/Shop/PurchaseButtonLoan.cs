using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.SceneObjects;

namespace Brindlemoss.Screens.Shop;

/// <summary>
/// Lends the coin counter ("PurchaseButton") to dialogs so the player sees coins arrive while a
/// shop or prize dialog covers the screen. Loans nest: a dialog opened over another borrows the
/// button from it, and when it is done the button goes back to the dialog below, or home (its
/// parent in the scene, in its old rectangle) when no borrower is left. The button is never left
/// inside a dialog that is being destroyed.
/// </summary>
public static class PurchaseButtonLoan
{
    public const string ButtonName = "PurchaseButton";

    private sealed class State
    {
        public SceneObject? Button;
        public Transform? Home;
        public Vector2 AnchorMin;
        public Vector2 AnchorMax;
        public Vector2 Pivot;
        public Vector2 AnchoredPosition;
        public Vector2 SizeDelta;
        public Vector3 Scale;
        public int HomeIndex;
        public readonly List<SceneObject> Borrowers = [];
    }

    private static readonly AppLocal<State?> Current = new();

    private static State Loans => Current.Value ??= new State();

    /// <summary>The button, wherever it is now; null when the scene has none.</summary>
    public static SceneObject? Button =>
        Loans.Button is { IsAlive: true } b ? b : Application.Current.Scenes.Find(ButtonName);

    /// <summary>Moves the button into <paramref name="borrower"/>, keeping its place on screen; false when there is no button.</summary>
    public static bool Borrow(SceneObject borrower)
    {
        var loans = Loans;
        loans.Borrowers.RemoveAll(b => !b.IsAlive);
        if (Button is not { } button)
            return false;
        if (loans.Borrowers.Count == 0 || loans.Button != button)
        {
            loans.Borrowers.Clear();
            loans.Button = button;
            loans.Home = button.Transform.Parent;
            var t = button.Transform;
            (loans.AnchorMin, loans.AnchorMax, loans.Pivot, loans.AnchoredPosition, loans.SizeDelta, loans.Scale) = (t.AnchorMin, t.AnchorMax, t.Pivot, t.AnchoredPosition, t.SizeDelta, t.LocalScale);
            loans.HomeIndex = button.Transform.SiblingIndex;
        }
        loans.Borrowers.Remove(borrower);
        loans.Borrowers.Add(borrower);
        if (borrower.GetComponent<LoanGuard>() == null)
            borrower.Add(new LoanGuard());
        SceneObjectUtils.MoveObjectTo(button, borrower.Transform);
        return true;
    }

    /// <summary>Ends the loan of <paramref name="borrower"/>: the button goes to the borrower below it, or home.</summary>
    public static void GiveBack(SceneObject borrower)
    {
        var loans = Loans;
        if (!loans.Borrowers.Remove(borrower))
            return;
        loans.Borrowers.RemoveAll(b => !b.IsAlive);
        if (loans.Button is not { IsAlive: true } button)
            return;
        if (loans.Borrowers.Count > 0)
        {
            SceneObjectUtils.MoveObjectTo(button, loans.Borrowers[^1].Transform);
            return;
        }
        if (loans.Home is { SceneObject.IsAlive: true } home)
        {
            // Back into its authored rectangle, so it sits right even if the window changed meanwhile.
            var t = button.Transform;
            t.SetParent(home, false);
            (t.AnchorMin, t.AnchorMax, t.Pivot, t.AnchoredPosition, t.SizeDelta, t.LocalScale) = (loans.AnchorMin, loans.AnchorMax, loans.Pivot, loans.AnchoredPosition, loans.SizeDelta, loans.Scale);
            t.SiblingIndex = loans.HomeIndex;
        }
        else
        {
            // Its home has gone with its scene: the button goes with it rather than with a dialog.
            SceneObject.Destroy(button);
        }
    }

    /// <summary>True while some dialog holds the button.</summary>
    public static bool IsLent
    {
        get
        {
            Loans.Borrowers.RemoveAll(b => !b.IsAlive);
            return Loans.Borrowers.Count > 0;
        }
    }
}

/// <summary>Gives the counter back when its borrower is hidden or destroyed without having done so.</summary>
internal sealed class LoanGuard : Component
{
    protected override void OnDisable() => PurchaseButtonLoan.GiveBack(SceneObject);

    protected override void OnDestroy() => PurchaseButtonLoan.GiveBack(SceneObject);
}
