/*
 * Checks the WAV files in the content's Audio folder: that the named sounds exist, that format and
 * loudness keep to limits, and that music loops join smoothly. The tests read samples through the
 * nested Pcm record, which walks the file's chunks and throws InvalidDataException for content it
 * does not take. The last test damages a copy of a real file to prove that refusal, on which the
 * format check depends.
 */
using System.Buffers.Binary;

namespace Brindlemoss.Content.Tests;

public class AudioContentTests
{
    /// <summary>Every sound a screen, a button or the board asks for by name.</summary>
    public static TheoryData<string> Named =>
    [
        "Button", "AlreadyAnswer", "CorrectAnswer", "Jump", "EndLevel", "Scores", "Fantastic", "Star",
        "PositiveFinal", "YourTurn", "AddPoints", "Coins", "GameBomb", "LetterTouch", "Shuffle", "Hint",
        "WrongWord", "DialogOpen", "DialogClose", "Purchase", "PrizeClaim", "TurnTick", "Win", "Lose",
        "MenuLoop", "BoardLoop1", "BoardLoop2",
    ];

    /// <summary>
    /// Listed from the folder, so a new WAV file is tested without a change here; a missing one is
    /// noticed through Named instead.
    /// </summary>
    public static TheoryData<string> Files => [.. Directory.GetFiles(ContentPaths.Of("Audio"), "*.wav").Select(Path.GetFileName).OfType<string>()];

    [Theory]
    [MemberData(nameof(Named))]
    public void Every_named_sound_is_shipped(string name)
    {
        Assert.True(File.Exists(ContentPaths.Of("Audio", name + ".wav")), $"Audio/{name} is missing");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_file_is_16_bit_pcm_that_stays_under_full_scale_without_dc(string file)
    {
        var wav = Pcm.Read(ContentPaths.Of("Audio", file));

        Assert.Equal(44100, wav.Rate);
        Assert.InRange(wav.Channels, 1, 2);
        Assert.NotEmpty(wav.Samples);
        // The cast to int matters: Math.Abs on the short -32768 would overflow and throw. Dividing
        // by 32768 makes full scale 1.0.
        var peak = wav.Samples.Max(s => Math.Abs((int)s)) / 32768.0;
        // The limit is -1 dBFS, about 0.891 of full scale: a peak of 29204 passes and 29205 fails.
        Assert.True(peak < Math.Pow(10, -1 / 20.0), $"{file} peaks at {20 * Math.Log10(peak):0.00} dBFS");
        // The mean of all samples must lie within 16 steps of zero, out of 32768.
        Assert.True(Math.Abs(wav.Samples.Average(s => (double)s)) < 16, $"{file} carries a DC offset");
    }

    [Theory]
    [InlineData("MenuLoop")]
    [InlineData("BoardLoop1")]
    [InlineData("BoardLoop2")]
    public void Music_loops_last_long_enough_and_join_without_a_jump(string name)
    {
        var wav = Pcm.Read(ContentPaths.Of("Audio", name + ".wav"));
        // A frame is one sample for each channel. Samples are interleaved, so channel c of frame i
        // sits at i * Channels + c.
        var frames = wav.Samples.Length / wav.Channels;

        // At 44,100 frames a second, thirty seconds are 1,323,000 frames.
        Assert.True(frames >= 30 * wav.Rate, $"{name} lasts only {frames / (double)wav.Rate:0.0} s");
        for (var c = 0; c < wav.Channels; c++)
        {
            // Across the join the wave may move no more than it does between neighbours inside the loop.
            var largestStep = 0;
            for (var i = 1; i < frames; i++)
                largestStep = Math.Max(largestStep, Math.Abs(wav.Samples[i * wav.Channels + c] - wav.Samples[(i - 1) * wav.Channels + c]));
            // Compares the first sample with the last one of the same channel, the two that meet
            // when the loop restarts.
            var join = Math.Abs(wav.Samples[c] - wav.Samples[(frames - 1) * wav.Channels + c]);
            // Stricter than the largest inner step: the join may use a quarter of it, rounded
            // down, so a step of 1003 allows 250.
            Assert.True(join <= largestStep / 4, $"{name} jumps by {join} at the loop point (largest step inside {largestStep})");
        }
    }

    [Fact]
    public void A_file_that_is_not_16_bit_pcm_is_refused()
    {
        var bytes = File.ReadAllBytes(ContentPaths.Of("Audio", "Button.wav"));
        // Byte 34 holds the bit depth when the fmt chunk comes first: its body starts at 20 and
        // the field is 14 bytes in. The rest stays valid, so the depth alone causes the refusal.
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8);
        var path = Path.Combine(Path.GetTempPath(), $"eight-bit-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, bytes);
        try
        {
            Assert.Throws<InvalidDataException>(() => Pcm.Read(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Just enough of a WAV reader to check the shipped files: RIFF, a PCM fmt chunk, 16-bit data.</summary>
    private sealed record Pcm(int Rate, int Channels, short[] Samples)
    {
        public static Pcm Read(string path)
        {
            var bytes = File.ReadAllBytes(path).AsSpan();
            if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
                throw new InvalidDataException($"{path} is not a RIFF/WAVE file");
            int? rate = null, channels = null;
            // Chunks start after the 12-byte RIFF header; the loop needs room for a chunk's 4-byte
            // name and 4-byte size.
            for (var at = 12; at + 8 <= bytes.Length;)
            {
                var id = bytes.Slice(at, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
                // Cut to what the file still holds, so a chunk that claims too much does not break
                // the slice; the data branch then notices the shorter body.
                var body = bytes.Slice(at + 8, Math.Min(size, bytes.Length - at - 8));
                if (id.SequenceEqual("fmt "u8))
                {
                    var format = BinaryPrimitives.ReadInt16LittleEndian(body);
                    var bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                    if (format != 1 || bits != 16)
                        throw new InvalidDataException($"{path} is format {format} with {bits} bits, not 16-bit PCM");
                    channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                }
                else if (id.SequenceEqual("data"u8))
                {
                    // The channel count is needed to check the data size, so the fmt chunk has to
                    // come earlier.
                    if (rate is null || channels is null)
                        throw new InvalidDataException($"{path} has data before its format");
                    // The data must be complete and made of whole frames: in stereo the size has
                    // to be a multiple of 4.
                    if (body.Length != size || size % (2 * channels.Value) != 0)
                        throw new InvalidDataException($"{path} has a truncated data chunk");
                    var samples = new short[size / 2];
                    for (var i = 0; i < samples.Length; i++)
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                    return new Pcm(rate.Value, channels.Value, samples);
                }
                // RIFF pads chunks to an even length without counting the pad byte: a size of 5
                // moves on by 14.
                at += 8 + size + (size & 1);
            }
            throw new InvalidDataException($"{path} has no data chunk");
        }
    }
}
