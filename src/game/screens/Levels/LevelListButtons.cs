using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Localisation;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Levels;

/// <summary>
/// The rank pages of the level list, highest rank first, each with its pack rows. A click on a
/// row asks the screen to open that pack.
/// </summary>
/// <remarks>The template is the inactive pack row carrying a <see cref="PackItem"/>.</remarks>
public sealed class CreateCustomPackButtons : CreatePackButtons
{
    /// <summary>The created rows, in the order made.</summary>
    public List<SceneObject> Buttons { get; } = [];

    /// <summary>The inactive rank page; its child "RankName" names the rank and its child "Rows" takes the rows.</summary>
    public SceneObject? PageTemplate { get; set; }

    /// <summary>Said on a page whose rank has no packs.</summary>
    public SceneObject? EmptyTemplate { get; set; }

    protected override void OnCreate()
    {
        if (PageTemplate == null || Template == null)
            return;
        var ranks = LevelController.Ranks();
        for (var number = LevelController.TotalRanks(); number >= 1; number--)
        {
            if (ranks?.GetItem(number) is not { } rank)
                continue;
            rank.LoadData();
            var page = SceneObject.Instantiate(PageTemplate, Transform);
            page.Name = "Rank" + number;
            if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(page, "RankName", true) is { } name)
                name.Value = PackItem.LocalisedName(rank.JsonData);
            if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Image>(page, "RankIcon", true) is { } badge)
                badge.Sprite = SpriteLoader.Load("Images/Icons/Rank" + Math.Clamp(number, 1, 5));
            var rows = SceneObjectHelper.GetChildNamedSceneObject(page, "Rows", true)?.Transform ?? page.Transform;
            var range = LevelController.RankPacksRange(rank);
            for (var pack = range.From; pack >= 1 && pack <= range.To; pack++)
            {
                var row = SceneObject.Instantiate(Template, rows);
                row.Name = "Pack" + pack;
                if (row.GetComponent<PackItem>() is { } item)
                    item.Number = pack;
                if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(row, "PackNumber", true) is { } packNumber)
                    packNumber.Value = pack.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var opened = pack;
                if (row.GetComponentInChildren<Button>(true) is { } button)
                    button.OnClick.AddListener(() => LevelsListController.Instance?.OpenPackButton(LevelController.Packs()?.GetItem(opened)));
                row.SetActive(true);
                Buttons.Add(row);
            }
            if (rows.ChildCount == 0 && EmptyTemplate != null)
                SceneObject.Instantiate(EmptyTemplate, rows).SetActive(true);
            page.SetActive(true);
        }
        if (LevelController.TotalRanks() == 0 && EmptyTemplate != null)
            SceneObject.Instantiate(EmptyTemplate, Transform).SetActive(true);
        GetComponent<CustomUI_ScrollRectOcclusion>()?.Init();
    }
}

/// <summary>A row of rank buttons, one per rank, the open ones at full strength.</summary>
/// <remarks>The template is the inactive rank button; children "PlayButton" (with a canvas group) and "Name".</remarks>
public sealed class CreateCustomRankButtons : CreateRankButtons
{
    public List<SceneObject> Buttons { get; } = [];

    protected override void OnCreate()
    {
        if (Template == null || LevelController.Ranks() is not { } ranks)
            return;
        foreach (var rank in ranks.Items)
        {
            rank.LoadData();
            var button = SceneObject.Instantiate(Template, Transform);
            button.Name = "Rank" + rank.Number;
            var clicked = rank;
            if (button.GetComponentInChildren<Button>(true) is { } b)
                b.OnClick.AddListener(() => LevelsListController.Instance?.OpenRankButton(clicked));
            if (rank.IsUnlocked && SceneObjectHelper.GetChildComponentOnNamedSceneObject<CanvasGroup>(button, "PlayButton", true) is { } group)
                group.Alpha = 1;
            if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(button, "Name", true) is { } name)
                name.Value = PackItem.LocalisedName(rank.JsonData);
            button.SetActive(true);
            Buttons.Add(button);
        }
    }
}

/// <summary>
/// The level grid of the selected pack, built each time its object becomes active and taken down
/// when it is deactivated. Each tile shows its level's letters around a small circle.
/// </summary>
public sealed class CreateCustomLevelButtons : Component
{
    private ItemsRange shown = new(0, 0);
    private bool listening;

    /// <summary>The created tiles, in level order of the pack.</summary>
    public List<CustomLevelButton> Buttons { get; } = [];

    /// <summary>The inactive level tile carrying a <see cref="CustomLevelButton"/>.</summary>
    public SceneObject? Template { get; set; }

    /// <summary>One preview letter: a small tile whose child "Text" shows the letter.</summary>
    public SceneObject? CharTemplate { get; set; }

    /// <summary>Said when the pack has no levels.</summary>
    public SceneObject? EmptyNote { get; set; }

    /// <summary>The range of the pack whose tiles are shown.</summary>
    public ItemsRange Shown => shown;

    protected override void OnCreate() => listening = GameManager.SafeAddListener<LevelUnlockedMessage>(OnLevelUnlocked);

    protected override void OnDestroy()
    {
        if (listening)
            GameManager.SafeRemoveListener<LevelUnlockedMessage>(OnLevelUnlocked);
    }

    protected override void OnEnable() => Build();

    protected override void OnDisable()
    {
        foreach (var button in Buttons)
            SceneObject.Destroy(button.SceneObject);
        Buttons.Clear();
        shown = new(0, 0);
    }

    private void Build()
    {
        if (Template == null || GameManager.Instance is not { } manager)
            return;
        var range = LevelController.PackLevelsRange(LevelController.Packs()?.Selected);
        shown = range;
        var levels = manager.Levels;
        for (var n = range.From; n >= 1 && n <= range.To; n++)
        {
            if (levels.GetItem(n) is not { } level)
                continue;
            var tile = SceneObject.Instantiate(Template, Transform);
            tile.Name = "Level" + n;
            var button = tile.GetComponent<CustomLevelButton>()!;
            button.Number = n;
            var next = levels.GetItem(n + 1);
            button.IsNextToPlay = level.IsUnlocked && next is { IsUnlocked: false };
            tile.SetActive(true);
            AddPreview(tile, level);
            Buttons.Add(button);
        }
        EmptyNote?.SetActive(Buttons.Count == 0);
    }

    // The letters stand around the centre of "Preview/Words", the first at the top, clockwise.
    private void AddPreview(SceneObject tile, Level level)
    {
        if (CharTemplate == null || SceneObjectHelper.GetChildNamedSceneObject(tile, "Preview", true)?.Transform.Find("Words") is not { } words)
            return;
        var letters = level.JsonData?["preview"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        var k = letters.Length;
        if (k == 0)
            return;
        var c = words.Position;
        var step = 360 / k;
        for (var i = 0; i < k; i++)
        {
            var a = i * step * MathF.PI / 180;
            var letter = SceneObject.Instantiate(CharTemplate, words);
            letter.Name = "Char" + i;
            letter.Transform.Position = new Vector3(c.X + MathF.Sin(a) * 0.2f, c.Y + MathF.Cos(a) * 0.2f, c.Z);
            letter.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
            if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(letter, "Text", true) is { } text)
                text.Value = letters[i].ToString().ToUpperInvariant();
            letter.SetActive(true);
        }
    }

    private bool OnLevelUnlocked(BaseMessage message)
    {
        if (message is LevelUnlockedMessage m && m.level >= shown.From && m.level <= shown.To && m.level - shown.From < Buttons.Count)
            Buttons[m.level - shown.From].Unlock();
        return true;
    }
}

/// <summary>
/// One level of the grid: open, done or locked, with the next level to play breathing. A click on
/// an open level selects it and starts it; a click on a locked one says how to open it.
/// </summary>
public sealed class CustomLevelButton : Component
{
    /// <summary>The level shown.</summary>
    public int Number { get; set; }

    /// <summary>This level is open and the one after it is not: the one to play next.</summary>
    public bool IsNextToPlay { get; set; }

    /// <summary>The scene an open level's click loads.</summary>
    public string ClickUnlockedSceneToLoad { get; set; } = "Game";

    public Sprite? OpenTile { get; set; }

    public Sprite? DoneTile { get; set; }

    public Sprite? LockedTile { get; set; }

    public Level? Level => GameManager.Instance?.Levels.GetItem(Number);

    protected override void OnFirstFrame()
    {
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(OnClick);
        SetupDisplay();
    }

    /// <summary>Shows the level's state: the tile, the lock, "Done", the name and the stars.</summary>
    public void SetupDisplay()
    {
        if (Level is not { } level)
            return;
        var done = level.ProgressBest > 0.9f;
        var play = Child("PlayButton");
        if (level.IsUnlocked && play?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1;
        if (play?.GetComponent<Image>() is { } tile && (done ? DoneTile : level.IsUnlocked ? OpenTile : LockedTile) is { } look)
            tile.Sprite = look;
        if (play?.GetComponent<Pulse>() is { } pulse)
            pulse.Enabled = IsNextToPlay;
        Child("Lock")?.SetActive(!level.IsUnlocked);
        // A finished level says so where its letters were: the word is longer than "Done" in most languages.
        Child("Preview")?.SetActive(level.IsUnlocked && !done);
        if (Child("Status") is { } status)
        {
            status.SetActive(done);
            if (status.GetComponent<Text>() is { } statusText)
                statusText.Value = LocaliseText.Get("Text.Done") ?? "";
        }
        if (Child("Name")?.GetComponent<Text>() is { } name)
            name.Value = LocaliseText.Format("Text.LevelNumber", Number);
        if (Child("StarsWon") is { } stars)
        {
            stars.SetActive(true);
            for (var n = 1; n <= 3; n++)
            {
                var won = level.IsStarWon(n);
                Child("Star" + n + "Won")?.SetActive(won);
                Child("Star" + n + "NotWon")?.SetActive(!won);
            }
        }
    }

    private SceneObject? Child(string name) => SceneObjectHelper.GetChildNamedSceneObject(SceneObject, name, true);

    public void OnClick()
    {
        if (Level is not { } level)
            return;
        if (PreferencesFactory.GetInt(Constants.KeyNoAds, 0) != 1)
            PreferencesFactory.SetInt(Constants.KeyCountSelectLevelClicks, PreferencesFactory.GetInt(Constants.KeyCountSelectLevelClicks, 0) + 1);
        if (level.IsUnlocked)
        {
            GameManager.Instance!.Levels.Selected = level;
            PreferencesFactory.Save();
            if (!string.IsNullOrEmpty(ClickUnlockedSceneToLoad))
                GameManager.LoadSceneWithTransitions(string.Format(System.Globalization.CultureInfo.InvariantCulture, ClickUnlockedSceneToLoad, Number));
        }
        else
        {
            DialogManager.Instance?.ShowInfo(textKey: level.IdentifierBase + ".Buy.NotEnabled");
        }
    }

    /// <summary>The level was opened while shown: it becomes the open look at once.</summary>
    public void Unlock()
    {
        if (Level is not { } level)
            return;
        level.IsUnlocked = true;
        level.IsUnlockedAnimationShown = true;
        level.UpdatePlayerPrefs();
        PreferencesFactory.Save();
        SetupDisplay();
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Brindlemoss.Engine.Animations.TweenShortcuts.ScaleTo(Transform, 1f, 0.4f).SetEase(Brindlemoss.Engine.Animations.Ease.OutBack);
    }
}

/// <summary>A gentle breathing of the object's scale while enabled, to point at what to press next.</summary>
public sealed class Pulse : Component
{
    private float t;

    public float Amount { get; set; } = 0.06f;

    public float Period { get; set; } = 1.2f;

    protected override void OnUpdate()
    {
        t += App.Time.DeltaTime;
        var s = 1 + Amount * MathF.Sin(t * MathF.Tau / Period);
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
