namespace Brindlemoss.Engine;

public sealed partial class Application
{
    /// <summary>Sets the size of the drawing surface; the canvases lay themselves out again.</summary>
    public void Resize(int width, int height, float density = 1f)
    {
        if (width <= 0 || height <= 0)
            return;
        if (Screen.Width == width && Screen.Height == height && Screen.Density == density)
            return;
        Screen.Width = width;
        Screen.Height = height;
        Screen.Density = density;
        Transform.Version++;
        MarkLayoutDirty();
        using var _ = Enter();
        Screen.RaiseChanged();
    }
}
