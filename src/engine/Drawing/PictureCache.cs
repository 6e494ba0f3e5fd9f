using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Brindlemoss.Engine;

/// <summary>
/// Vector pictures kept on disk as the drawing library's own recording of them, so that a later start draws the
/// art without reading its SVG again: reading the first SVG of a run sets up the whole SVG reader, which takes
/// longer than anything else before the first screen. An entry is named by the SVG's bytes, in a folder named by
/// the libraries that read and record it, so a changed picture or a new library version is simply read again. An
/// entry carries a checksum of its recording; one that is torn or damaged is read from its SVG and written again.
/// </summary>
internal sealed class PictureCache(string folder)
{
    private static readonly byte[] Magic = "BMPC"u8.ToArray();
    private const int HeaderLength = 4 + SHA256.HashSizeInBytes;

    /// <summary>The libraries whose versions an entry depends on.</summary>
    private static readonly string Versions = string.Join('-',
        typeof(SKPicture).Assembly.GetName().Version, SkiaSharpVersion.Native, typeof(SKSvg).Assembly.GetName().Version);

    private readonly string entries = Path.Combine(folder, Versions);

    /// <summary>The folder given, which holds a folder for each set of library versions.</summary>
    public string Folder => folder;

    /// <summary>True when an earlier run has kept pictures for these library versions.</summary>
    public bool HasEntries
    {
        get
        {
            try
            {
                return Directory.Exists(entries) && Directory.EnumerateFiles(entries, "*.skp").Any();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    /// <summary>The recorded picture for an SVG's bytes, or null when none is kept or it does not check out.</summary>
    public SKPicture? Read(ReadOnlySpan<byte> svg)
    {
        byte[] entry;
        try
        {
            var path = PathOf(svg);
            if (!File.Exists(path))
                return null;
            entry = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (entry.Length <= HeaderLength || !entry.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            return null;
        var recording = entry.AsSpan(HeaderLength);
        if (!SHA256.HashData(recording).AsSpan().SequenceEqual(entry.AsSpan(Magic.Length, SHA256.HashSizeInBytes)))
            return null;
        return SKPicture.Deserialize(recording);
    }

    /// <summary>Keeps a picture for an SVG's bytes. Failing to is no error: the SVG is read again next time.</summary>
    public void Write(ReadOnlySpan<byte> svg, SKPicture picture)
    {
        var path = PathOf(svg);
        using var data = picture.Serialize();
        if (data == null)
            return;
        var recording = data.AsSpan();
        var entry = new byte[HeaderLength + recording.Length];
        Magic.CopyTo(entry, 0);
        SHA256.HashData(recording, entry.AsSpan(Magic.Length));
        recording.CopyTo(entry.AsSpan(HeaderLength));
        // Written beside and moved into place, so that two copies of the game starting at once never read half.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(entries);
            File.WriteAllBytes(temp, entry);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done about a folder that cannot be written.
            }
        }
    }

    private string PathOf(ReadOnlySpan<byte> svg) => Path.Combine(entries, Convert.ToHexStringLower(SHA256.HashData(svg)) + ".skp");
}
