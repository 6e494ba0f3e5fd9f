/*
 * Tests how sound files become clips, how the mixer blends playing sources and how sources keep
 * time. Clips are made in memory with known sample values, so the expected output can be
 * calculated. Mixing tests set up a fixture and a mixer, start sources and then call Mix
 * themselves, which fills the buffer as a sound device would ask for it. Buffers are interleaved
 * stereo: frame n has its left sample at 2n and its right at 2n + 1. Volume changes are ramped, so
 * levels are read after Ramp frames have passed.
 */
using System.Buffers.Binary;
using Brindlemoss.Engine.Audio;
using Brindlemoss.Engine.Tests.Motion;

namespace Brindlemoss.Engine.Tests.Audio;

public class AudioTests
{
    private const int Rate = AudioClip.MixRate;
    /// <summary>
    /// The length of a volume ramp in mixer frames; exact comparisons start after it, when the gain
    /// has settled.
    /// </summary>
    private const int Ramp = (int)(AudioMixer.RampSeconds * Rate);

    /// <summary>
    /// Repeats one frame, so frame needs one value per channel. The length is in frames at the
    /// mixer's rate: passing Rate makes one second.
    /// </summary>
    private static AudioClip Constant(string name, int channels, float frames, params float[] frame) =>
        AudioClip.Create(name, [.. Enumerable.Range(0, (int)frames).SelectMany(_ => frame)], channels, Rate);

    /// <summary>A WAV file of 16-bit (or 8/24-bit) PCM, built here sample by sample.</summary>
    private static byte[] Wav(int channels, int rate, int bits, params int[] samples)
    {
        var width = bits / 8;
        var data = new byte[samples.Length * width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (bits == 8)
                data[i] = (byte)(s + 128);
            else
            {
                // Wider samples are stored lowest byte first, in two bytes or three.
                for (var b = 0; b < width; b++)
                    data[i * width + b] = (byte)(s >> (8 * b));
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: the WAVE tag (4), the fmt chunk (8 + 16),
        // the LIST chunk (8 + 4) and the data chunk (8 plus the samples).
        w.Write(4 + 8 + 16 + 8 + 4 + 8 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * width);
        w.Write((short)(channels * width));
        w.Write((short)bits);
        // An unrelated chunk of odd size. Its 3 bytes are padded to 4, so a reader has to skip the
        // chunk and its pad byte to find the data chunk.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void Wav_files_of_each_width_parse_to_the_same_values_and_keep_their_length()
    {
        var stereo = AudioClip.FromWav(Wav(2, Rate, 16, 16384, -32768, 0, 32767), "s");
        Assert.Equal(2, stereo.Channels);
        Assert.Equal(2, stereo.Frames);
        Assert.Equal([16384, -32768, 0, 32767], stereo.Samples.ToArray());
        // The indexer scales by 32768: 16384 gives 0.5 and -32768 gives -1.
        Assert.Equal(0.5f, stereo[0]);
        Assert.Equal(-1f, stereo[1]);
        // The same two levels at other widths: 64 * 256 and 4194304 / 256 are both 16384, and the
        // lowest value of each width becomes -32768.
        var eight = AudioClip.FromWav(Wav(1, Rate, 8, 64, -128), "8");
        Assert.Equal([16384, -32768], eight.Samples.ToArray());
        var wide = AudioClip.FromWav(Wav(1, Rate, 24, 4194304, -8388608), "24");
        Assert.Equal([16384, -32768], wide.Samples.ToArray());
        // Another rate is kept as it is, with its duration; the mixer converts it as it plays.
        var slow = AudioClip.FromWav(Wav(1, 24000, 16, [.. Enumerable.Range(0, 240).Select(i => i * 100)]), "slow");
        Assert.Equal(240, slow.Frames);
        Assert.Equal(24000, slow.SampleRate);
        // 240 frames at 24000 a second last 0.01 seconds.
        Assert.Equal(0.01f, slow.Length, 5);
        Assert.Equal(100, slow.Samples.Span[1]);
        // The RIFF and WAVE tags are right, but no usable chunk follows them.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("RIFF0000WAVEjunk"u8, "bad"));
        var floatFormat = Wav(1, Rate, 16, 1);
        // Offset 20 holds the format code, after 12 bytes of file header and 8 of chunk header.
        // Any code but 1 is not plain PCM; 2 is a compressed format.
        BinaryPrimitives.WriteInt16LittleEndian(floatFormat.AsSpan(20), 2);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(floatFormat, "adpcm"));
    }

    [Fact]
    public void Ogg_vorbis_decodes_at_its_own_rate()
    {
        // A quarter second of a 440 Hz tone at half scale, stereo, 44.1 kHz.
        var clip = AudioClip.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg")), "tone");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(0.25f, clip.Length, 2);
        var samples = clip.Samples.ToArray();
        // The range leaves room for the small changes that lossy coding makes to the half-scale
        // peak.
        Assert.InRange(samples.Max() / 32768f, 0.4f, 0.6f);
        // Counts upward zero crossings in the left channel, one for each cycle. 440 Hz for a
        // quarter second gives 110, with 5 allowed either way. A wrong rate or swapped frames
        // would move the count.
        var crossings = 0;
        for (var i = 2; i < samples.Length; i += 2)
        {
            if (samples[i - 2] < 0 && samples[i] >= 0)
                crossings++;
        }
        Assert.InRange(crossings, 105, 115);
    }

    [Fact]
    public void Sound_files_load_as_resources()
    {
        var content = Path.Combine(Path.GetTempPath(), "audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Audio"));
        File.WriteAllBytes(Path.Combine(content, "Audio", "Button.wav"), Wav(1, Rate, 16, 100, 200, 300));
        try
        {
            // The app is disposed as the try block ends, before the finally block deletes the
            // folder that holds its data.
            using var app = new Application(new ApplicationOptions { DataFolder = Path.Combine(content, "data"), ContentFolder = content });
            // The name has a backslash and no extension, and still has to find Button.wav in
            // Audio.
            var clip = app.Resources.Load<AudioClip>("Audio\\Button");
            Assert.NotNull(clip);
            Assert.Equal(3, clip.Frames);
            Assert.Equal([100, 200, 300], clip.Samples.ToArray());
            // A missing resource gives null and does not throw.
            Assert.Null(app.Resources.Load<AudioClip>("Audio/Missing"));

            // Read from the file in place (16 bits) or converted (other widths), a loaded clip has the same samples as one parsed from bytes.
            foreach (var (channels, bits, values) in new[] { (2, 16, new[] { 16384, -32768, 0, 32767 }), (1, 24, new[] { 4194304, -8388608 }), (1, 16, Array.Empty<int>()) })
            {
                // The last case has no samples, so a file with an empty data chunk must load as
                // well.
                var bytes = Wav(channels, Rate, bits, values);
                var file = Path.Combine(content, $"clip{channels}x{bits}.wav");
                File.WriteAllBytes(file, bytes);
                var loaded = AudioClip.Load(file);
                var parsed = AudioClip.FromWav(bytes, "parsed");
                Assert.Equal(parsed.Samples.ToArray(), loaded.Samples.ToArray());
                Assert.Equal((parsed.Channels, parsed.SampleRate, parsed.Frames), (loaded.Channels, loaded.SampleRate, loaded.Frames));
            }
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>
    /// Attaches the output and ticks once before any source starts; sources played after that are
    /// heard by the next Mix without another tick. The caller owns the fixture and has to dispose
    /// it.
    /// </summary>
    private static (MotionFixture F, AudioMixer Mixer) Mixing()
    {
        var f = new MotionFixture();
        var mixer = AudioMixer.For(f.App);
        mixer.AttachOutput();
        f.Tick();
        return (f, mixer);
    }

    private static AudioSource Source(MotionFixture f, AudioClip clip, float volume, bool loop = false) =>
        f.Add(new SceneObject("Source", new AudioSource { Clip = clip, Volume = volume, Loop = loop })).GetComponent<AudioSource>()!;

    [Fact]
    public void Two_sources_mix_at_their_volumes_after_a_short_ramp_and_the_sum_is_clamped()
    {
        var (f, mixer) = Mixing();
        using var _ = f;
        var mono = Source(f, Constant("a", 1, Rate, 0.5f), 0.8f);
        var stereo = Source(f, Constant("b", 2, Rate, 0.2f, -0.4f), 0.5f);
        mono.Play();
        stereo.Play();
        // Clips hold 16-bit samples, so levels match to within one step of 1/32768.
        var buffer = new float[2 * 1000];
        mixer.Mix(buffer, Rate);
        // The gain starts near zero, so the first sample is almost silent although both sources
        // are playing.
        Assert.InRange(buffer[0], 0, 0.01f);
        // Left is 0.5 * 0.8 + 0.2 * 0.5 = 0.5. On the right the stereo clip is negative: 0.4 - 0.4
        // * 0.5 = 0.2.
        Assert.Equal(0.5f, buffer[2 * 500], 1e-4f);
        Assert.Equal(0.2f, buffer[2 * 500 + 1], 1e-4f);
        mono.Volume = 1;
        stereo.Stop();
        mixer.Mix(buffer, Rate);
        // Read at the last frame, when the stopped source has faded out and the mono one has
        // ramped up to 0.5 * 1 on both sides.
        Assert.Equal(0.5f, buffer[2 * 999], 1e-4f);
        Assert.Equal(0.5f, buffer[2 * 999 + 1], 1e-4f);
        mixer.MasterVolume = 0.5f;
        var loud = Source(f, Constant("c", 1, Rate, 0.9f), 1);
        loud.Play();
        mixer.MasterVolume = 1;
        // The buffer has been mixed twice by now, so one-time allocations are over and this Mix
        // must allocate nothing on the thread. Keep other calls out from between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        mixer.Mix(buffer, Rate);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // 0.5 and 0.9 add up to 1.4, which is clamped to 1. The master volume is back at 1 before
        // Mix runs, so it does not lower the sum.
        Assert.Equal(1f, buffer[2 * 999]);
    }

    [Fact]
    public void A_looping_source_wraps_without_a_gap_and_a_stop_fades_out()
    {
        var (f, mixer) = Mixing();
        using var _ = f;
        // One full sine cycle in 100 frames, so its end runs smoothly into its start and the
        // buffer holds ten rounds of it.
        var wave = Enumerable.Range(0, 100).Select(i => MathF.Sin(i * MathF.PI * 2 / 100) * 0.5f).ToArray();
        var source = Source(f, AudioClip.Create("wave", wave, 1, Rate), 1, loop: true);
        source.Play();
        var buffer = new float[2 * 1000];
        mixer.Mix(buffer, Rate);
        // The remainder brings i back to the start of the wave each 100 frames, so a frame lost or
        // doubled at the wrap would shift what follows and fail.
        for (var i = Ramp; i < 1000; i++)
            Assert.Equal(wave[i % 100], buffer[2 * i], 1e-4f);
        source.Stop();
        mixer.Mix(buffer, Rate);
        // The fade is over within Ramp frames, with one more allowed; after that the output must
        // be exactly zero.
        Assert.All(buffer.Skip(2 * (Ramp + 1)), s => Assert.Equal(0f, s));
        Assert.True(Math.Abs(buffer[2]) <= 0.5f);
    }

    [Fact]
    public void A_clip_at_another_rate_plays_at_its_own_speed()
    {
        var (f, mixer) = Mixing();
        using var _ = f;
        // A rising ramp at half the mixer's rate: each of its frames spans two of the mixer's.
        var ramp = Enumerable.Range(0, 1000).Select(i => i / 2000f).ToArray();
        var source = Source(f, AudioClip.Create("ramp", ramp, 1, Rate / 2), 1);
        source.Play();
        // The clip's last frame, 999, falls on mixer frame 1998, so 1999 frames reach just that
        // far.
        var buffer = new float[2 * 1999];
        mixer.Mix(buffer, Rate);
        // Mixer frame i lies at clip frame i / 2, whose value is i / 4000. The step of 97 is odd,
        // so the checks alternate between frames that hit a clip frame and frames that fall
        // halfway between two.
        for (var i = Ramp; i < 1998; i += 97)
            Assert.Equal(i / 4000f, buffer[2 * i], 1e-4f);
        // It ends after twice its own frames, not after them.
        mixer.Mix(buffer, Rate);
        // The first two frames (4 floats) may still carry the end of the clip; the rest must be
        // silent.
        Assert.All(buffer.Skip(4), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pitch_changes_speed_and_sources_keep_time_without_a_device()
    {
        using var f = new MotionFixture();
        // Half a second of sound, since the clip has Rate / 2 frames at the mixer's rate.
        var clip = Constant("tone", 1, Rate / 2, 0.3f);
        var fast = Source(f, clip, 1);
        var normal = Source(f, clip, 1);
        fast.Pitch = 2;
        fast.Play();
        normal.Play();
        normal.PlayOneShot(clip, 0.5f);
        // No mixer exists yet, so the ticks alone move the time. The figures fit ticks of a
        // sixtieth of a second: 9 ticks are 0.15 s, or 0.3 s of clip at pitch 2. After 17 the fast
        // source has passed 0.5 s, and after 31 the normal one has too.
        f.Tick(9);
        Assert.Equal(0.3f, fast.Time, 2);
        Assert.True(fast.IsPlaying);
        f.Tick(8);
        Assert.False(fast.IsPlaying);
        Assert.True(normal.IsPlaying);
        f.Tick(14);
        Assert.False(normal.IsPlaying);

        // Through a mixer the pitched voice ends in half the frames.
        var mixer = AudioMixer.For(f.App);
        mixer.AttachOutput();
        f.Tick();
        fast.Play();
        // At double speed the clip lasts Rate / 4 frames. The 100 extra leave room to look ten
        // frames before the end and ten after it.
        var buffer = new float[2 * (Rate / 4 + 100)];
        mixer.Mix(buffer, Rate);
        Assert.Equal(0.3f, buffer[2 * (Rate / 4 - 10)], 4);
        Assert.Equal(0f, buffer[2 * (Rate / 4 + 10)]);
    }

    [Fact]
    public void An_output_attached_late_hears_what_is_already_playing()
    {
        // Uses the bare fixture and not Mixing, because the source must be playing before there is
        // a mixer.
        using var f = new MotionFixture();
        var source = Source(f, Constant("music", 1, Rate, 0.25f), 1, loop: true);
        source.Play();
        f.Tick(30);
        var mixer = AudioMixer.For(f.App);
        var buffer = new float[2 * 600];
        // The new mixer is silent until the next tick, which is when it picks up the source that
        // is already playing.
        mixer.Mix(buffer, Rate);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        f.Tick();
        mixer.Mix(buffer, Rate);
        // Read at the last frame, past the ramp, so the full level is expected.
        Assert.Equal(0.25f, buffer[2 * 599], 5);
    }
}
