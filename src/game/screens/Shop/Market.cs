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
        var app = Application.Current;
        dialog.DoneCallback = _ =>
        {
            OpenDialog.Value = null;
            PurchaseButtonLoan.GiveBack(borrower);
            if (runningBefore)
                ResumeWhenUncovered(app, board!);
        };
        return dialog;
    }

    // The closing dialog still counts as shown during its callback: look again on the next frame.
    private static void ResumeWhenUncovered(Application app, GameController board) => app.Post(() =>
    {
        if (!board.IsAlive || board.IsLevelCompleted())
            return;
        if ((DialogManager.Instance?.Count ?? 0) > 0 || PurchaseButtonLoan.IsLent)
            return;
        board.Resume();
    });

    /// <summary>Makes every coin counter of a board scene open the shop.</summary>
    internal static void ConnectBoard(Scene scene)
    {
        if (scene.Name != Scenes.Game.GameScene.Name)
            return;
        GameController? board = null;
        foreach (var root in scene.Roots)
            board ??= root.GetComponentInChildren<GameController>(true);
        if (board == null)
            return;
        foreach (var root in scene.Roots)
        {
            foreach (var button in Gantrel.SceneObjects.SceneObjectUtils.GetChildWithNameSceneObject(root, PurchaseButtonLoan.ButtonName, true))
                button.GetComponent<Button>()?.OnClick.AddListener(() => Open(board));
        }
    }
}
