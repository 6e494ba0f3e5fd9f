/*
 * Assembles the object tree of the daily prize and returns its root, with one PrizeController on
 * it that receives the close, claim and double clicks. DialogFrame supplies the frame without its
 * own close button, and the days, the texts and the two button parts are then hung under its
 * content. Part1 starts active and Part2 inactive, and the texts start empty, so the result is a
 * template still to be filled.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Screens.Rewards;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>The daily prize: the seven days of the streak, today's prize and its claim, then the offer to double it.</summary>
public static class FreePrizeDialog
{
    public const string Path = "Dialog/" + CustomFreePrizeManager.DialogTemplate;

    /// <summary>
    /// Hands back the object it switches off, so that the call can stand inside a collection
    /// initialiser.
    /// </summary>
    private static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build(CustomFreePrizeManager.DialogTemplate, dialog, 1300, out var content, closeButton: false);
        var prize = new PrizeController();
        root.Add(prize);
        // The frame's own close button would call DoneCancel on the dialog. This one calls the
        // controller, so closing goes through PrizeController first.
        var close = Widgets.CloseButton("CloseButton", RectSpec.At(1, 1, -10, -10, 130, 130));
        close.GetComponent<Button>()!.OnClick.Add((prize, nameof(PrizeController.CloseButton)));
        // The path follows the names given in DialogFrame.Build; renaming "Dialog" or "Panel"
        // there breaks this lookup.
        root.Transform.Find("Dialog/Panel")!.SceneObject.Add(close);

        // Four cells take 4 × 190 + 3 × 12 = 796 of the content's 816 units (960 less 72 on each
        // side) and five would take 998, so seven days need two rows: 2 × 150 + 16 = 316, within
        // the height of 330.
        var days = new SceneObject("Days")
        {
            RectSpec.Row(1, 0, 330, pivotY: 1),
            new GridLayoutGroup { CellSize = new(190, 150), Spacing = new(12, 16), ChildAlignment = TextAnchor.UpperCenter },
        };
        // Counting from 1 gives the names Day1 to Day7. "Today" starts inactive in each cell,
        // while the check mark starts active.
        for (var i = 1; i <= 7; i++)
        {
            days.Add(new SceneObject("Day" + i)
            {
                RectSpec.Centered(0, 0, 190, 150),
                new Image { Sprite = Sprites.UI("ListRow"), Type = ImageType.Sliced },
                Inactive(Widgets.Picture("Today", RectSpec.Fill(), Sprites.UI("ListRowHighlight"), sliced: true)),
                Widgets.Label("Label", RectSpec.Row(1, -6, 50, 8, 8, pivotY: 1), text: "", size: 36, color: Color.FromHex("#7A5230")),
                Widgets.Picture("Coin", RectSpec.At(0, 0, 14, 14, 56, 56, 0, 0), Sprites.Icon("Coin")),
                Widgets.Label("Text", RectSpec.Fill(74, 10, 10, 56), text: "", size: 44, font: Theme.DisplayFont),
                Widgets.Picture("Image", RectSpec.At(1, 1, 8, 8, 52, 52, 1, 1), Sprites.Icon("Check")),
            });
        }
        content.Add(days);
        content.Add(Widgets.Picture("ph_Image", RectSpec.At(0.5f, 1, 0, -360, 180, 180, 0.5f, 1), Sprites.Icon("Gift")));
        content.Add(Widgets.Label("ph_Text", RectSpec.Row(1, -550, 90, 0, 0, pivotY: 1), text: "", size: 50));
        content.Add(Widgets.Label("ph_Text2", RectSpec.Row(1, -640, 110, 0, 0, pivotY: 1), text: "", size: 38, color: Color.FromHex("#7A5230")));

        var claim = Widgets.Button("ClaimButton", RectSpec.At(0.5f, 0, 0, 110, 600, 150), text: "", icon: "Coin", textSize: 46);
        claim.GetComponent<Button>()!.OnClick.Add((prize, nameof(PrizeController.ClaimButton)));
        content.Add(new SceneObject("Part1") { RectSpec.Fill(), claim });

        var twice = Widgets.Button("DoubleButton", RectSpec.At(0.5f, 0, 0, 90, 600, 150), key: "FreePrize.Double", style: ButtonStyle.Blue, icon: "Video", textSize: 38);
        twice.GetComponent<Button>()!.OnClick.Add((prize, nameof(PrizeController.DoubleButton)));
        var part2 = new SceneObject("Part2")
        {
            RectSpec.Fill(),
            Widgets.Label("RewardsCoins", RectSpec.Row(0, 260, 80, 0, 0), text: "", size: 50, color: Theme.Main, font: Theme.DisplayFont),
            new SceneObject("WatchAds") { RectSpec.Fill(), twice },
        };
        part2.SetActive(false);
        content.Add(part2);
        return root;
    }
}
