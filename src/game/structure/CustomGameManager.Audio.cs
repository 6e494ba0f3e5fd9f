namespace Brindlemoss.Structure;

public partial class CustomGameManager
{
    private float rememberedBackgroundVolume = 1;
    private bool muted;

    /// <summary>Silences the music (around full-screen adverts); muting again keeps the volume remembered first.</summary>
    public void MuteSound()
    {
        if (!muted)
        {
            rememberedBackgroundVolume = BackGroundAudioVolume;
            muted = true;
        }
        BackGroundAudioVolume = 0;
    }

    /// <summary>Gives the music back the volume it had before the mute.</summary>
    public void UnmuteSound()
    {
        if (!muted)
            return;
        muted = false;
        BackGroundAudioVolume = rememberedBackgroundVolume;
    }

    public bool IsMuted => muted;

    /// <summary>The music is audible.</summary>
    public bool SoundEnabled() => BackGroundAudioVolume > 0.1f;

    /// <summary>The menu music, restored by <see cref="ResetDefaultSound"/>; a resource path when no clip is authored.</summary>
    public Brindlemoss.Engine.Audio.AudioClip? defaultAudio { get; set; }

    /// <summary>Where the menu music is, unless <see cref="DefaultAudioPath"/> says otherwise.</summary>
    public const string MenuMusic = "Audio/MenuLoop";

    public string DefaultAudioPath { get; set; } = MenuMusic;

    /// <summary>Puts the menu music back on the music source (and plays it when the music is audible).</summary>
    public void ResetDefaultSound()
    {
        defaultAudio ??= App.Resources.Load<Brindlemoss.Engine.Audio.AudioClip>(DefaultAudioPath);
        if (BackGroundAudioSource is not { } source || defaultAudio == null || source.Clip == defaultAudio)
            return;
        source.Clip = defaultAudio;
        source.Loop = true;
        if (BackGroundAudioVolume > 0.1f)
            source.Play();
    }
}
