using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>An off-screen picture that a camera can draw into and an image can show.</summary>
public sealed class RenderTexture : IDisposable
{
    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Surface = SKSurface.Create(new SKImageInfo(Width, Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("Could not create an off-screen surface.");
    }

    public int Width { get; }

    public int Height { get; }

    public SKSurface Surface { get; }

    /// <summary>A picture of the current contents.</summary>
    public SKImage Snapshot() => Surface.Snapshot();

    public void Dispose() => Surface.Dispose();
}
