/*
 * Builds the leaderboard dialog and hands its movable pieces to a LeaderboardController, which
 * sits on the dialog root. Build makes three tabs, three pages that share the area below them,
 * four row templates, a spinner and a note for an empty list. The helpers Tab, Page and Row give
 * each kind one layout. Build creates no player rows: it only supplies the containers and the
 * templates for them.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Leaderboards;
using Brindlemoss.Scenes.Kit;
using static Brindlemoss.Scenes.Online.FormParts;

namespace Brindlemoss.Scenes.Online;

/// <summary>The leaderboard: three tabs (this month, all time, rewards) over a list of players with medals for the first three.</summary>
public static class LeaderboardDialogTemplate
{
    public const string Path = "Dialog/" + AccountScreens.Leaderboard;

    public static SceneObject Build()
    {
        var controller = new LeaderboardController();
        var root = Shell(AccountScreens.Leaderboard, "Leaderboard.Title", 1640, controller, out var content);

        // The index sets the tab's place from left to right, and the method name sets what a click
        // calls. The rewards tab calls Info, so its handler does not follow the naming of the
        // other two.
        var monthly = Tab("MonthlyButton", 0, "Leaderboard.Monthly", controller, nameof(LeaderboardController.OnMonthlyButtonClickListener));
        var total = Tab("TotalButton", 1, "Leaderboard.AllTime", controller, nameof(LeaderboardController.OnTotalButtonClickListener));
        var rewards = Tab("RewardsButton", 2, "Leaderboard.Rewards", controller, nameof(LeaderboardController.Info));
        controller.MontlyButton = monthly;
        controller.TotalButton = total;
        controller.RewardsButton = rewards;

        var monthlyPage = Page("MonthlyPage", out var monthlyRows);
        var totalPage = Page("TotalPage", out var totalRows);
        // The top inset of 130 clears the tabs, which are 120 high, and leaves a gap of 10. Page
        // uses the same inset, so the three pages cover the same area.
        var rewardsPage = new SceneObject("RewardsPage")
        {
            RectSpec.Fill(0, 0, 0, 130),
            new SceneObject("RewardsContent")
            {
                RectSpec.Fill(),
                new Image { Sprite = Sprites.UI("PanelInset"), Type = ImageType.Sliced },
                Widgets.Picture("Medal", RectSpec.At(0.5f, 1, 0, -60, 220, 220, 0.5f, 1), Sprites.Icon("Medal1")),
                Widgets.Label("RewardsText", RectSpec.Fill(60, 60, 60, 320), key: "Leaderboard.RewardsText", size: 44),
            },
        };
        // These are the row containers inside the scroll lists, not the pages around them. Rows
        // added there are stacked and scrolled; added to the page itself they would be neither.
        controller.MonthlyContentPanel = monthlyRows.Transform;
        controller.TotalContentPanel = totalRows.Transform;
        // Relies on RewardsContent being the first child object of the page. Another child placed
        // before it would hand the controller the wrong panel.
        controller.RewardsContentPanel = rewardsPage.Transform.GetChild(0);

        // The four templates differ only in name, medal and frame picture, and gold alone has the
        // highlighted frame. Each goes to its own controller property, so keep the pairs below in
        // step.
        var plain = Row("PlayerButtonTemplate", null, "UI/ListRow");
        var gold = Row("PlayerButtonTemplateGold", "Medal1", "UI/ListRowHighlight");
        var silver = Row("PlayerButtonTemplateSilver", "Medal2", "UI/ListRow");
        var bronze = Row("PlayerButtonTemplateBronze", "Medal3", "UI/ListRow");
        controller.PlayerButtonTemplate = plain;
        controller.PlayerButtonTemplateGold = gold;
        controller.PlayerButtonTemplateSilver = silver;
        controller.PlayerButtonTemplateBronze = bronze;

        var spinner = new SceneObject("Spinner")
        {
            RectSpec.Centered(0, -60, 160, 160),
            new Image { Sprite = Sprites.Icon("Spinner"), PreserveAspect = true },
            new Gantrel.UI.Buttons.Spin(),
        };
        // The spinner and the empty note start hidden, and the controller gets a reference to each
        // so that it can show them when needed.
        spinner.SetActive(false);
        controller.Spinner = spinner;
        var empty = Widgets.Label("EmptyNote", RectSpec.Fill(80, 200, 80, 330), key: "Leaderboard.Empty", size: 44);
        empty.SetActive(false);
        controller.EmptyNote = empty;

        content.Add(new SceneObject("Tabs") { RectSpec.Row(1, 0, 120, 0, 0, 1), monthly, total, rewards });
        content.Add(monthlyPage);
        content.Add(totalPage);
        content.Add(rewardsPage);
        // The templates live in the dialog but outside the lists, and are switched off so that
        // they do not show as empty rows over the pages.
        foreach (var template in new[] { plain, gold, silver, bronze })
        {
            template.SetActive(false);
            content.Add(template);
        }
        content.Add(spinner);
        content.Add(empty);
        return root;
    }

    private static SceneObject Tab(string name, int index, string key, LeaderboardController controller, string method)
    {
        // One third of the content width is the step from tab to tab, and each tab is 8 narrower
        // than its step. With a content width of 900 the tabs would start at 0, 300 and 600 and be
        // 292 wide.
        const float width = ContentWidth / 3;
        var image = new Image { Sprite = Sprites.UI("Tab"), Type = ImageType.Sliced };
        var button = new Button { TargetGraphic = image, Transition = SelectionTransition.None };
        button.OnClick.Add((controller, method));
        return new SceneObject(name)
        {
            RectSpec.At(0, 1, index * width, 0, width - 8, 120, 0, 1),
            image,
            button,
            new Gantrel.UI.ButtonClickAudio(),
            Widgets.Label("Label", RectSpec.Fill(16, 8, 16, 8), key: key, size: 40),
        };
    }

    /// <summary>
    /// Passes out the inner container of the list, since the caller needs it for the controller
    /// while the returned page only goes into the dialog.
    /// </summary>
    private static SceneObject Page(string name, out SceneObject rows) =>
        new(name) { RectSpec.Fill(0, 0, 0, 130), ScrollList("List", RectSpec.Fill(), out rows, 12) };

    /// <summary>
    /// The username is inset to clear its neighbours. On the left, the number ends at 20 + 110 =
    /// 130 and the name starts at 150. On the right, the score takes 30 + 200 = 230, which is
    /// exactly the name's right inset.
    /// </summary>
    private static SceneObject Row(string name, string? medal, string frame)
    {
        var row = new SceneObject(name)
        {
            RectSpec.Fill(),
            new Image { Sprite = Sprites.Get(frame), Type = ImageType.Sliced },
            new LayoutElement { PreferredHeight = 130 },
            Widgets.Label("Number", RectSpec.At(0, 0.5f, 20, 0, 110, 100, 0, 0.5f), text: "", size: 48, color: Theme.WoodEdge),
            Widgets.Label("Username", RectSpec.Fill(150, 10, 230, 10), text: "", align: TextAnchor.MiddleLeft),
            Widgets.Label("Score", RectSpec.At(1, 0.5f, -30, 0, 200, 100, 1, 0.5f), text: "", size: 46, align: TextAnchor.MiddleRight),
        };
        // The medal takes the same slot as the number, 20 from the left and 110 wide. The Number
        // label stays in the row, so all four templates keep the same named labels.
        if (medal != null)
            row.Add(Widgets.Picture("Medal", RectSpec.At(0, 0.5f, 20, 0, 110, 110, 0, 0.5f), Sprites.Icon(medal)));
        return row;
    }
}
