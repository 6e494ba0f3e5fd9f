/*
 * Draws a profile's picture from its id and a size, with no stored image. Draw picks a ground
 * colour by hashing the id, samples the disc and figure for each pixel, and fills a buffer already
 * laid out as PNG scanlines. Png then compresses that buffer and wraps it in checksummed chunks.
 * The same id and size give the same pixels, so nothing needs to be kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Brindlemoss.Server.Social;

/// <summary>
/// The sandbox profiles' pictures: a figure on a round coloured ground, the colour chosen by the
/// profile's id, drawn as a PNG of the size asked for.
/// </summary>
public static class SandboxPictures
{
    /// <summary>
    /// The hash picks by position and count, so adding, removing or reordering colours changes the
    /// pictures of existing profiles.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] Grounds =
    [
        (0x5D, 0xBB, 0x46), (0x3F, 0xA7, 0xD6), (0xF2, 0xB1, 0x34), (0xC9, 0x8B, 0x4B), (0xE4, 0x57, 0x2E), (0x7C, 0xC1, 0x60), (0x9B, 0x6F, 0xD0),
    ];

    /// <summary>
    /// The size must be positive; the picture route clamps it before calling.
    /// </summary>
    public static byte[] Draw(string profileId, int size)
    {
        // FNV-1a over the id's characters, relying on 32-bit wraparound. Unlike
        // string.GetHashCode, it gives the same value in every process.
        var hash = 2166136261u;
        foreach (var ch in profileId)
            hash = (hash ^ ch) * 16777619u;
        var ground = Grounds[(int)(hash % (uint)Grounds.Length)];
        // Each row is one filter byte and then four bytes a pixel: at size 16 a row takes 65 bytes
        // and the buffer 1040.
        var pixels = new byte[size * (size * 4 + 1)];
        const int Samples = 3;
        for (var y = 0; y < size; y++)
        {
            var row = y * (size * 4 + 1);
            pixels[row] = 0; // no filter
            for (var x = 0; x < size; x++)
            {
                float disc = 0, figure = 0, light = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 3 by 3 grid in the pixel, scaled so that
                        // the picture spans 0 to 1 at any size.
                        var u = (x + (sx + 0.5f) / Samples) / size;
                        var v = (y + (sy + 0.5f) / Samples) / size;
                        if (!Inside(u, v, 0.5f, 0.5f, 0.5f))
                            continue;
                        disc++;
                        // The light falls from 1 at the top edge to 0 at the middle.
                        if (v < 0.5f)
                            light += 1 - v * 2;
                        // A head and the shoulders under it, cut off by the disc's edge.
                        if (Inside(u, v, 0.5f, 0.4f, 0.19f) || (v > 0.64f && Inside(u, v, 0.5f, 1.02f, 0.36f)))
                            figure++;
                    }
                }
                const float N = Samples * Samples;
                // Coverage becomes alpha, which smooths the rim: 5 of 9 samples inside give 142 of
                // 255.
                var a = disc / N;
                // Divided by the samples inside the disc, not by all nine, so rim pixels keep
                // their full colour and only alpha fades. The test avoids dividing by zero outside
                // the disc.
                var f = disc > 0 ? figure / disc : 0;
                var shine = disc > 0 ? light / disc * 0.18f : 0;
                var i = row + 1 + x * 4;
                pixels[i] = Mix(ground.R, f, shine);
                pixels[i + 1] = Mix(ground.G, f, shine);
                pixels[i + 2] = Mix(ground.B, f, shine);
                pixels[i + 3] = (byte)MathF.Round(a * 255);
            }
        }
        return Png(size, pixels);
    }

    private static bool Inside(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;

    // The figure is the ground lightened most of the way to white; the top of the ground catches the light.
    private static byte Mix(byte ground, float figure, float shine)
    {
        // With no shine, a ground of 93 under a full figure becomes 93 + 162 * 0.82, rounded to
        // 226.
        var lit = ground + (255 - ground) * shine;
        var value = lit + (255 - lit) * 0.82f * figure;
        return (byte)Math.Clamp(MathF.Round(value), 0, 255);
    }

    private static byte[] Png(int size, byte[] scanlines)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)size);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, since that writes its
            // last block and checksum; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
                z.Write(scanlines);
            Chunk(output, "IDAT", compressed.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static readonly uint[] CrcTable = [.. Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    })];

    /// <summary>
    /// Takes and returns the running value without the final inversion, so calls can be chained
    /// over several arrays.
    /// </summary>
    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length; it starts from all ones
        // and is inverted at the end.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu);
        output.Write(word);
    }
}
