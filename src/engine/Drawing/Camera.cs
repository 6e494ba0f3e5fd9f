using System.Numerics;

namespace Brindlemoss.Engine;

public enum CameraClear
{
    SolidColor,
    Nothing,
}

/// <summary>
/// An orthographic camera. It sees <see cref="OrthographicSize"/> world units above and below
/// its position, so the view is 10 units high by default whatever the window's size, and as wide
/// as the window's aspect makes it.
/// </summary>
public sealed class Camera : Component
{
    private static readonly AppLocal<List<Camera>> All = new(() => []);

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = EngineInfo.CameraHeight / 2;

    public Color BackgroundColor { get; set; } = Color.FromHex("#8FD3F4");

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var list = All.Value;
            if (list == null)
                return null;
            Camera? any = null;
            foreach (var c in list)
            {
                if (!c.IsActiveAndEnabled)
                    continue;
                if (c.SceneObject.Tag == "MainCamera")
                    return c;
                any ??= c;
            }
            return any;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => All.Value ?? [];

    protected internal override void OnEnable() => All.Value!.Add(this);

    protected internal override void OnDisable() => All.Value!.Remove(this);

    /// <summary>Pixel size of what the camera draws into.</summary>
    public Vector2 PixelSize => TargetTexture is { } t ? new(t.Width, t.Height) : new(App.Screen.Width, App.Screen.Height);

    /// <summary>Surface pixels per world unit.</summary>
    public float PixelsPerUnit => PixelSize.Y / (2 * OrthographicSize);

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var size = PixelSize;
            var h = 2 * OrthographicSize;
            var w = h * (size.Y == 0 ? 1 : size.X / size.Y);
            var p = Transform.Position;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    /// <summary>Maps world space to surface pixels (origin top left, y down).</summary>
    public Matrix3x2 WorldToScreen
    {
        get
        {
            var size = PixelSize;
            var s = PixelsPerUnit;
            var p = Transform.Position;
            return new Matrix3x2(s, 0, 0, -s, size.X / 2 - p.X * s, size.Y / 2 + p.Y * s);
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreen);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreen, out var inv);
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w.X, w.Y, 0);
    }
}
