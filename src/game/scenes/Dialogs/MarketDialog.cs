/*
 * Builds the shop dialog: six rows in a vertical list, with the restore button and a box for free
 * coins below it. Build puts a MarketController on the root, gives it the dialog and the list, and
 * has Row make each line with a buy button that passes the row's index to BuyCoins. Names,
 * descriptions and prices start empty here. The index ties icon, highlight and purchase together,
 * so the rows can't be reordered in one place alone.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Screens.Rewards;
using Brindlemoss.Screens.Shop;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>The shop: five coin bundles and the removal of adverts, each on a row with its price, free coins for a video, and the restore of purchases.</summary>
public static class MarketDialog
{
    public const string Path = "Dialog/" + Market.TemplateName;

    /// <summary>
    /// Indexes 0 to 4 are the coin bundles and 5 is the removal of adverts; Row depends on that
    /// split when it picks the icon.
    /// </summary>
    public const int Rows = 6;

    private const float RowHeight = 156;

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build(Market.TemplateName, dialog, 1380, out var content);
        var controller = new MarketController { Dialog = dialog };
        root.Add(controller);

        // Rows keep their own height because the layout doesn't control it: six of 156 with five
        // gaps of 12 take 996.
        var items = new SceneObject("Items")
        {
            RectSpec.Fill(0, 170, 0, 0),
            new VerticalLayoutGroup { Spacing = 12, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildControlHeight = false, ChildForceExpandWidth = true },
        };
        for (var i = 0; i < Rows; i++)
            items.Add(Row(controller, i));
        controller.ItemsContainer = items;
        content.Add(items);

        var restore = Widgets.Button("RestoreButton", RectSpec.At(0, 0, 0, 70, 396, 140, 0, 0.5f), key: "Button.Restore", style: ButtonStyle.Blue, icon: "Refresh", textSize: 36);
        restore.GetComponent<Button>()!.OnClick.Add((controller, nameof(MarketController.Restore)));
        content.Add(restore);

        // The component sits on the box rather than on the button, so it stays active when either
        // of the box's children is switched off. The button and the countdown fill the same box,
        // and the countdown starts hidden.
        var counter = new FreeCoinsCounter();
        var free = Widgets.Button("FreeCoins", RectSpec.Fill(), key: "Menu.FreeCoins", icon: "Video", textSize: 36);
        free.GetComponent<Button>()!.OnClick.Add((counter, nameof(FreeCoinsCounter.FreeCoins)));
        var countdown = new SceneObject("FreeCoinsCounter")
        {
            RectSpec.Fill(),
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced },
            Widgets.Picture("Clock", RectSpec.At(0, 0.5f, 14, 0, 90, 90, 0, 0.5f), Sprites.Icon("Clock")),
            Widgets.Label("Text", RectSpec.Fill(110, 10, 16, 10), text: "", size: 48, color: Theme.White, font: Theme.DisplayFont),
        };
        countdown.SetActive(false);
        content.Add(new SceneObject("FreeCoinsBox") { RectSpec.At(1, 0, 0, 70, 396, 140, 1, 0.5f), counter, free, countdown });
        return root;
    }

    private static SceneObject Row(MarketController controller, int index)
    {
        // Index 0 gives Coins1, index 4 gives Coins5 and index 5 gives NoAds.
        var icon = index < 5 ? "Coins" + (index + 1) : "NoAds";
        var buy = Widgets.Button("BuyButton", RectSpec.At(1, 0.5f, -12, 4, 270, 124, 1, 0.5f), text: "", textSize: 44);
        // Renames the button's caption to Price, which sets it apart from the row's other labels;
        // if the button has no such label, the step is skipped.
        if (LabelOf(buy) is { } label)
            label.Name = "Price";
        buy.GetComponent<Button>()!.OnClick.Add((controller, nameof(MarketController.BuyCoins), (object?)index));
        var row = new SceneObject("BuyItem")
        {
            RectSpec.Row(1, 0, RowHeight),
            new LayoutElement { PreferredHeight = RowHeight },
            new Image { Sprite = Sprites.UI(index == 4 ? "ListRowHighlight" : "ListRow"), Type = ImageType.Sliced },
            Widgets.Picture("Icon", RectSpec.At(0, 0.5f, 24, 0, 128, 128, 0, 0.5f), Sprites.Icon(icon)),
            Widgets.Label("Name", RectSpec.Fill(170, 16, 300, 16), text: "", size: 50, align: TextAnchor.MiddleLeft, font: Theme.DisplayFont),
            Widgets.Label("Description", RectSpec.Fill(170, 12, 300, 12), text: "", size: 36, align: TextAnchor.MiddleLeft),
            buy,
        };
        return row;
    }

    /// <summary>
    /// Follows the path Face/Label inside a button made by Widgets.Button and gives null when it
    /// isn't there.
    /// </summary>
    private static SceneObject? LabelOf(SceneObject button) => button.Transform.Find("Face/Label")?.SceneObject;
}
