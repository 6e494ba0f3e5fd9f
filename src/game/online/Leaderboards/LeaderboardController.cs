using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Protocol.Backend;
using Gantrel.Helper;
using Gantrel.SceneObjects;
using Gantrel.SceneObjects.Components;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Online.Leaderboards;

/// <summary>
/// The leaderboard dialog: this month's board and the all-time board, 100 players each, and a rewards
/// tab. A board is fetched when its tab is first selected; a tab selected again while its fetch is on
/// its way sends nothing more, and a failed fetch is tried again at the next selection.
/// </summary>
public class LeaderboardController : Singleton<LeaderboardController>
{
    public const int Entries = 100;

    /// <summary>One row of a board.</summary>
    public sealed record LeaderBoardUser(int Rank, string Score, string Username, string? FBUserId);

    private readonly List<LeaderBoardUser> monthlyUsers = [];
    private readonly List<LeaderBoardUser> totalUsers = [];
    private long monthlyRequest;
    private long totalRequest;
    private bool showInfo;

    public Transform? TotalContentPanel { get; set; }

    public Transform? MonthlyContentPanel { get; set; }

    public Transform? RewardsContentPanel { get; set; }

    public SceneObject? PlayerButtonTemplate { get; set; }

    public SceneObject? PlayerButtonTemplateGold { get; set; }

    public SceneObject? PlayerButtonTemplateSilver { get; set; }

    public SceneObject? PlayerButtonTemplateBronze { get; set; }

    public SceneObject? MontlyButton { get; set; }

    public SceneObject? TotalButton { get; set; }

    public SceneObject? RewardsButton { get; set; }

    public SceneObject? Spinner { get; set; }

    /// <summary>Shown over a board that came back empty.</summary>
    public SceneObject? EmptyNote { get; set; }

    public IReadOnlyList<LeaderBoardUser> MonthlyUsers => monthlyUsers;

    public IReadOnlyList<LeaderBoardUser> TotalUsers => totalUsers;

    protected override void OnFirstFrame()
    {
        if (!GameSparksManager.IsTokenAvailable())
            GameSparksManager.Instance?.AnonymousLogin();
        if (!App.IsDebugBuild)
        {
            App.Services.TryGet<Brindlemoss.Platform.Analytics.IEventAnalytics>()?.LogEvent("Leaderboard");
            App.Services.TryGet<Brindlemoss.Platform.Analytics.IContentAnalytics>()?.LogContentView("Leaderboard", "Dialog");
        }
        if (!showInfo)
        {
            Select(MontlyButton, MonthlyContentPanel);
            // A screen that opens the board may have asked for this month's already: one fetch serves both.
            Invoke(() =>
            {
                if (monthlyUsers.Count == 0)
                    GetMonthlyScores();
            }, 0.35f);
        }
    }

    public void OnMonthlyButtonClickListener()
    {
        Select(MontlyButton, MonthlyContentPanel);
        if (monthlyUsers.Count == 0)
            GetMonthlyScores();
        else
            ShowEmptyNote(monthlyUsers);
    }

    public void OnTotalButtonClickListener()
    {
        Select(TotalButton, TotalContentPanel);
        if (totalUsers.Count == 0)
            GetTotalScores();
        else
            ShowEmptyNote(totalUsers);
    }

    /// <summary>The rewards tab.</summary>
    public void Info()
    {
        showInfo = true;
        Select(RewardsButton, RewardsContentPanel);
        Spinner?.SetActive(false);
        EmptyNote?.SetActive(false);
    }

    public void GetMonthlyScores() =>
        Fetch(LeaderboardCodes.Monthly(DateTimeUtils.Now), "score", monthlyUsers, MonthlyContentPanel, monthlyRequest, id => monthlyRequest = id);

    public void GetTotalScores() =>
        Fetch(LeaderboardCodes.AllTime, "SUM-score", totalUsers, TotalContentPanel, totalRequest, id => totalRequest = id);

    /// <param name="pending">The board's request still awaited, 0 when none.</param>
    private void Fetch(string code, string attribute, List<LeaderBoardUser> users, Transform? panel, long pending, Action<long> setPending)
    {
        if (pending != 0)
            return;
        if (OnlineServices.Client is not { } client)
        {
            // Offline the boards cannot come: say so rather than show an empty frame.
            if (EmptyNote?.GetComponentInChildren<Brindlemoss.Engine.UI.Text>(true) is { } note)
                note.Value = Gantrel.Localisation.LocaliseText.Get("Account.NoConnection") ?? "";
            EmptyNote?.SetActive(true);
            return;
        }
        Spinner?.SetActive(true);
        EmptyNote?.SetActive(false);
        long id = 0;
        id = client.LeaderboardData(code, Entries, reply =>
        {
            // Only the reply to the request still awaited fills the board, and it replaces what was there.
            if (!IsAlive || reply.RequestId != id)
                return;
            setPending(0);
            Spinner?.SetActive(false);
            if (reply.HasErrors)
                return;
            users.Clear();
            foreach (var entry in reply.Data ?? [])
            {
                var score = entry.Values.TryGetValue(attribute, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "";
                var fb = entry.ExternalIds != null && entry.ExternalIds.TryGetValue("FB", out var f) ? f : null;
                users.Add(new LeaderBoardUser(entry.Rank, score, entry.UserName, fb));
            }
            Rebuild(panel, users);
            if (IsActiveTab(panel))
                ShowEmptyNote(users);
        });
        setPending(id);
    }

    private bool IsActiveTab(Transform? panel) => panel?.Parent?.SceneObject.ActiveSelf == true;

    private void ShowEmptyNote(List<LeaderBoardUser> users) => EmptyNote?.SetActive(users.Count == 0);

    private void Rebuild(Transform? panel, List<LeaderBoardUser> users)
    {
        if (panel == null)
            return;
        SceneObjectHelper.DestroyChildren(panel);
        for (var i = 0; i < users.Count; i++)
        {
            var template = i switch
            {
                0 => PlayerButtonTemplateGold,
                1 => PlayerButtonTemplateSilver,
                2 => PlayerButtonTemplateBronze,
                _ => null,
            } ?? PlayerButtonTemplate;
            if (template == null)
                continue;
            var row = SceneObject.Instantiate(template, panel);
            row.Name = "Player:" + users[i].Username;
            SetText(row, "Username", users[i].Username);
            SetText(row, "Score", users[i].Score);
            SetText(row, "Number", (i + 1).ToString(CultureInfo.InvariantCulture));
            row.SetActive(true);
        }
    }

    private static void SetText(SceneObject row, string name, string value)
    {
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(row, name, true) is { } text)
            text.Value = value;
    }

    /// <summary>Marks the tab's button selected and shows its page; the others are deselected and hidden.</summary>
    private void Select(SceneObject? button, Transform? panel)
    {
        foreach (var (b, p) in new[] { (MontlyButton, MonthlyContentPanel), (TotalButton, TotalContentPanel), (RewardsButton, RewardsContentPanel) })
        {
            var selected = b == button;
            if (b?.GetComponent<Image>() is { } image)
                image.Sprite = Brindlemoss.Scenes.Kit.Sprites.UI(selected ? "TabSelected" : "Tab");
            p?.Parent?.SceneObject.SetActive(selected);
        }
        EmptyNote?.SetActive(false);
    }

    public void Close() => SceneObject.GetComponent<DialogInstance>()?.DoneCancel();
}
