using Brindlemoss.Engine.UI;
using Gantrel.Audio.Messages;
using Gantrel.GameStructure;
using Gantrel.Network;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components.AbstractClasses;

namespace Gantrel.UI.Conditional;

/// <summary>Below this volume a sound counts as off.</summary>
internal static class Audible
{
    public const float Threshold = 0.1f;

    public static bool IsAudible(float volume) => volume >= Threshold;
}

/// <summary>Shows its object while the network can be reached.</summary>
public sealed class EnableIfInternetAvailable : EnableDisableSceneObject
{
    public override bool IsConditionMet() => Reachability.Instance?.IsReachable ?? false;
}

/// <summary>Shows its object while the player is logged in to the backend.</summary>
public sealed class EnableOnUserLogged : EnableDisableSceneObject
{
    /// <summary>Whether the player is logged in; the backend client sets it. Until then nobody is.</summary>
    public static Func<bool> IsLoggedIn { get; set; } = () => false;

    public override bool IsConditionMet() => IsLoggedIn();
}

/// <summary>Shows its "on" object while the music is silent (below 0.1), starting from the current volume.</summary>
public sealed class EnableOnBackgroundAudioMessage : EnableDisableSceneObjectMessaging<BackgroundVolumeChangedMessage>
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GameManager.Instance is { } m)
            RunMethod(new BackgroundVolumeChangedMessage(m.BackGroundAudioVolume, m.BackGroundAudioVolume));
    }

    public override bool IsConditionMet(BackgroundVolumeChangedMessage message) => !Audible.IsAudible(message.NewVolume);
}

/// <summary>Shows its "on" object while the sound effects are silent (below 0.1), starting from the current volume.</summary>
public sealed class EnableOnEffectsAudioMessage : EnableDisableSceneObjectMessaging<EffectVolumeChangedMessage>
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GameManager.Instance is { } m)
            RunMethod(new EffectVolumeChangedMessage(m.EffectAudioVolume, m.EffectAudioVolume));
    }

    public override bool IsConditionMet(EffectVolumeChangedMessage message) => !Audible.IsAudible(message.NewVolume);
}

/// <summary>Keeps the switch on its object on while the music is audible (0.1 or more).</summary>
public sealed class EnableSwitchOnBackgroundAudioMessage : Messaging.Components.AbstractClasses.RunOnMessage<BackgroundVolumeChangedMessage>
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GameManager.Instance is { } m)
            RunMethod(new BackgroundVolumeChangedMessage(m.BackGroundAudioVolume, m.BackGroundAudioVolume));
    }

    public override bool RunMethod(BackgroundVolumeChangedMessage message)
    {
        GetComponent<Toggle>()?.SetIsOnWithoutNotify(Audible.IsAudible(message.NewVolume));
        return true;
    }
}

/// <summary>Keeps the switch on its object on while the sound effects are audible (0.1 or more).</summary>
public sealed class EnableSwitchOnEffectsAudioMessage : Messaging.Components.AbstractClasses.RunOnMessage<EffectVolumeChangedMessage>
{
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GameManager.Instance is { } m)
            RunMethod(new EffectVolumeChangedMessage(m.EffectAudioVolume, m.EffectAudioVolume));
    }

    public override bool RunMethod(EffectVolumeChangedMessage message)
    {
        GetComponent<Toggle>()?.SetIsOnWithoutNotify(Audible.IsAudible(message.NewVolume));
        return true;
    }
}

/// <summary>Sets the switch on its object from a preference flag; the switch's events set and clear the flag.</summary>
public sealed class EnableSwitchBasedUponFlag : RunOnState
{
    public string Key { get; set; } = "";

    public override void RunMethod() => GetComponent<Toggle>()?.SetIsOnWithoutNotify(PreferencesFactory.IsFlagSet(Key));

    public void SetFlag() => PreferencesFactory.SetFlag(Key);

    public void ClearFlag() => PreferencesFactory.ClearFlag(Key);
}
