using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;

namespace Gantrel._Demo.GameStructure.Scripts;

/// <summary>Random places for the demo's objects, at least two units inside the world's edges.</summary>
public static class DemoPlaces
{
    public static Vector3 ValidPosition(Random random)
    {
        var manager = GameManager.Instance;
        var bl = manager?.WorldBottomLeftPositionXYPlane ?? new Vector3(-3, -5, 0);
        var tr = manager?.WorldTopRightPositionXYPlane ?? new Vector3(3, 5, 0);
        var x = Between(random, bl.X + 2, tr.X - 2);
        var y = Between(random, bl.Y + 2, tr.Y - 2);
        return new Vector3(x, y, 0);
    }

    private static float Between(Random random, float a, float b) => b <= a ? (a + b) / 2 : a + (float)random.NextDouble() * (b - a);

    /// <summary>A copy of a template at a place, under a parent, keeping that world place.</summary>
    public static SceneObject Place(SceneObject template, Vector3 position, Transform parent, float rotation)
    {
        var copy = SceneObject.Instantiate(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.Transform.SetParent(parent, true);
        copy.SetActive(true);
        return copy;
    }
}

/// <summary>
/// Scatters the level's objects: as many coins as the level's third star target and as many rocks
/// as its "Rock Count", then, while the level runs, an enemy thrown in from the bottom left every
/// two seconds or so.
/// </summary>
public sealed class CreateLevelObjects : Component
{
    private float count;
    private float delay;

    public SceneObject? CoinsTemplate { get; set; }

    protected override void OnFirstFrame()
    {
        if (LevelManager.Instance?.Level is not { } level || CoinsTemplate == null)
            return;
        var rotation = CoinsTemplate.Transform.Rotation;
        for (var i = 0; i < level.Star3Target; i++)
            DemoPlaces.Place(CoinsTemplate, DemoPlaces.ValidPosition(App.Random), Transform, rotation);
        var rocks = level.Variables.GetInt("Rock Count")?.DefaultValue ?? 0;
        if (level.GetTemplate("rock") is { } rock)
        {
            for (var i = 0; i < rocks; i++)
                DemoPlaces.Place(rock, DemoPlaces.ValidPosition(App.Random), Transform, rotation);
        }
    }

    protected override void OnUpdate()
    {
        if (LevelManager.Instance is not { IsLevelRunning: true, Level: { } level })
            return;
        count += App.Time.DeltaTime;
        if (count <= delay)
            return;
        if (level.GetTemplate("enemy") is { } template)
        {
            var corner = GameManager.Instance?.WorldBottomLeftPositionXYPlane ?? Vector3.Zero;
            var enemy = SceneObject.Instantiate(template);
            enemy.Transform.Position = corner + new Vector3(0, App.Random.Next(2, 3), 0);
            enemy.Transform.Rotation = 0;
            enemy.SetActive(true);
            App.Scenes.Active.Add(enemy);
            enemy.GetComponent<Body2D>()?.AddForce(new Vector2(App.Random.Next(50, 200), App.Random.Next(50, 300)));
        }
        count = 0;
        delay = App.Random.Next(2, 3);
    }
}

/// <summary>Scatters as many coins as the level's third star target.</summary>
public sealed class SpawnCoins : Component
{
    public SceneObject? CoinsTemplate { get; set; }

    protected override void OnFirstFrame()
    {
        if (LevelManager.Instance?.Level is not { } level || CoinsTemplate == null)
            return;
        for (var i = 0; i < level.Star3Target; i++)
            DemoPlaces.Place(CoinsTemplate, DemoPlaces.ValidPosition(App.Random), Transform, CoinsTemplate.Transform.Rotation);
    }
}

/// <summary>The arrow keys move the object's body a tenth of a unit a frame while the level runs.</summary>
public sealed class Movement : Component
{
    private Rigidbody3D? body;

    protected override void OnCreate() => body = SceneObject.GetComponent<Rigidbody3D>();

    protected override void OnUpdate()
    {
        if (body == null || LevelManager.Instance is not { IsLevelRunning: true })
            return;
        var input = App.Input;
        Vector3? step = input.GetKey(Key.Right) ? Vector3.UnitX
            : input.GetKey(Key.Left) ? -Vector3.UnitX
            : input.GetKey(Key.Up) ? Vector3.UnitY
            : input.GetKey(Key.Down) ? -Vector3.UnitY
            : null;
        if (step is { } s)
            body.MovePosition(body.Position + s * 0.1f);
    }
}

/// <summary>A vine hung across the top of the level that sways in the wind, drawn as a smooth line through a few points.</summary>
public sealed class SwayingVine : Component
{
    private Brindlemoss.Gameplay.Decorations.CurvedLineDraw? line;
    private readonly List<SceneObject> points = [];
    private float time;

    public float Width { get; set; } = 7;

    public float Sag { get; set; } = 0.6f;

    protected override void OnFirstFrame()
    {
        if (GetComponent<LineRenderer>() is not { } renderer)
            return;
        line = new Brindlemoss.Gameplay.Decorations.CurvedLineDraw(renderer);
        for (var i = 0; i <= 4; i++)
            points.Add(line.AddPoint(Place(i, 0)));
        line.Draw();
    }

    protected override void OnUpdate()
    {
        if (line == null)
            return;
        time += App.Time.DeltaTime;
        for (var i = 1; i < points.Count - 1; i++)
            points[i].Transform.LocalPosition = Place(i, time);
        line.Draw();
    }

    private Vector3 Place(int i, float t)
    {
        var u = i / 4f;
        var sway = MathF.Sin(t * 1.3f + i) * 0.12f * MathF.Sin(u * MathF.PI);
        return new Vector3((u - 0.5f) * Width, -Sag * 4 * u * (1 - u) + sway, 0);
    }
}
