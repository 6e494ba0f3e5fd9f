using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// The first frames of a new scene draw many pictures that nothing has rasterised yet. Rather than
/// make each of them in turn on the main thread, the frame is first walked without drawing
/// (<see cref="Collect"/>), which notes every vector picture and composed picture that it lacks,
/// and those are then made side by side on the thread pool before the frame is drawn for real.
/// </summary>
internal static class DrawPrefetch
{
    /// <summary>How many frames after a change of scene are walked first.</summary>
    public const int FramesAfterSceneChange = 2;

    [ThreadStatic]
    private static Wants? current;

    /// <summary>True while this thread walks a frame without drawing it.</summary>
    public static bool Collecting => current != null;

    /// <summary>Notes a vector picture that a sprite lacks at a size; false when nothing is collecting.</summary>
    public static bool Want(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (current is not { } wants)
            return false;
        wants.Pictures.Add((sprite, pixelWidth, pixelHeight));
        return true;
    }

    /// <summary>Notes a composed picture that is missing; false when nothing is collecting.</summary>
    public static bool Want(in ComposeKey key)
    {
        if (current is not { } wants)
            return false;
        wants.Composed.Add(key);
        return true;
    }

    /// <summary>Walks a frame with <paramref name="walk"/> on a canvas that draws nothing, then makes what it lacked.</summary>
    public static void Collect(int width, int height, Action<SKCanvas> walk)
    {
        var wants = new Wants();
        using (var canvas = new SKNoDrawCanvas(Math.Max(1, width), Math.Max(1, height)))
        {
            current = wants;
            try
            {
                walk(canvas);
            }
            finally
            {
                current = null;
            }
        }
        var pictures = wants.Pictures.DistinctBy(p => (p.Sprite, Sprite.Quantise(p.Width), Sprite.Quantise(p.Height))).ToArray();
        var composed = wants.Composed.Distinct().ToArray();
        if (pictures.Length + composed.Length < 2)
        {
            // One picture is made as quickly where it is drawn.
            return;
        }
        var jobs = new Action[pictures.Length + composed.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var (sprite, w, h) = pictures[i];
            jobs[i] = () => sprite.GetImage(w, h);
        }
        for (var i = 0; i < composed.Length; i++)
        {
            var key = composed[i];
            jobs[pictures.Length + i] = () => ComposedImages.Get(key);
        }
        Parallel.Invoke(jobs);
    }

    private sealed class Wants
    {
        public List<(Sprite Sprite, float Width, float Height)> Pictures { get; } = [];

        public List<ComposeKey> Composed { get; } = [];
    }
}
