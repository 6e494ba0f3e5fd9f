/*
 * Checks sprites, render textures, frame captures and generated shapes by sampling rendered
 * pixels. Each test builds a DrawingScene, renders it and reads colours at world or canvas
 * positions chosen to tell the right result from a likely wrong one.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.Drawing;

public class PictureTests
{
    // 192 x 96 pixels: red on the left half, blue on the right.
    private const string HalfAndHalf = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 192 96" width="192" height="96">
        <rect width="96" height="96" fill="#FF0000"/><rect x="96" width="96" height="96" fill="#0000FF"/>
        </svg>
        """;

    [Fact]
    public void Sprite_renderer_sizes_by_pixels_per_unit_and_mirrors_when_flipped()
    {
        using var scene = new DrawingScene();
        // 192 pixels come out one world unit wide, so the default is 192 pixels to the unit.
        var sr = new SpriteRenderer { Sprite = SpriteLoader.FromSvg("Half", HalfAndHalf) };
        var obj = new SceneObject("Sign") { sr };
        obj.Transform.Position = new Vector3(1, 1, 0);
        scene.AddWorld(obj);
        using (var bmp = scene.Render())
        {
            // One unit wide, half a unit high, centred on (1, 1).
            Assert.True(DrawingScene.AtWorld(bmp, new Vector2(0.6f, 1)).Red > 200);
            // The sprite covers x from 0.5 to 1.5 and y from 0.75 to 1.25. The next two probes, at
            // y = 1.35 and x = 1.6, fall just outside it.
            Assert.True(DrawingScene.AtWorld(bmp, new Vector2(1.4f, 1)).Blue > 200);
            Assert.True(DrawingScene.AtWorld(bmp, new Vector2(1, 1.35f)).Blue < 40 && DrawingScene.AtWorld(bmp, new Vector2(1.6f, 1)).Blue < 40);
        }
        // The same scene is rendered again, so the flip must take effect on a sprite that has
        // already been drawn.
        sr.FlipX = true;
        using (var bmp = scene.Render())
            Assert.True(DrawingScene.AtWorld(bmp, new Vector2(0.6f, 1)).Blue > 200);
    }

    [Fact]
    public void Camera_draws_into_a_render_texture_that_a_raw_image_shows_and_captures_save_as_png_and_jpeg()
    {
        using var scene = new DrawingScene();
        using var texture = new RenderTexture(64, 64);
        var offscreen = new SceneObject("Capture Camera");
        // A single render has to fill the texture and show it in the preview, so this camera must
        // draw before the canvas does.
        offscreen.AddComponent(new Camera { BackgroundColor = new Color(0, 1, 0), TargetTexture = texture, Depth = -1 });
        scene.AddWorld(offscreen);
        scene.AddUI(new SceneObject("Preview") { RectSpec.Centered(0, 0, 200, 200), new RawImage { RenderTexture = texture } });
        using (var bmp = scene.Render())
            Assert.True(DrawingScene.At(bmp, 0, 0).Green > 200);

        // The folder is not created here, so SaveFrame has to create it.
        var dir = Path.Combine(Path.GetTempPath(), "bm-capture-" + Guid.NewGuid().ToString("N"));
        foreach (var name in new[] { "shot.png", "shot.jpg" })
        {
            var path = Path.Combine(dir, name);
            ScreenCapture.SaveFrame(scene.App, path);
            using var decoded = SKBitmap.Decode(path);
            Assert.Equal((540, 960), (decoded.Width, decoded.Height));
            // The surface's centre lies inside the preview, which is 100 surface pixels wide, so
            // the saved file must show the green texture.
            Assert.True(decoded.GetPixel(270, 480).Green > 200);
        }
        // Decoding goes by content, so PNG data under a .jpg name would pass the loop above. The
        // codec shows that the extension chose the format.
        using var codec = SKCodec.Create(Path.Combine(dir, "shot.jpg"));
        Assert.Equal(SKEncodedImageFormat.Jpeg, codec.EncodedFormat);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Shape_sprite_is_lit_from_above_with_a_darker_rim_and_slices_without_stretching_it()
    {
        using var scene = new DrawingScene();
        // With no shadow and no highlight, the difference between top and bottom comes from the
        // shape's own shading.
        var style = ShapeStyle.Gold with { ShadowColor = Color.Clear, Highlight = 0 };
        var sprite = Shapes.RoundRectSprite("Gold", 200, 100, 30, style);
        // The plate is four times the sprite's size in both directions, so plain stretching would
        // make the 4-pixel rim 16 thick.
        scene.AddUI(new SceneObject("Plate") { RectSpec.Centered(0, 0, 800, 400), new Image { Sprite = sprite, Type = ImageType.Sliced } });
        using var bmp = scene.Render();
        // Both probes are 20 in from the plate's edges at y = 200 and -200, clear of the rim.
        var top = DrawingScene.At(bmp, 0, 180);
        var bottom = DrawingScene.At(bmp, 0, -180);
        Assert.True(top.Green > bottom.Green + 30, $"top {top} should be lighter than bottom {bottom}");
        // The 4-pixel rim stays 4 canvas pixels (2 surface pixels) thick however wide the plate is.
        var rim = DrawingScene.At(bmp, 0, 199);
        Assert.True(DrawingScene.Near(rim, DrawContext.ToSk(style.Rim), 50), $"rim {rim}");
        // Ten pixels in from the edge is past a rim of 4 but would still be inside one stretched
        // to 16.
        Assert.False(DrawingScene.Near(DrawingScene.At(bmp, 0, 190), DrawContext.ToSk(style.Rim), 50));
    }
}
