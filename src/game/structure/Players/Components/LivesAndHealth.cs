using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Display;
using Gantrel.GameStructure.Players.Messages;
using Gantrel.Messaging.Components.AbstractClasses;
using Gantrel.SceneObjects.Components.AbstractClasses;

namespace Gantrel.GameStructure.Players.Components;

/// <summary>One copy of <see cref="Template"/> a life, each told which life it stands for.</summary>
public sealed class CreateLivesIcons : Component
{
    public SceneObject? Template { get; set; }

    /// <summary>Take the count from the game manager's default lives rather than <see cref="Lives"/>.</summary>
    public bool UseGlobalLifeCount { get; set; } = true;

    public int Lives { get; set; }

    protected override void OnCreate()
    {
        if (Template == null)
            return;
        var count = UseGlobalLifeCount ? GameManager.Instance?.DefaultLives ?? 0 : Lives;
        for (var i = 1; i <= count; i++)
        {
            var copy = SceneObject.Instantiate(Template, Transform, false);
            copy.SetActive(true);
            if (copy.GetComponentInChildren<EnableBasedUponNumberOfLives>(true) is { } life)
                life.Lives = i;
        }
    }
}

/// <summary>Shows its object while the player has at least <see cref="Lives"/> lives.</summary>
public sealed class EnableBasedUponNumberOfLives : EnableDisableSceneObjectMessaging<LivesChangedMessage>
{
    public int Lives { get; set; }

    protected override void OnFirstFrame()
    {
        var lives = GameManager.Instance?.Player?.Lives ?? 0;
        RunMethod(new LivesChangedMessage(lives, lives));
        base.OnFirstFrame();
    }

    public override bool IsConditionMet(LivesChangedMessage message) => message.NewLives >= Lives;
}

/// <summary>Gives the player its lives at the first frame.</summary>
public sealed class SetLives : Component
{
    public bool UseGlobalLifeCount { get; set; } = true;

    public int Lives { get; set; }

    protected override void OnFirstFrame()
    {
        if (GameManager.Instance is { Player: { } player } manager)
            player.Lives = UseGlobalLifeCount ? manager.DefaultLives : Lives;
    }
}

/// <summary>Gives the player its health (1 is full) at the first frame.</summary>
public sealed class SetHealth : Component
{
    public float Health { get; set; } = 1;

    protected override void OnFirstFrame()
    {
        if (GameManager.Instance?.Player is { } player)
            player.Health = Health;
    }
}

/// <summary>Takes a life when the health is used up (never below none), and fills the health again while lives are left.</summary>
public sealed class DecreaseLivesWhenHealthIsZero : RunOnMessage<HealthChangedMessage>
{
    public override bool RunMethod(HealthChangedMessage message)
    {
        if (message.NewHealth > 0 || GameManager.Instance?.Player is not { } player)
            return true;
        // A player with no lives left has none to lose: below zero the level would never be lost.
        if (player.Lives > 0)
            player.Lives--;
        if (player.Lives >= 1)
            player.Health = 1;
        return true;
    }
}

/// <summary>Shows <see cref="Target"/> whenever the lives change, and hides it again after <see cref="DisableDelay"/>.</summary>
public sealed class OnLifeLostEnableSceneobject : RunOnMessage<LivesChangedMessage>
{
    public SceneObject? Target { get; set; }

    public float DisableDelay { get; set; }

    public override bool RunMethod(LivesChangedMessage message)
    {
        if (Target is not { IsAlive: true } target)
            return true;
        target.SetActive(true);
        if (DisableDelay > 0)
            Invoke(() => { if (target.IsAlive) target.SetActive(false); }, DisableDelay);
        return true;
    }
}

/// <summary>Shakes the camera when a life is lost.</summary>
public sealed class ShakeScreenWhenLivesLost : RunOnMessage<LivesChangedMessage>
{
    /// <summary>The shake to run; the main camera's when not set.</summary>
    public CameraShake? ShakeCamera { get; set; }

    public override bool RunMethod(LivesChangedMessage message)
    {
        if (message.NewLives >= message.OldLives)
            return true;
        var shake = ShakeCamera ?? Camera.Main?.SceneObject.GetComponent<CameraShake>();
        shake?.Shake();
        return true;
    }
}

/// <summary>Fills its image by the player's health and tints it from the empty colour to the full one.</summary>
public sealed class ShowHealthImage : RunOnMessage<HealthChangedMessage>
{
    private Image? image;
    private ColorHSV fullColor;
    private ColorHSV emptyColor;

    public Color HealthTintFull { get; set; } = Color.White;

    public Color HealthTintEmpty { get; set; } = Color.White;

    protected override void OnCreate()
    {
        image = SceneObject.GetComponent<Image>();
        fullColor = HealthTintFull.ToHSV();
        emptyColor = HealthTintEmpty.ToHSV();
    }

    protected override void OnFirstFrame()
    {
        var health = GameManager.Instance?.Player?.Health ?? 1;
        RunMethod(new HealthChangedMessage(health, health));
        base.OnFirstFrame();
    }

    public override bool RunMethod(HealthChangedMessage message)
    {
        if (image == null)
            return true;
        image.FillAmount = Math.Clamp(message.NewHealth, 0, 1);
        image.Color = ColorHelper.LerpHSV(emptyColor, fullColor, Math.Clamp(message.NewHealth, 0, 1));
        return true;
    }
}
