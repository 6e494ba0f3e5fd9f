namespace Brindlemoss.Engine.Audio;

/// <summary>
/// Plays clips through the application's mixer: one main clip (<see cref="Play"/>) and any number
/// of overlapping one-shots. Pitch changes the speed, and so the length. Time runs on the unscaled
/// clock, so a paused game (time scale 0) does not hold the music. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, AudioClip Clip, double Left, float Scale)> oneShots = [];
    private AudioClip? clip;
    private float volume = 1;
    private float pitch = 1;
    private bool loop;
    private bool mute;
    private int voice;
    private double time;
    private bool playing;
    private bool paused;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            SendParams();
        }
    }

    /// <summary>Speed of playback: 2 plays an octave up in half the time. At least 0.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0, value);
            SendParams();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            SendParams();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            SendParams();
        }
    }

    /// <summary>Plays the clip each time the source is enabled.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>True while the main clip plays (not paused) or a one-shot is still sounding.</summary>
    public bool IsPlaying => (playing && !paused) || oneShots.Count > 0;

    public bool IsPaused => playing && paused;

    /// <summary>Position in the main clip, in seconds; setting it seeks.</summary>
    public float Time
    {
        get => (float)time;
        set
        {
            if (clip == null)
                return;
            time = Math.Clamp(value, 0, clip.Length);
            if (voice != 0)
                Mixer?.Send(new AudioMixer.Command(AudioMixer.CommandKind.Seek, voice, null, time, 0, 1, false, false));
        }
    }

    private AudioMixer? Mixer => SceneObject?.App is { } app ? AudioMixer.For(app) : null;

    private float Effective => mute ? 0 : volume;

    /// <summary>Plays the main clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        if (Mixer is not { } mixer || clip == null)
            return;
        StopMain(mixer);
        voice = mixer.NewVoice();
        time = 0;
        playing = true;
        paused = false;
        mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Play, voice, clip, 0, Effective, pitch, loop, false));
    }

    /// <summary>Plays a clip over whatever is playing, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1)
    {
        if (Mixer is not { } mixer || shot == null || shot.Frames == 0)
            return;
        var id = mixer.NewVoice();
        oneShots.Add((id, shot, shot.Length, volumeScale));
        mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Play, id, shot, 0, Effective * volumeScale, pitch, false, false));
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        if (Mixer is not { } mixer)
            return;
        StopMain(mixer);
        foreach (var s in oneShots)
            mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Stop, s.Voice, null, 0, 0, 1, false, false));
        oneShots.Clear();
    }

    public void Pause()
    {
        if (!playing)
            return;
        paused = true;
        SendParams();
    }

    public void UnPause()
    {
        if (!playing)
            return;
        paused = false;
        SendParams();
    }

    private void StopMain(AudioMixer mixer)
    {
        if (voice != 0)
            mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Stop, voice, null, 0, 0, 1, false, false));
        voice = 0;
        playing = false;
        paused = false;
        time = 0;
    }

    private void SendParams()
    {
        if (Mixer is not { } mixer)
            return;
        if (voice != 0)
            mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Params, voice, null, 0, Effective, pitch, loop, paused));
        foreach (var s in oneShots)
            mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Params, s.Voice, null, 0, Effective * s.Scale, pitch, false, false));
    }

    /// <summary>Keeps time on the main thread, whether or not a device is mixing.</summary>
    internal void Advance(float dt)
    {
        var step = (double)dt * pitch;
        if (playing && !paused && clip != null)
        {
            time += step;
            if (time >= clip.Length)
            {
                if (loop && clip.Length > 0)
                {
                    time %= clip.Length;
                }
                else
                {
                    playing = false;
                    voice = 0;
                    time = 0;
                }
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            s.Left -= step;
            if (s.Left <= 0)
                oneShots.RemoveAt(i);
            else
                oneShots[i] = s;
        }
    }

    /// <summary>Tells a newly attached output what is sounding now.</summary>
    internal void Resend()
    {
        if (Mixer is not { } mixer)
            return;
        if (playing && clip != null)
        {
            voice = mixer.NewVoice();
            mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Play, voice, clip, time, Effective, pitch, loop, paused));
        }
        for (var i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            var id = mixer.NewVoice();
            oneShots[i] = s with { Voice = id };
            mixer.Send(new AudioMixer.Command(AudioMixer.CommandKind.Play, id, s.Clip, s.Clip.Length - s.Left, Effective * s.Scale, pitch, false, false));
        }
    }

    protected internal override void OnEnable()
    {
        AudioMixer.For(App).Register(this);
        if (PlayOnCreate && clip != null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioMixer.For(App).Unregister(this);
    }
}
