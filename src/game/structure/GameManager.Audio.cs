/*
 * Holds the manager's music and effect volumes, keeps them in step with the audio sources on its
 * object, and plays sound effects. SetupAudio runs within GameSetup, after the preference settings
 * are applied: it takes the sources' own volumes as defaults, then lets stored preferences
 * override them. The volume setters push a value to the sources and queue a change message, and
 * SaveVolumes writes the values back under the keys that SetupAudio reads.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using Gantrel.Audio.Messages;
using Gantrel.Preferences;

namespace Gantrel.GameStructure;

public partial class GameManager
{
    private float backGroundAudioVolume = 1;
    private float effectAudioVolume = 1;

    /// <summary>The first audio source on the manager's object: the music.</summary>
    public AudioSource? BackGroundAudioSource { get; private set; }

    /// <summary>The other sources, for effects; grows when all are busy.</summary>
    public List<AudioSource> EffectAudioSources { get; } = [];

    public float BackGroundAudioVolume
    {
        get => backGroundAudioVolume;
        set
        {
            var old = backGroundAudioVolume;
            backGroundAudioVolume = value;
            if (BackGroundAudioSource != null)
                BackGroundAudioSource.Volume = value;
            // IsInitialised is raised only at the end of GameSetup, so the volumes loaded by the
            // first set-up announce nothing. A nearly equal value is still stored and applied, but
            // sends no message.
            if (IsInitialised && !MathUtil.Approximately(old, value))
                SafeQueueMessage(new BackgroundVolumeChangedMessage(old, value));
        }
    }

    public float EffectAudioVolume
    {
        get => effectAudioVolume;
        set
        {
            var old = effectAudioVolume;
            effectAudioVolume = value;
            foreach (var s in EffectAudioSources)
                s.Volume = value;
            if (IsInitialised && !MathUtil.Approximately(old, value))
                SafeQueueMessage(new EffectVolumeChangedMessage(old, value));
        }
    }

    /// <summary>The music volume that a save stores; the game's layer keeps the real one during a mute.</summary>
    protected virtual float StoredBackgroundVolume => BackGroundAudioVolume;

    private void SetupAudio()
    {
        BackGroundAudioVolume = 1;
        EffectAudioVolume = 1;
        var sources = GetComponents<AudioSource>();
        EffectAudioSources.Clear();
        if (sources.Count > 0)
        {
            // Component order decides the roles: of three sources, the first is the music and the
            // other two play effects, and the second one's volume is copied to the third by the
            // setter.
            BackGroundAudioSource = sources[0];
            BackGroundAudioVolume = sources[0].Volume;
            EffectAudioSources.AddRange(sources.Skip(1));
            if (EffectAudioSources.Count > 0)
                EffectAudioVolume = EffectAudioSources[0].Volume;
        }
        BackGroundAudioVolume = PreferencesFactory.GetFloat("BackGroundAudioVolume", BackGroundAudioVolume, false);
        EffectAudioVolume = PreferencesFactory.GetFloat("EffectAudioVolume", EffectAudioVolume, false);
    }

    private void SaveVolumes()
    {
        PreferencesFactory.SetFloat("BackGroundAudioVolume", StoredBackgroundVolume, false);
        PreferencesFactory.SetFloat("EffectAudioVolume", EffectAudioVolume, false);
    }

    /// <summary>Plays an effect at a pitch drawn from the range, on a free effect source (a new one when all are busy).</summary>
    public void PlayEffect(AudioClip? clip, float pitchLow = 1, float pitchHigh = 1)
    {
        if (clip == null)
            return;
        // A range of 0.9 to 1.1 and a draw of 0.5 give a pitch of 1.0; the default range gives 1
        // whatever is drawn.
        var pitch = pitchLow + (float)App.Random.NextDouble() * (pitchHigh - pitchLow);
        // Dead sources stay in the list, so they have to be passed over here.
        var source = EffectAudioSources.FirstOrDefault(s => s.IsAlive && !s.IsPlaying);
        if (source == null)
        {
            source = SceneObject.AddComponent(new AudioSource { PlayOnCreate = false, Volume = EffectAudioVolume });
            EffectAudioSources.Add(source);
        }
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = false;
        source.Play();
    }
}
