using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Scenes.Kit;

/// <summary>
/// The garden behind every screen: sky, sun, drifting clouds, hills, fence and grass. The layers
/// tile across the canvas's width, so a wide window widens the garden while the play column stays
/// centred; the middle stays quiet behind the letters.
/// </summary>
public static class Garden
{
    /// <summary>A full-canvas background, first child of a screen's canvas.</summary>
    public static SceneObject Build(bool clouds = true, float hillsHeight = 820)
    {
        var root = new SceneObject("Garden") { RectSpec.Fill() };
        root.Add(new SceneObject("Sky") { RectSpec.Fill(), new Image { Sprite = Sprites.Get("Garden/Sky"), RaycastTarget = false } });
        root.Add(Widgets.Picture("Sun", RectSpec.At(0.78f, 1, 0, -260, 420, 420), Sprites.Get("Garden/Sun")));
        if (clouds)
        {
            root.Add(Cloud("Cloud1", 0.18f, -230, 320, 210, 14));
            root.Add(Cloud("Cloud2", 0.62f, -420, 260, 172, 9));
            root.Add(Cloud("Cloud3", 0.35f, -560, 200, 134, 6));
        }
        root.Add(Band("Hills", "Garden/Hills", hillsHeight, 0));
        root.Add(Band("Fence", "Garden/Fence", 240, 150));
        root.Add(Band("Front", "Garden/Front", 240, 0));
        return root;
    }

    private static SceneObject Cloud(string name, float anchorX, float y, float w, float h, float speed) =>
        new(name)
        {
            RectSpec.At(anchorX, 1, 0, y, w, h),
            new Image { Sprite = Sprites.Get("Garden/" + name), RaycastTarget = false, PreserveAspect = true },
            new Drift { Speed = speed },
        };

    private static SceneObject Band(string name, string sprite, float height, float bottom) =>
        new(name)
        {
            RectSpec.Row(0, bottom, height, pivotY: 0),
            new TiledBand { Sprite = Sprites.Get(sprite), TileWidth = 1080 },
        };
}

/// <summary>Draws a sprite repeated across the object's width, each copy <see cref="TileWidth"/> wide, centred.</summary>
public sealed class TiledBand : Graphic
{
    public Sprite? Sprite { get; set; }

    public float TileWidth { get; set; } = 1080;

    public TiledBand() => RaycastTarget = false;

    protected override void OnDraw(DrawContext ctx)
    {
        if (Sprite == null)
            return;
        var r = Transform.Rect;
        var count = (int)MathF.Ceiling(r.Width / TileWidth / 2) * 2 + 1;
        var start = r.Center.X - count * TileWidth / 2;
        var img = Sprite.GetImage(TileWidth * ctx.PixelScale, r.Height * ctx.PixelScale);
        if (img == null)
            return;
        using var paint = new SkiaSharp.SKPaint { Color = DrawContext.ToSk(Color, ctx.Alpha) };
        var sampling = new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear, SkiaSharp.SKMipmapMode.None);
        for (var i = 0; i < count; i++)
        {
            var x = start + i * TileWidth;
            if (x + TileWidth < r.XMin || x > r.XMax)
                continue;
            ctx.Canvas.DrawImage(img, DrawContext.ToSk(new Rect(x, r.Y, TileWidth + 0.5f, r.Height)), sampling, paint);
        }
    }
}

/// <summary>Moves an object slowly to the right and wraps it round the canvas, for clouds.</summary>
public sealed class Drift : Component
{
    public float Speed { get; set; } = 10;

    protected override void OnUpdate()
    {
        var t = Transform;
        var parent = t.Parent?.Rect ?? default;
        var p = t.AnchoredPosition + new Vector2(Speed * App.Time.DeltaTime, 0);
        var half = parent.Width / 2 + t.Rect.Width;
        var anchorX = parent.XMin + parent.Width * t.AnchorMin.X;
        if (anchorX + p.X > half)
            p.X = -half - anchorX + 1;
        t.AnchoredPosition = p;
    }
}
