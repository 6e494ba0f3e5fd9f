using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// Triangles in an object's local space (y up): each corner has a place, an optional colour and an
/// optional texture coordinate (0 to 1 across the texture, v down from its top).
/// </summary>
public sealed class Mesh
{
    public Vector2[] Vertices { get; set; } = [];

    /// <summary>One colour a vertex, or none for white.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>One coordinate a vertex, or none for an untextured mesh.</summary>
    public Vector2[]? Uvs { get; set; }

    /// <summary>Three vertex indices a triangle.</summary>
    public ushort[] Triangles { get; set; } = [];

    /// <summary>
    /// A rectangle of the given size centred on the origin, cut into columns, its texture repeated
    /// <paramref name="repeat"/> times across, shaded from the top colour to the bottom one.
    /// </summary>
    public static Mesh Quad(float width, float height, int columns = 1, Color? top = null, Color? bottom = null, float repeat = 1)
    {
        columns = Math.Max(1, columns);
        var vertices = new Vector2[(columns + 1) * 2];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new ushort[columns * 6];
        for (var i = 0; i <= columns; i++)
        {
            var u = i / (float)columns;
            var x = -width / 2 + width * u;
            vertices[i * 2] = new Vector2(x, height / 2);
            vertices[i * 2 + 1] = new Vector2(x, -height / 2);
            uvs[i * 2] = new Vector2(u * repeat, 0);
            uvs[i * 2 + 1] = new Vector2(u * repeat, 1);
            colors[i * 2] = top ?? Color.White;
            colors[i * 2 + 1] = bottom ?? Color.White;
        }
        for (var i = 0; i < columns; i++)
        {
            var a = (ushort)(i * 2);
            triangles[i * 6] = a;
            triangles[i * 6 + 1] = (ushort)(a + 1);
            triangles[i * 6 + 2] = (ushort)(a + 2);
            triangles[i * 6 + 3] = (ushort)(a + 1);
            triangles[i * 6 + 4] = (ushort)(a + 3);
            triangles[i * 6 + 5] = (ushort)(a + 2);
        }
        return new Mesh { Vertices = vertices, Uvs = uvs, Colors = colors, Triangles = triangles };
    }
}

/// <summary>Draws a <see cref="Mesh"/> in the world, coloured by its vertices and, when it has one, textured with a sprite.</summary>
public sealed class MeshRenderer : Renderer
{
    private SKPoint[] positions = [];
    private SKPoint[] texCoords = [];
    private SKColor[] colors = [];
    private Mesh? built;

    public Mesh? Mesh { get; set; }

    public Sprite? Texture { get; set; }

    /// <summary>Size of one repeat of the texture in world units, for choosing how sharp to rasterise it.</summary>
    public Vector2 TextureWorldSize { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (Mesh is not { Vertices.Length: > 0, Triangles.Length: > 0 } mesh || ctx.Alpha * Color.A <= 0)
            return;
        Prepare(mesh, ctx);
        var paint = DrawScratch.Paint;
        SpriteDrawing.Tint(paint, Color, ctx.Alpha);
        SKShader? shader = null;
        SKImage? image = null;
        if (Texture != null && mesh.Uvs != null)
        {
            image = Texture.GetImage(TextureWorldSize.X * ctx.PixelScale, TextureWorldSize.Y * ctx.PixelScale);
            if (image != null)
            {
                for (var i = 0; i < mesh.Uvs.Length && i < texCoords.Length; i++)
                    texCoords[i] = new SKPoint(mesh.Uvs[i].X * image.Width, mesh.Uvs[i].Y * image.Height);
                shader = image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Clamp);
            }
        }
        var oldShader = paint.Shader;
        paint.Shader = shader;
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, positions, shader != null ? texCoords : null, mesh.Colors != null ? colors : null, mesh.Triangles);
        ctx.Canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
        paint.Shader = oldShader;
        shader?.Dispose();
    }

    private void Prepare(Mesh mesh, DrawContext ctx)
    {
        if (positions.Length != mesh.Vertices.Length)
        {
            positions = new SKPoint[mesh.Vertices.Length];
            texCoords = new SKPoint[mesh.Vertices.Length];
            colors = new SKColor[mesh.Vertices.Length];
            built = null;
        }
        if (ReferenceEquals(built, mesh))
            return;
        built = mesh;
        // The drawing space runs y down.
        for (var i = 0; i < mesh.Vertices.Length; i++)
            positions[i] = new SKPoint(mesh.Vertices[i].X, -mesh.Vertices[i].Y);
        if (mesh.Colors != null)
        {
            for (var i = 0; i < colors.Length && i < mesh.Colors.Length; i++)
            {
                var c = mesh.Colors[i];
                colors[i] = new SKColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
            }
        }
    }
}
