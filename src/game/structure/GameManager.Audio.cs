using Gantrel.Preferences;

namespace Gantrel.GameStructure;

public partial class GameManager
{
    public float BackGroundAudioVolume { get; set; } = 1;

    public float EffectAudioVolume { get; set; } = 1;

    private void SetupAudio()
    {
        BackGroundAudioVolume = PreferencesFactory.GetFloat("BackGroundAudioVolume", BackGroundAudioVolume, false);
        EffectAudioVolume = PreferencesFactory.GetFloat("EffectAudioVolume", EffectAudioVolume, false);
    }

    private void SaveVolumes()
    {
        PreferencesFactory.SetFloat("BackGroundAudioVolume", BackGroundAudioVolume, false);
        PreferencesFactory.SetFloat("EffectAudioVolume", EffectAudioVolume, false);
    }
}
