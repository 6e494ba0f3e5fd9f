/*
 * Shows each fall of the player's coin total as a short label animation, without touching the
 * balance itself. CoinsAnimating listens for coin changes and, on a drop, copies its template
 * object and starts RemoveCoinsAnimated on the copy. The copy places and animates its label, then
 * a coroutine hides the label and destroys the copy, so drops in quick succession each get their
 * own.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Players.Messages;
using Gantrel.Messaging;
using Gantrel.SceneObjects;

namespace Brindlemoss.Gameplay.FlyIns;

/// <summary>
/// The coins fly-out: "- n" rises from the coin counter, grows and drops away. It only shows a
/// loss; the coins were already taken.
/// </summary>
public sealed class RemoveCoinsAnimated : Component
{
    private bool animating;

    public SceneObject? Label { get; set; }

    public SceneObject? Target { get; set; }

    public bool IsAnimating => animating;

    public void AnimateCoinsRemoving(int coins, Vector3 position)
    {
        // One run at a time: a second call during the animation is ignored, and its amount is not
        // shown.
        if (animating || Label == null)
            return;
        animating = true;
        var label = Label.Transform;
        label.LocalPosition = new Vector3(position.X, position.Y, 1000);
        label.LocalScale = Vector3.One;
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(Label, "Coin", true) is { } text)
            text.Value = string.Format(CultureInfo.InvariantCulture, "- {0}", coins);
        var target = Vector2.Zero;
        // Converts the counter's world position into the label parent's space, since the moves
        // below are local. Without a target the world origin is used.
        if (label.Parent is { } parent)
            target = parent.InverseTransformPoint(Target?.Transform.Position.Xy() ?? Vector2.Zero);
        // Here FlyInPop only marks a label that may be shown; its Play is not called, as the
        // scaling is done below. Without it the label is not activated, but the cleanup still
        // runs.
        if (Label.GetComponent<FlyInPop>() != null)
        {
            label.LocalPosition = new Vector3(target.X, target.Y, 0);
            Label.SetActive(true);
            label.LocalMoveY(target.Y + 50, 0.45f).SetEase(Ease.Linear);
            label.ScaleTo(2f, 0.45f).SetEase(Ease.Linear);
            // The delay lets the 0.45 s rise and growth end first. The drop then runs from 0.5 to
            // 0.75 s, well inside the 1.5 s before the object is destroyed.
            label.LocalMoveY(target.Y - 500, 0.25f).SetDelay(0.5f).SetEase(Ease.Linear);
            label.ScaleTo(0f, 0.25f).SetDelay(0.5f).SetEase(Ease.Linear);
        }
        StartRoutine(BonusCoinsCallback(coins, FlyInBase.CreditDelay));
    }

    public IEnumerator BonusCoinsCallback(int amount, float delay)
    {
        yield return Wait.Seconds(delay);
        animating = false;
        Label?.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>Shows a fly-out for every drop of the player's coins.</summary>
public sealed class CoinsAnimating : Component
{
    private bool listening;

    /// <summary>The object carrying the <see cref="RemoveCoinsAnimated"/> to copy for each drop.</summary>
    public SceneObject? RemoveCoinsItem { get; set; }

    /// <summary>
    /// Remembers whether the listener was really added, so that OnDestroy removes only a
    /// registration that exists.
    /// </summary>
    protected override void OnFirstFrame() => listening = GameManager.SafeAddListener<PlayerCoinsChangedMessage>(OnCoinsChanged);

    protected override void OnDestroy()
    {
        if (listening)
            GameManager.SafeRemoveListener<PlayerCoinsChangedMessage>(OnCoinsChanged);
    }

    private bool OnCoinsChanged(BaseMessage message)
    {
        // Only a fall counts: 100 to 70 shows "- 30", while a gain or an equal total shows
        // nothing. The template must also still be alive.
        if (message is PlayerCoinsChangedMessage m && m.NewCoins < m.OldCoins && RemoveCoinsItem is { IsAlive: true } item)
        {
            var copy = SceneObject.Instantiate(item, item.Transform.Parent);
            copy.GetComponent<RemoveCoinsAnimated>()?.AnimateCoinsRemoving(m.OldCoins - m.NewCoins, Vector3.Zero);
        }
        return true;
    }
}
