using SkiaSharp;

namespace Brindlemoss.Engine;

public enum PictureFormat
{
    Png,
    Jpeg,
}

/// <summary>Pictures of the whole frame, for sharing and for tests.</summary>
public static class ScreenCapture
{
    /// <summary>Draws the current frame into a new picture of the screen's size; the caller disposes it.</summary>
    public static SKImage Capture(Application app) => FrameRenderer.RenderToImage(app);

    /// <summary>Encodes a picture; quality (0 to 100) matters for JPEG only.</summary>
    public static byte[] Encode(SKImage image, PictureFormat format = PictureFormat.Png, int quality = 90)
    {
        using var data = image.Encode(format == PictureFormat.Jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png, Math.Clamp(quality, 0, 100))
            ?? throw new InvalidOperationException($"The picture could not be encoded as {format}.");
        return data.ToArray();
    }

    /// <summary>Saves a picture to a file (its folder is created), as PNG or JPEG.</summary>
    public static void Save(SKImage image, string path, PictureFormat format = PictureFormat.Png, int quality = 90)
    {
        var bytes = Encode(image, format, quality);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
            Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Captures the frame and saves it; the format follows the extension (".jpg", ".jpeg" or else PNG).</summary>
    public static void SaveFrame(Application app, string path, int quality = 90)
    {
        using var image = Capture(app);
        var ext = Path.GetExtension(path).ToLowerInvariant();
        Save(image, path, ext is ".jpg" or ".jpeg" ? PictureFormat.Jpeg : PictureFormat.Png, quality);
    }

    public static void SavePng(Application app, string path) => SaveFrame(app, path);
}
