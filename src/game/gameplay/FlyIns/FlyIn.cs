using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI;

namespace Brindlemoss.Gameplay.FlyIns;

/// <summary>
/// A reward that flies to its counter: a label reading "+ n" shows up, glides to the counter's
/// icon and, 1.5 s after it started, the amount is credited and a sound plays. The widget owns
/// the credit: a caller never adds the amount itself. A fly-in that is destroyed before its end
/// (a scene change, the game quitting) credits at that moment, so every reward lands exactly once.
/// Templates stay in their scene; callers start a copy through <see cref="FlyIn"/>.
/// </summary>
public abstract class FlyInBase : Component
{
    /// <summary>Seconds from the start to the credit.</summary>
    public const float CreditDelay = 1.5f;

    private int pending;
    private bool owing;

    /// <summary>The label that flies; its child (<see cref="LabelChild"/>) carries the text.</summary>
    public SceneObject? Label { get; set; }

    /// <summary>The counter's icon the label flies to.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>True from the start of a flight until its amount has been credited.</summary>
    public bool IsOwing => owing;

    protected abstract string LabelChild { get; }

    protected abstract string Sound { get; }

    /// <summary>Puts the amount to the player's account.</summary>
    protected abstract void Credit(int amount);

    /// <summary>Offset from the target's centre where the label comes to rest, in the rectangle's units.</summary>
    protected virtual Vector2 TargetOffset => Vector2.Zero;

    /// <summary>
    /// Starts the flight of <paramref name="amount"/> from <paramref name="position"/> (local to the
    /// label's parent) to the target, in the space of <paramref name="rect"/> (the label's parent when none).
    /// </summary>
    protected void Fly(int amount, Vector3 position, Transform? rect, bool move)
    {
        if (Label == null)
            return;
        pending = amount;
        owing = true;
        Label.Transform.LocalPosition = new Vector3(position.X, position.Y, 1000);
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(Label, LabelChild, true) is { } text)
            text.Value = string.Format(CultureInfo.InvariantCulture, "+ {0}", amount);

        var space = rect ?? Label.Transform.Parent;
        var target = Vector2.Zero;
        if (Target != null && space != null)
            target = space.InverseTransformPoint(Target.Transform.Position.Xy()) + TargetOffset;
        else if (space != null)
            target = space.InverseTransformPoint(Vector2.Zero);

        if (Label.GetComponent<FlyInPop>() is { } pop)
        {
            Label.SetActive(true);
            if (move)
                Label.Transform.LocalMoveTo(new Vector3(target.X, target.Y, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
            pop.Play();
        }
        StartRoutine(BonusCoinsCallback(amount, CreditDelay));
    }

    /// <summary>Waits, then credits, plays the sound and removes the copy.</summary>
    public IEnumerator BonusCoinsCallback(int amount, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!owing)
            yield break;
        owing = false;
        Credit(amount);
        ButtonUtils.PlaySound(Sound);
        Label?.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (!owing)
            return;
        owing = false;
        Credit(pending);
        // Destroyed early, possibly after the game's last save: write the credit down now.
        if (GameManager.Instance?.IsInitialised == true)
            PreferencesFactory.Save();
    }
}

/// <summary>The coins fly-in: credits coins to the player.</summary>
public sealed class AddCoinsAnimated : FlyInBase
{
    protected override string LabelChild => "Coin";

    protected override string Sound => "Coins";

    // The label settles just right of the coin, over the amount.
    protected override Vector2 TargetOffset => new(20, 0);

    /// <summary>Flies <paramref name="coins"/> to the coin counter and credits them when it lands.</summary>
    public void AnimateCoinsAdding(int coins, Vector3 position, Transform? rect = null, bool showAnimation = true) =>
        Fly(coins, position, rect, showAnimation);

    protected override void Credit(int amount)
    {
        if (GameManager.Instance?.Player is not { } player)
            return;
        player.AddCoins(amount);
        player.UpdatePlayerPrefs();
    }
}

/// <summary>The points fly-in: credits points to the player.</summary>
public sealed class AddPointsAnimated : FlyInBase
{
    protected override string LabelChild => "Point";

    protected override string Sound => "AddPoints";

    /// <summary>Flies <paramref name="points"/> to the points counter and credits them when it lands.</summary>
    public void AnimateAdding(int points, Vector3 position) => Fly(points, position, null, true);

    protected override void Credit(int amount)
    {
        if (GameManager.Instance?.Player is not { } player)
            return;
        player.AddPoints(amount, 0);
        player.UpdatePlayerPrefs();
    }
}

/// <summary>The label's entrance: it pops up from nothing and settles at its size.</summary>
public sealed class FlyInPop : Component
{
    public void Play()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(1.2f, 0.25f).SetEase(Ease.OutBack).Then().ScaleTo(1f, 0.15f);
    }
}

/// <summary>Starting a fly-in: the one way every reward in the game is paid.</summary>
public static class FlyIn
{
    public const string CoinsTemplate = "AddCoinsAnimated";
    public const string PointsTemplate = "AddPointsAnimated";

    private static T? Copy<T>(string name)
        where T : Component
    {
        var template = Application.Current.Scenes.Find(name);
        if (template?.GetComponent<T>() == null)
            return null;
        var copy = SceneObject.Instantiate(template, template.Transform.Parent);
        return copy.GetComponent<T>();
    }

    /// <summary>
    /// Flies coins to the coin counter and credits them when they land. Without a coins template in
    /// the scene the coins are credited at once, so a reward is never lost. Returns the flying copy.
    /// </summary>
    public static AddCoinsAnimated? Coins(int coins, Vector3 position = default, Transform? rect = null, bool showAnimation = true)
    {
        var copy = Copy<AddCoinsAnimated>(CoinsTemplate);
        if (copy == null)
        {
            Application.Current.Log.Warning("No \"" + CoinsTemplate + "\" in the scene; crediting the coins at once.");
            if (GameManager.Instance?.Player is { } player)
            {
                player.AddCoins(coins);
                player.UpdatePlayerPrefs();
            }
            return null;
        }
        copy.AnimateCoinsAdding(coins, position, rect, showAnimation);
        return copy;
    }

    /// <summary>Flies points to the points counter and credits them when they land (at once without a template).</summary>
    public static AddPointsAnimated? Points(int points, Vector3 position = default)
    {
        var copy = Copy<AddPointsAnimated>(PointsTemplate);
        if (copy == null)
        {
            Application.Current.Log.Warning("No \"" + PointsTemplate + "\" in the scene; crediting the points at once.");
            if (GameManager.Instance?.Player is { } player)
            {
                player.AddPoints(points, 0);
                player.UpdatePlayerPrefs();
            }
            return null;
        }
        copy.AnimateAdding(points, position);
        return copy;
    }
}
