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
}
