/*
 * Populate walks a result list in order, clones a page for each group of rows and a row for each
 * result, then moves the pager to the player's page. Pictures and sent lives arrive later as
 * messages, and a dictionary from network id to row lets the two handlers find the row concerned.
 * A row's number ties everything together: it is the index into the stored list, it gives the rank
 * shown, and the send button passes it back to sendLife.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Social;
using Gantrel.Facebook.Components;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Messaging;
using Gantrel.SceneObjects;
using Gantrel.UI;

namespace Brindlemoss.Online.Leaderboards;

/// <summary>
/// The friends' results on the level just played, in pages of a horizontal pager (the component's
/// parent), each row with the friend's social-network picture and a button that sends them a life.
/// </summary>
public sealed class FriendsPopulate : Component
{
    /// <summary>
    /// Rows by the friend's network id, compared exactly; results without an id are left out, so no
    /// message can reach their rows.
    /// </summary>
    private readonly Dictionary<string, SceneObject> users = new(StringComparer.Ordinal);
    private readonly List<SceneObject> rows = [];
    private CustomHorizontalScrollSnap? snap;
    private bool listening;

    /// <summary>The row cloned for each result.</summary>
    public SceneObject? Template { get; set; }

    /// <summary>The page cloned for each <see cref="ItemsPerPage"/> rows.</summary>
    public SceneObject? PageTemplate { get; set; }

    public int ItemsPerPage { get; set; } = 2;

    /// <summary>The row index of the player's own result.</summary>
    public int myIndex { get; private set; }

    /// <summary>
    /// Holds the caller's own list, not a copy. Send buttons carry only an index into it, so its
    /// order has to stay as it was when the rows were built.
    /// </summary>
    public List<UserLevelInfo> listInfo { get; private set; } = [];

    protected override void OnCreate()
    {
        listening = GameManager.SafeAddListener<FacebookProfilePictureMessage>(OnPicture);
        GameManager.SafeAddListener<FacebookAppRequestMessage>(OnRequestSent);
    }

    protected override void OnDestroy()
    {
        if (!listening)
            return;
        GameManager.SafeRemoveListener<FacebookProfilePictureMessage>(OnPicture);
        GameManager.SafeRemoveListener<FacebookAppRequestMessage>(OnRequestSent);
    }

    /// <summary>Fills the pages with the results; a list shown before adds nothing.</summary>
    public void Populate(List<UserLevelInfo> list, int level)
    {
        listInfo = list;
        // The pager has to be looked up before the loop, because NewPage adds each page to it.
        snap = Transform.Parent?.SceneObject.GetComponent<CustomHorizontalScrollSnap>();
        SceneObject? page = null;
        var skipping = false;
        for (var i = 0; i < list.Count; i++)
        {
            // A new page starts at each multiple of the page size: with 2 per page, rows 0 and 1
            // go to FriendsPage-1 and row 2 opens FriendsPage-2. Math.Max keeps a size of zero or
            // less from breaking the division.
            if (i % Math.Max(1, ItemsPerPage) == 0)
            {
                var number = i / Math.Max(1, ItemsPerPage) + 1;
                var name = string.Format(CultureInfo.InvariantCulture, "FriendsPage-{0}", number);
                // The page's name is the mark that it was built before; the flag then holds for
                // the rest of that page's rows.
                skipping = Transform.Find(name) != null;
                if (!skipping)
                    page = NewPage(name);
            }
            if (skipping || page == null || Template == null)
                continue;
            rows.Add(AddRow(list[i], i, page));
        }
        snap?.Refresh();
        ScrollToMe(false);
    }

    private SceneObject? NewPage(string name)
    {
        if (PageTemplate == null)
            return null;
        var page = SceneObject.Instantiate(PageTemplate, Transform);
        page.Name = name;
        page.Transform.LocalScale = System.Numerics.Vector3.One;
        var size = Transform.Size;
        page.Transform.SetSize(size.X - 20, size.Y - 20);
        page.SetActive(true);
        if (snap != null)
            snap.AddChild(page);
        return page;
    }

    private SceneObject AddRow(UserLevelInfo info, int index, SceneObject page)
    {
        var row = SceneObject.Instantiate(Template!, page.Transform);
        row.Name = "Friend-" + index.ToString(CultureInfo.InvariantCulture);
        row.SetActive(true);
        if (info.me)
            myIndex = index;
        // Only the first word of the name is shown, split at any whitespace: "Anna Maria" at index
        // 0 becomes "1. Anna". A blank name has no first word and is used as it is.
        var first = (info.displayName ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries) is [var word, ..] ? word : info.displayName ?? "";
        SetText(row, "Name", string.Format(CultureInfo.InvariantCulture, "{0}. {1}", index + 1, first));
        var time = Child(row, "Time");
        time?.SetActive(false);
        if (info.time > 0)
        {
            var span = TimeSpan.FromSeconds(info.time);
            time?.SetActive(true);
            // Total minutes are used so that an hour or more isn't lost: 125 seconds gives 02:05
            // and 3725 gives 62:05.
            SetText(row, "Time", string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", (int)span.TotalMinutes, span.Seconds));
        }
        // Score and time share one text field, so a positive score replaces the time; with
        // neither, the field stays hidden.
        if (info.score > 0)
        {
            time?.SetActive(true);
            SetText(row, "Time", info.score.ToString(CultureInfo.InvariantCulture));
        }
        if (index == 0 && (info.time > 0 || info.score > 0) && Transform.Parent?.Parent?.Parent is { } third)
        {
            SceneObjectHelper.GetChildNamedSceneObject(third.SceneObject, "NumberOne", true)?.SetActive(true);
            SceneObjectHelper.GetChildNamedSceneObject(third.SceneObject, "Me", true)?.SetActive(true);
        }

        var send = Child(row, "SendLife");
        if (info.me)
        {
            if (FacebookManager.Instance?.ProfilePicture is { } own)
                ShowPicture(row, own);
        }
        else if (!string.IsNullOrEmpty(info.FBUserId))
        {
            FacebookRequests.Instance?.LoadProfileImages(info.FBUserId);
        }
        // If an id occurs twice, the first row keeps it and alone receives the picture and the
        // sent mark.
        if (!string.IsNullOrEmpty(info.FBUserId))
            users.TryAdd(info.FBUserId, row);

        // Only a friend on the network can be sent a life.
        send?.SetActive(!info.me && !string.IsNullOrEmpty(info.FBUserId));
        Child(row, "LifeSent")?.SetActive(false);
        if (send?.GetComponent<Button>() is { } button)
        {
            // The button is left with a single call, so one press sends one request.
            button.OnClick.Calls.Clear();
            // The call is bound by method name with a boxed index, so sendLife has to keep its
            // single int parameter.
            button.OnClick.Add((this, nameof(sendLife), (object?)index));
        }
        return row;
    }

    /// <summary>Sends the friend of a row a life, through an app request to them alone.</summary>
    public void sendLife(int index)
    {
        if (index < 0 || index >= listInfo.Count || listInfo[index].FBUserId is not { Length: > 0 } id || FacebookRequests.Instance is not { } requests)
            return;
        requests.SendLifes([id]);
    }

    // A row shows its life as sent once the request to that friend has gone out.
    private bool OnRequestSent(BaseMessage message)
    {
        if (message is not FacebookAppRequestMessage { Result: Gantrel.Facebook.FacebookHelperResultType.OK } sent)
            return true;
        foreach (var id in sent.InvitedFriends)
        {
            // The dictionary keeps its entries when rows are destroyed, hence the check that the
            // row still lives.
            if (users.TryGetValue(id, out var row) && row.IsAlive)
            {
                Child(row, "SendLife")?.SetActive(false);
                Child(row, "LifeSent")?.SetActive(true);
            }
        }
        return true;
    }

    private bool OnPicture(BaseMessage message)
    {
        if (message is FacebookProfilePictureMessage picture && users.TryGetValue(picture.UserId, out var row) && row.IsAlive)
            ShowPicture(row, picture.Texture);
        return true;
    }

    private static void ShowPicture(SceneObject row, Sprite texture)
    {
        if (Child(row, "Avatar")?.GetComponent<Image>() is { } image)
            image.Sprite = texture;
    }

    /// <summary>Brings the page with the player's row into view.</summary>
    public void ScrollToMe(bool animating)
    {
        if (snap == null)
            return;
        // Pager positions count from 0, unlike the page names: row 3 with 2 per page is position
        // 1, which is FriendsPage-2. Without a row of the player's own, myIndex stays 0 and the
        // first page is shown.
        var page = myIndex / Math.Max(1, ItemsPerPage);
        if (animating)
        {
            snap.GoToScreen(page);
        }
        else
        {
            snap.StartingScreen = page;
            snap.JumpTo(page);
        }
    }

    public void ScrollToFirst() => snap?.GoToScreen(0);

    /// <summary>
    /// The search has to reach inactive children too, since LifeSent is hidden in AddRow and must
    /// be found again to be shown.
    /// </summary>
    private static SceneObject? Child(SceneObject row, string name) => SceneObjectHelper.GetChildNamedSceneObject(row, name, true);

    private static void SetText(SceneObject row, string name, string value)
    {
        if (Child(row, name)?.GetComponent<Text>() is { } text)
            text.Value = value;
    }
}
