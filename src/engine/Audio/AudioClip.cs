using System.Buffers.Binary;

namespace Brindlemoss.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved float samples (one or two channels) at the mixer's rate.
/// Loads from WAV (PCM of 8, 16 or 24 bits, or 32-bit float; any rate) and Ogg Vorbis; resource
/// paths such as "Audio/Button" find "Audio/Button.wav" or ".ogg".
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate clips are converted to when they load, in frames per second.</summary>
    public const int MixRate = 48000;

    private AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        Name = name;
        Data = data;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, -1 to 1.</summary>
    public float[] Data { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel).</summary>
    public int Frames => Data.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Makes a clip from samples at any rate; they are converted to <see cref="MixRate"/>.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentException("A clip has one or two channels.", nameof(channels));
        if (sampleRate <= 0)
            throw new ArgumentException("The sample rate must be positive.", nameof(sampleRate));
        return new AudioClip(name, Resample(interleaved, channels, sampleRate, MixRate), channels, MixRate);
    }

    /// <summary>Loads a WAV or Ogg Vorbis file, chosen by its content.</summary>
    public static AudioClip Load(string file, string? name = null)
    {
        var bytes = File.ReadAllBytes(file);
        return Decode(bytes, name ?? Path.GetFileNameWithoutExtension(file));
    }

    public static AudioClip Decode(byte[] bytes, string name)
    {
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
            return FromOgg(new MemoryStream(bytes), name);
        return FromWav(bytes, name);
    }

    public static AudioClip FromOgg(Stream stream, string name)
    {
        using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: true);
        var channels = reader.Channels;
        var rate = reader.SampleRate;
        var chunk = new float[4096 * channels];
        var all = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(int.MaxValue / 2, reader.TotalSamples * channels) : 1 << 16);
        int read;
        while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            all.AddRange(chunk.AsSpan(0, read));
        var samples = all.ToArray();
        return channels <= 2 ? Create(name, samples, channels, rate) : Create(name, FirstTwo(samples, channels), 2, rate);
    }

    /// <summary>Parses a RIFF WAVE file.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var data = ReadOnlySpan<byte>.Empty;
        var found = false;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > bytes.Length)
                size = bytes.Length - body;
            var chunk = bytes.Slice(body, size);
            if (Tag(bytes, at, "fmt ") && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible format carries the real one in its sub-format.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            else if (Tag(bytes, at, "data"))
            {
                data = chunk;
                found = true;
            }
            at = body + size + (size & 1);
        }
        if (channels == 0 || rate <= 0 || !found)
            throw new InvalidDataException($"'{name}' has no format or no data.");
        var pcm = format == 1 && bits is 8 or 16 or 24;
        var ieee = format == 3 && bits == 32;
        if (!pcm && !ieee)
            throw new InvalidDataException($"'{name}' is in WAV format {format} with {bits} bits; only PCM and 32-bit float are read.");
        var keep = Math.Min(channels, 2);
        var frames = data.Length / (bits / 8 * channels);
        // Converted straight from the file's bytes to the mixer's rate, so that a long clip is never held twice.
        return new AudioClip(name, Resample(new WavSamples(data, channels, bits), frames, keep, rate, MixRate), keep, MixRate);
    }

    /// <summary>Samples that <see cref="Resample{T}"/> reads, by frame and channel.</summary>
    private interface ISamples
    {
        float At(int frame, int channel);
    }

    private readonly struct FloatSamples(float[] data, int channels) : ISamples
    {
        public float At(int frame, int channel) => data[frame * channels + channel];
    }

    private readonly ref struct WavSamples(ReadOnlySpan<byte> data, int channels, int bits) : ISamples
    {
        private readonly ReadOnlySpan<byte> data = data;

        public float At(int frame, int channel)
        {
            var width = bits / 8;
            var s = data.Slice((frame * channels + channel) * width, width);
            return bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static float[] FirstTwo(float[] samples, int channels)
    {
        var frames = samples.Length / channels;
        var result = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            result[f * 2] = samples[f * channels];
            result[f * 2 + 1] = samples[f * channels + 1];
        }
        return result;
    }

    /// <summary>Linear resampling; the length in seconds is kept.</summary>
    internal static float[] Resample(float[] input, int channels, int from, int to) =>
        from == to ? input : Resample(new FloatSamples(input, channels), input.Length / channels, channels, from, to);

    private static float[] Resample<T>(T input, int inFrames, int channels, int from, int to) where T : ISamples, allows ref struct
    {
        if (inFrames == 0)
            return [];
        var outFrames = (int)Math.Max(1, Math.Round((long)inFrames * to / (double)from));
        var output = new float[outFrames * channels];
        var ratio = (double)from / to;
        for (var f = 0; f < outFrames; f++)
        {
            var pos = f * ratio;
            var i0 = (int)pos;
            var i1 = Math.Min(i0 + 1, inFrames - 1);
            var frac = (float)(pos - i0);
            for (var c = 0; c < channels; c++)
            {
                var a = input.At(i0, c);
                output[f * channels + c] = a + (input.At(i1, c) - a) * frac;
            }
        }
        return output;
    }
}
