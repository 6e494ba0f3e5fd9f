using System.Globalization;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Structure;
using Gantrel.Localisation;
using Gantrel.SceneObjects;

namespace Brindlemoss.Screens.Levels;

/// <summary>
/// One pack row of the level list: the pack's name, its letter count, the points won in it and
/// the done icon. The list sets <see cref="Number"/>; the row fills itself whenever it becomes active.
/// Children are found once by name and never hidden again by a later update.
/// </summary>
public sealed class PackItem : Component
{
    private bool looked;
    private Text? nameText;
    private Text? statusText;
    private CanvasGroup? canvasGroup;
    private SceneObject? icon;
    private SceneObject? number;
    private SceneObject? lockIcon;
    private SceneObject? pointsObject;
    private Text? pointsNumber;
    private Image? card;

    /// <summary>The pack shown.</summary>
    public int Number { get; set; }

    /// <summary>The card pictures for an open, a done and a locked pack; none keeps the template's.</summary>
    public Sprite? OpenCard { get; set; }

    public Sprite? DoneCard { get; set; }

    public Sprite? LockedCard { get; set; }

    protected override void OnEnable()
    {
        if (SceneObject.ActiveInHierarchy && Transform.Parent != null)
            UpdateContent();
    }

    /// <summary>The text of a localisation key held in an item's data under <paramref name="field"/>; empty without one.</summary>
    public static string LocalisedName(JsonObject? data, string field = "name") =>
        data?[field] is JsonValue v && v.TryGetValue<string>(out var key) && !string.IsNullOrEmpty(key) ? LocaliseText.Get(key) ?? key : "";

    public void UpdateContent()
    {
        if (LevelController.Packs()?.GetItem(Number) is not { } pack)
            return;
        pack.LoadData();
        var data = pack.JsonData;
        if (!looked)
        {
            looked = true;
            var play = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "PlayButton", true);
            canvasGroup = play?.GetComponent<CanvasGroup>();
            card = play?.GetComponent<Image>();
            nameText = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(SceneObject, "Name", true);
            statusText = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(SceneObject, "Status", true);
            icon = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Icon", true);
            number = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "PackNumber", true);
            lockIcon = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Lock", true);
            pointsObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Points", true);
            pointsNumber = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(SceneObject, "PointsNumber", true);
        }

        var done = pack.Progress > 0.9f;
        if (pack.IsUnlocked && canvasGroup != null)
            canvasGroup.Alpha = 1;
        if (card != null && (done ? DoneCard : pack.IsUnlocked ? OpenCard : LockedCard) is { } look)
            card.Sprite = look;
        lockIcon?.SetActive(!pack.IsUnlocked);

        if (nameText != null)
            nameText.Value = LocalisedName(data);
        if (statusText != null)
        {
            var letters = data?["letters"] is JsonValue l && l.TryGetValue<double>(out var n) ? (int)n : 0;
            statusText.Value = LocaliseText.Format("Text.NumberLetters", letters);
            if (LocaliseText.Language == "Russian")
                statusText.SceneObject.SetActive(false);
        }
        // A done pack shows its check in the number's place.
        icon?.SetActive(done);
        number?.SetActive(!done);
        var points = LevelController.Instance?.PointsForPack(pack) ?? 0;
        if (points > 0)
        {
            pointsObject?.SetActive(true);
            if (pointsNumber != null)
                pointsNumber.Value = points.ToString(CultureInfo.InvariantCulture);
        }
    }
}
