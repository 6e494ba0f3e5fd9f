namespace Brindlemoss.Desktop;

/// <summary>
/// Something that fills sound buffers: called from the sound device's own thread, it writes
/// <c>buffer.Length / 2</c> frames of interleaved stereo samples (-1 to 1) at the given rate.
/// It must fill the whole buffer (silence where it has nothing) and must not block.
/// </summary>
public interface IAudioSource
{
    void Mix(Span<float> interleavedStereo, int sampleRate);
}
