using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.Board;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Shop;

/// <summary>
/// Opens the shop over the menu or the board with the coin counter lent to it. Over the board the
/// game is paused while the shop is open, and it is resumed afterwards only when nothing else
/// covers the board any more and it was running before.
/// </summary>
public static class Market
{
    public const string TemplateName = "Market";

    private static readonly AppLocal<DialogInstance?> OpenDialog = new();

    /// <summary>The open shop dialog, or null.</summary>
    public static DialogInstance? Current => OpenDialog.Value is { IsAlive: true, IsShown: true } d ? d : null;

    /// <summary>Opens the shop unless it is open already or the scene has no coin counter; returns the dialog.</summary>
    public static DialogInstance? Open(GameController? board = null)
    {
        if (Current != null || PurchaseButtonLoan.Button == null || DialogManager.Instance is not { } dialogs)
            return null;
        CustomPaymentManager.Ensure();
        var runningBefore = board is { IsAlive: true, isPaused: false };
        board?.Pause();
        var dialog = dialogs.Show(TemplateName, titleKey: "Menu.Shop", buttons: DialogInstance.DialogButtonsType.Ok);
        if (dialog == null)
        {
            if (runningBefore)
                board!.Resume();
            return null;
        }
        OpenDialog.Value = dialog;
        var borrower = dialog.Target ?? dialog.SceneObject;
        PurchaseButtonLoan.Borrow(borrower);
        dialog.DoneCallback = _ =>
        {
            OpenDialog.Value = null;
            PurchaseButtonLoan.GiveBack(borrower);
            if (runningBefore)
                ResumeWhenUncovered(board!);
        };
        return dialog;
    }

    // The closing dialog still counts as shown during its callback, and another may still cover
    // the board: a watcher on the board resumes it once nothing does.
    private static void ResumeWhenUncovered(GameController board)
    {
        if (board.IsAlive && board.SceneObject.GetComponent<ResumeWhenUncovered>() == null)
            board.SceneObject.Add(new ResumeWhenUncovered { Board = board });
    }

    /// <summary>
    /// Makes the coin counters of a scene open the shop when their scene gave them nothing else to
    /// do; over a board the shop pauses it.
    /// </summary>
    internal static void ConnectCounters(Scene scene)
    {
        GameController? board = null;
        foreach (var root in scene.Roots)
            board ??= root.GetComponentInChildren<GameController>(true);
        foreach (var root in scene.Roots)
        {
            foreach (var counter in Gantrel.SceneObjects.SceneObjectUtils.GetChildWithNameSceneObject(root, PurchaseButtonLoan.ButtonName, true))
            {
                if (counter.GetComponent<Button>() is { OnClick.Calls.Count: 0 } button)
                    button.OnClick.AddListener(() => Open(board));
            }
        }
    }
}

/// <summary>Resumes a board paused for the shop once no dialog covers it; it stays paused while anything does.</summary>
public sealed class ResumeWhenUncovered : Component
{
    public GameController? Board { get; set; }

    protected override void OnUpdate()
    {
        if (Board is not { IsAlive: true } board || board.IsLevelCompleted() || !board.isPaused)
        {
            SceneObject.Destroy(this);
            return;
        }
        if ((DialogManager.Instance?.Count ?? 0) > 0 || PurchaseButtonLoan.IsLent || Market.Current != null)
            return;
        board.Resume();
        SceneObject.Destroy(this);
    }
}
