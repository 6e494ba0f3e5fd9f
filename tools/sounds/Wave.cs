/*
 * Mixes float clips into a mono buffer and encodes float channels as a WAV file. Take places clips
 * at sample offsets derived from Wave.Rate, and its ToArray result can serve as one channel for
 * Wave.Write. Write builds the whole file in memory, passing each sample through Quantise.
 */
using System.Buffers.Binary;

namespace Brindlemoss.Tools.Sounds;

/// <summary>Sample rate, and writing 16-bit PCM files.</summary>
public static class Wave
{
    public const int Rate = 44100;

    /// <summary>Writes interleaved 16-bit PCM; one array per channel, all of one length.</summary>
    public static void Write(string path, IReadOnlyList<float[]> channels)
    {
        // The first channel sets the frame count: a shorter later one throws when indexed, a
        // longer one is cut off.
        var frames = channels[0].Length;
        var count = channels.Count;
        var data = frames * count * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)count);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Rate);
        // Bytes per second: stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Rate * count * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(count * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        var at = 44;
        for (var i = 0; i < frames; i++)
        {
            foreach (var channel in channels)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], Quantise(channel[i]));
                at += 2;
            }
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Rounds to 16 bits. Levels are set beforehand, so the clamp only guards rounding.</summary>
    public static short Quantise(float x) => (short)Math.Clamp(Math.Round(x * 32767.0), -32767, 32767);
}

/// <summary>A growing mono buffer onto which clips are laid at given times.</summary>
public sealed class Take
{
    /// <summary>
    /// Samples past Length stay zero, so Add can use += on fresh space.
    /// </summary>
    private float[] _samples = new float[Wave.Rate];

    public int Length { get; private set; }

    public void Add(float[] clip, double seconds, double gain = 1)
    {
        var start = (int)Math.Round(seconds * Wave.Rate);
        var end = start + clip.Length;
        // At least doubling keeps repeated appends from copying the buffer each time.
        if (end > _samples.Length)
            Array.Resize(ref _samples, Math.Max(end, _samples.Length * 2));
        // Overlapping clips sum unlimited here; peaks beyond 1 are clamped only in Quantise.
        for (var i = 0; i < clip.Length; i++)
            _samples[start + i] += (float)(clip[i] * gain);
        Length = Math.Max(Length, end);
    }

    /// <summary>
    /// The range makes a copy without the spare capacity.
    /// </summary>
    public float[] ToArray() => _samples[..Length];
}
