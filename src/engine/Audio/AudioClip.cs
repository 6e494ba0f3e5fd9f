using System.Buffers;
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Brindlemoss.Engine.Audio;

/// <summary>
/// A sound held as interleaved 16-bit samples (one or two channels) at its own rate; the mixer converts the
/// rate as it plays. A WAV file that already holds such samples is played from a mapping of the file, so that
/// a long loop takes no memory of its own. Loads from WAV (PCM of 8, 16 or 24 bits, or 32-bit float; any rate) and
/// Ogg Vorbis; resource paths such as "Audio/Button" find "Audio/Button.wav" or ".ogg".
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate the mixer works at, in frames per second.</summary>
    public const int MixRate = 48000;

    private const float Scale = 1f / 32768;

    private AudioClip(string name, ReadOnlyMemory<short> samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, full scale at ±32768.</summary>
    public ReadOnlyMemory<short> Samples { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>One interleaved sample, -1 to 1.</summary>
    public float this[int sample] => Samples.Span[sample] * Scale;

    /// <summary>Makes a clip from samples from -1 to 1 at any rate.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentException("A clip has one or two channels.", nameof(channels));
        if (sampleRate <= 0)
            throw new ArgumentException("The sample rate must be positive.", nameof(sampleRate));
        var samples = new short[interleaved.Length - interleaved.Length % channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = ToShort(interleaved[i]);
        return new AudioClip(name, samples, channels, sampleRate);
    }

    private static short ToShort(float sample) => (short)Math.Clamp(MathF.Round(sample * 32768), short.MinValue, short.MaxValue);

    /// <summary>Loads a WAV or Ogg Vorbis file, chosen by its content.</summary>
    public static AudioClip Load(string file, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(file);
        using var stream = File.OpenRead(file);
        Span<byte> magic = stackalloc byte[4];
        var isOgg = stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) == 4 && magic.SequenceEqual("OggS"u8);
        stream.Position = 0;
        if (isOgg)
            return FromOgg(stream, name);
        if (stream.Length < 12)
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        // Read through a mapping of the file: a long sound is not copied into memory before it is converted, and
        // one whose samples need no converting is played from the mapping itself.
        var map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        var mapped = new MappedFile(map);
        try
        {
            var bytes = mapped.Bytes(stream.Length);
            var clip = FromWav(bytes, name, inPlace: true, out var direct);
            if (direct is { } range && IsPlayable(range.Offset))
            {
                var samples = new MappedSamples(mapped, range.Offset, range.Length / sizeof(short));
                mapped = null;
                return new AudioClip(clip.Name, samples.Memory, clip.Channels, clip.SampleRate);
            }
            return clip;
        }
        finally
        {
            mapped?.Dispose();
        }
    }

    // Samples are read in place when they are little-endian 16-bit values at an even offset.
    private static bool IsPlayable(long offset) => BitConverter.IsLittleEndian && offset % sizeof(short) == 0;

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
        var keep = Math.Min(channels, 2);
        var chunk = new float[4096 * channels];
        var all = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(int.MaxValue / 2, reader.TotalSamples * keep) : 1 << 16);
        int read;
        while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
        {
            for (var at = 0; at + channels <= read; at += channels)
            {
                for (var c = 0; c < keep; c++)
                    all.Add(ToShort(chunk[at + c]));
            }
        }
        return new AudioClip(name, all.ToArray(), keep, reader.SampleRate);
    }

    /// <summary>Parses a RIFF WAVE file.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name) => FromWav(bytes, name, inPlace: false, out _);

    // With inPlace, when the file's samples are already 16-bit with one or two channels, gives where they lie and
    // converts nothing: the clip returned then has no samples, only the format.
    private static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name, bool inPlace, out (long Offset, int Length)? direct)
    {
        direct = null;
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var data = ReadOnlySpan<byte>.Empty;
        var dataAt = 0;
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
                dataAt = body;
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
        var width = bits / 8;
        var frames = data.Length / (width * channels);
        if (inPlace && pcm && bits == 16 && channels <= 2)
        {
            direct = (dataAt, frames * channels * width);
            return new AudioClip(name, ReadOnlyMemory<short>.Empty, keep, rate);
        }
        // Converted straight from the file's bytes, so that a long clip is never held twice.
        var samples = new short[frames * keep];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < keep; c++)
            {
                var sample = data.Slice((f * channels + c) * width, width);
                samples[f * keep + c] = bits switch
                {
                    8 => (short)((sample[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(sample),
                    24 => (short)(((sample[0] | (sample[1] << 8) | (sample[2] << 16)) << 8 >> 8) >> 8),
                    _ => ToShort(BinaryPrimitives.ReadSingleLittleEndian(sample)),
                };
            }
        }
        return new AudioClip(name, samples, keep, rate);
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    /// <summary>A read-only mapping of a whole file, held open while something reads from it.</summary>
    private sealed unsafe class MappedFile : IDisposable
    {
        private readonly MemoryMappedFile map;
        private readonly MemoryMappedViewAccessor view;
        private readonly byte* start;
        private int disposed;

        public MappedFile(MemoryMappedFile map)
        {
            this.map = map;
            view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            start = pointer + view.PointerOffset;
        }

        ~MappedFile()
        {
            try
            {
                Dispose();
            }
            catch (ObjectDisposedException)
            {
                // The handles went first at the process's end; the system closes the mapping.
            }
        }

        public byte* Start => start;

        public ReadOnlySpan<byte> Bytes(long length) => new(start, (int)Math.Min(length, int.MaxValue));

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 1)
                return;
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            view.Dispose();
            map.Dispose();
        }
    }

    /// <summary>Samples read in place from a mapped file, which closes when nothing holds the clip any more.</summary>
    private sealed unsafe class MappedSamples(MappedFile file, long offset, int count) : MemoryManager<short>
    {
        public override Span<short> GetSpan() => new(file.Start + offset, count);

        public override MemoryHandle Pin(int elementIndex = 0) => new(file.Start + offset + (long)elementIndex * sizeof(short));

        public override void Unpin()
        {
        }

        protected override void Dispose(bool disposing) => file.Dispose();
    }
}
