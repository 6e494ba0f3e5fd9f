using System.Numerics;
using Brindlemoss.Engine;

namespace Gantrel.Display.Components;

/// <summary>
/// Slides the texture of one of the mesh renderers on its object (by <see cref="MaterialIndex"/>)
/// at a steady rate, for flowing water or drifting clouds. The texture repeats across, so a
/// horizontal rate scrolls without end.
/// </summary>
public sealed class ScrollMaterialComponent : Component
{
    private Vector2 offset;
    private Vector2[]? baseUvs;
    private Mesh? mesh;

    public int MaterialIndex { get; set; }

    /// <summary>Texture widths per second.</summary>
    public Vector2 AnimationRate { get; set; } = new(1, 0);

    /// <summary>Which texture of the material moves; a mesh renderer has the one.</summary>
    public string TextureName { get; set; } = "_MainTex";

    public Vector2 Offset => offset;

    protected override void OnLateUpdate()
    {
        offset += AnimationRate * App.Time.DeltaTime;
        var renderers = GetComponents<MeshRenderer>();
        if (MaterialIndex < 0 || MaterialIndex >= renderers.Count || renderers[MaterialIndex] is not { Enabled: true, Mesh.Uvs: { } uvs } renderer)
            return;
        if (!ReferenceEquals(mesh, renderer.Mesh))
        {
            mesh = renderer.Mesh;
            baseUvs = [.. uvs];
        }
        // Keep the offset small so that the coordinates stay precise however long it runs.
        offset = new Vector2(offset.X % 1, offset.Y % 1);
        for (var i = 0; i < uvs.Length && i < baseUvs!.Length; i++)
            uvs[i] = baseUvs[i] + offset;
    }
}

/// <summary>The named drawing layers, back to front; a renderer's order counts within its layer.</summary>
public static class SortingLayers
{
    /// <summary>How far apart the layers' orders lie.</summary>
    public const int Span = 1000;

    private static readonly string[] LayerNames = ["Background", "Default", "Foreground", "Overlay"];

    public static IReadOnlyList<string> Names => LayerNames;

    /// <summary>The drawing order of a place in a layer; an unknown layer counts as "Default".</summary>
    public static int OrderOf(string? layer, int order)
    {
        var index = Array.IndexOf(LayerNames, layer ?? "");
        return ((index < 0 ? 1 : index) - 1) * Span + order;
    }
}

/// <summary>When first active, puts its object's renderer on a named layer at an order within it.</summary>
public sealed class SetSortingLayer : Component
{
    public string SortingLayerName { get; set; } = "Foreground";

    public int SortingOrder { get; set; }

    protected override void OnFirstFrame()
    {
        if (!SortingLayers.Names.Contains(SortingLayerName))
            App.Log.Warning($"Unknown sorting layer '{SortingLayerName}' on {SceneObject.Path}; using Default.");
        if (GetComponent<Renderer>() is { } renderer)
            renderer.SortingOrder = SortingLayers.OrderOf(SortingLayerName, SortingOrder);
    }
}

/// <summary>
/// Shows one part of a texture on a four-cornered mesh: the rectangle (x, y, w, h) in texture
/// coordinates, v running down from the texture's top.
/// </summary>
public sealed class SetQuadUvs : Component
{
    public Rect Uvs { get; set; } = new(0, 0, 1, 1);

    protected override void OnCreate() => SetUVs(Uvs);

    public void SetUVs(Rect uvs)
    {
        Uvs = uvs;
        if (GetComponent<MeshRenderer>()?.Mesh is not { Vertices.Length: 4 } mesh)
            return;
        var coords = new Vector2[4];
        // Each corner of the mesh takes the same corner of the rectangle.
        var centre = (mesh.Vertices[0] + mesh.Vertices[1] + mesh.Vertices[2] + mesh.Vertices[3]) / 4;
        for (var i = 0; i < 4; i++)
        {
            var right = mesh.Vertices[i].X > centre.X;
            var top = mesh.Vertices[i].Y > centre.Y;
            coords[i] = new Vector2(right ? uvs.X + uvs.Width : uvs.X, top ? uvs.Y : uvs.Y + uvs.Height);
        }
        mesh.Uvs = coords;
    }
}

/// <summary>
/// The texture coordinates of the six faces of a 24-corner box mesh (four corners a face),
/// each face its own rectangle of the texture, or all as the front.
/// </summary>
public sealed class SetCubeUvs : Component
{
    // Which corners of the mesh take a face rectangle's (x, y), (x + w, y), (x, y - h), (x + w, y - h).
    private static readonly int[][] Corners =
    [
        [2, 3, 0, 1],
        [6, 7, 10, 11],
        [19, 17, 16, 18],
        [23, 21, 20, 22],
        [4, 5, 8, 9],
        [15, 13, 12, 14],
    ];

    public bool AllSameAsFront { get; set; }

    public Rect UvsFront { get; set; } = new(0, 1, 1, 1);

    public Rect UvsBack { get; set; } = new(0, 1, 1, 1);

    public Rect UvsLeft { get; set; } = new(0, 1, 1, 1);

    public Rect UvsRight { get; set; } = new(0, 1, 1, 1);

    public Rect UvsTop { get; set; } = new(0, 1, 1, 1);

    public Rect UvsBottom { get; set; } = new(0, 1, 1, 1);

    protected override void OnCreate()
    {
        if (AllSameAsFront)
            UvsBack = UvsLeft = UvsRight = UvsTop = UvsBottom = UvsFront;
        if (GetComponent<MeshRenderer>()?.Mesh is not { Vertices.Length: 24 } mesh)
        {
            App.Log.Warning($"SetCubeUvs on {SceneObject.Path} needs a mesh of 24 corners.");
            return;
        }
        mesh.Uvs = Compute([UvsFront, UvsBack, UvsLeft, UvsRight, UvsTop, UvsBottom]);
    }

    /// <summary>The 24 coordinates for the faces front, back, left, right, top and bottom.</summary>
    public static Vector2[] Compute(IReadOnlyList<Rect> faces)
    {
        var uvs = new Vector2[24];
        for (var f = 0; f < 6; f++)
        {
            var r = faces[f];
            var c = Corners[f];
            uvs[c[0]] = new Vector2(r.X, r.Y);
            uvs[c[1]] = new Vector2(r.X + r.Width, r.Y);
            uvs[c[2]] = new Vector2(r.X, r.Y - r.Height);
            uvs[c[3]] = new Vector2(r.X + r.Width, r.Y - r.Height);
        }
        return uvs;
    }
}
