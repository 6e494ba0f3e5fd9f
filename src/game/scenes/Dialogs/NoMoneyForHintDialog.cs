/*
 * Builds the dialog shown when coins run short for a hint. It handles neither the video nor the
 * shop itself: each button just closes the dialog with its own result, and the caller has to act
 * on that result.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>Too few coins for a hint: a video pays for one (closes with Ok), or the shop (closes with No).</summary>
public static class NoMoneyForHintDialog
{
    public const string Path = "Dialog/NoMoneyForHintDialog";

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build("NoMoneyForHintDialog", dialog, 900, out var content);
        content.Add(Widgets.Picture("ph_Image", RectSpec.At(0.5f, 1, 0, -10, 200, 200, 0.5f, 1), Sprites.Icon("Coins3")));
        // The picture ends 210 below the top and the buttons reach 150 above the bottom, so insets
        // of 230 and 200 keep the text clear of both.
        content.Add(Widgets.Label("ph_Text", RectSpec.Fill(0, 200, 0, 230), text: "", size: 50));
        var video = Widgets.Button("VideoButton", RectSpec.At(0, 0, 0, 75, 390, 150, 0, 0.5f), key: "Menu.FreeCoins", style: ButtonStyle.Blue, icon: "Video", textSize: 42);
        video.GetComponent<Button>()!.OnClick.Add((dialog, nameof(DialogInstance.DoneOk)));
        var shop = Widgets.Button("ShopButton", RectSpec.At(1, 0, 0, 75, 390, 150, 1, 0.5f), key: "Menu.Shop", icon: "Cart", textSize: 42);
        shop.GetComponent<Button>()!.OnClick.Add((dialog, nameof(DialogInstance.DoneNo)));
        content.Add(video);
        content.Add(shop);
        return root;
    }
}
