/*
 * Messages that tell listeners, such as the components copying a volume to an audio source, the
 * level before and after a change; both values are fixed at construction.
 */
using Gantrel.Messaging;

namespace Gantrel.Audio.Messages;

/// <summary>The background music's volume changed.</summary>
public sealed class BackgroundVolumeChangedMessage(float oldVolume, float newVolume) : BaseMessage
{
    public float OldVolume { get; } = oldVolume;

    public float NewVolume { get; } = newVolume;

    /// <summary>
    /// Invariant formatting keeps the decimal point in any culture: 0.5, not 0,5.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"BackgroundVolumeChangedMessage Old: {OldVolume}, New: {NewVolume}");
}

/// <summary>The sound effects' volume changed.</summary>
public sealed class EffectVolumeChangedMessage(float oldVolume, float newVolume) : BaseMessage
{
    public float OldVolume { get; } = oldVolume;

    public float NewVolume { get; } = newVolume;

    public override string ToString() => FormattableString.Invariant($"EffectVolumeChangedMessage Old: {OldVolume}, New: {NewVolume}");
}
