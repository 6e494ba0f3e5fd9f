/*
 * Lays out the demo level as a sequence of root objects and holds the small components that only
 * this level needs. Build yields the camera, managers, world and canvas in turn, while
 * DemoLevelSetup puts the rock and enemy templates and the rock count on the selected level.
 * CreateLevelObjects later looks these up by the names "rock", "enemy" and "Rock Count", so the
 * strings must match on both sides. GroundPlacer and DestroyWhenOutside measure from the game
 * manager's world corners. DemoGameOver holds the static game-over hook while it exists and
 * reopens the scene by its name.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Kit;
using Gantrel._Demo.GameStructure.Scripts;
using Gantrel.Display.Components;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Colliders;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Players.Components;
using Gantrel.GameStructure.Variables.ObjectModel;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Samples.DemoLevel;

/// <summary>
/// The demo level: coins to collect with the arrow keys, mossy rocks, and wasps thrown in from the
/// left that bounce off the rocks and the ground and sting; three lives and a health bar.
/// </summary>
public static class DemoLevelScene
{
    public const string Name = "DemoLevel";

    public static readonly SampleInfo Info = new(Name, "Demo level", "Arrow keys gather coins; wasps bounce off rocks and cost health.", Build);

    /// <summary>
    /// The collider is a 3D one, to meet the player's 3D sphere; rocks and wasps live in the 2D
    /// physics instead. Its radius of 0.3 is half the picture's width.
    /// </summary>
    public static SceneObject CoinTemplate() =>
        new("Coin", SampleParts.Picture("Samples/CoinPickup", 0.6f, 0.6f, 2), new SphereCollider3D { Radius = 0.3f },
            new CoinCollider { DisableAfterUse = GenericCollider.DisableAfterUseType.SceneObject });

    public static SceneObject RockTemplate() =>
        new("Rock", SampleParts.Picture("Samples/Rock1", 1.0f, 0.8f, 1), new BoxCollider2D { Size = new Vector2(0.9f, 0.6f) }, new Body2D { BodyType = RigidbodyType2D.Static });

    /// <summary>
    /// CreateLevelObjects throws each copy by a force on its Body2D; without that body the wasp
    /// would appear but get no push. DestroyWhenOutside keeps the copies from piling up, as new
    /// ones keep coming while the level runs.
    /// </summary>
    public static SceneObject EnemyTemplate() =>
        new("Enemy", SampleParts.Picture("Samples/Enemy", 0.8f, 0.65f, 3), new CircleCollider2D { Radius = 0.3f },
            new Body2D { Density = 3.5f, Restitution = 0.6f, Friction = 0.2f },
            new HealthCollider { HealthChange = -0.25f, Interval = 0.5f },
            new DestroyWhenOutside())
        { Tag = "Enemy" };

    public static IEnumerable<SceneObject> Build()
    {
        var camera = SceneParts.MainCamera();
        camera.Add(new CameraShake());
        yield return camera;
        yield return SampleParts.GameManager();
        // Comes after the game manager because DemoLevelSetup reads GameManager.Instance as it is
        // created.
        yield return new SceneObject("DemoSetup", new DemoLevelSetup());
        yield return new SceneObject("LevelManager", new LevelManager { AutoStart = true, GameOverWhenLivesIsZero = true },
            new SetLives(), new SetHealth(), new DecreaseLivesWhenHealthIsZero(), new ShakeScreenWhenLivesLost(), new DemoGameOver(),
            new Gantrel.Debugging.Components.DummyGameLoop());
        var coinTemplate = CoinTemplate();
        // The template is itself a child in the scene, so left active it would show as one coin
        // too many. DemoPlaces.Place activates each copy.
        coinTemplate.SetActive(false);
        yield return new SceneObject("LevelObjects", new CreateLevelObjects { CoinsTemplate = coinTemplate }) { coinTemplate };
        // The ground: soil shaded by its vertices, grass repeated along the top as a textured strip.
        yield return new SceneObject("Ground", new BoxCollider2D { Size = new Vector2(40, 1) }, new Body2D { BodyType = RigidbodyType2D.Static }, new GroundPlacer(),
            new MeshRenderer { Mesh = Mesh.Quad(40, 1, 8, Color.FromHex("#7A4E2A"), Color.FromHex("#4E3019")), SortingOrder = 0 })
        {
            new SceneObject("Grass", new MeshRenderer { Mesh = Mesh.Quad(40, 1.2f, 8, repeat: 40 / 5.625f), Texture = Sprites.Get("Garden/Front"), TextureWorldSize = new Vector2(5.625f, 1.2f), SortingOrder = 6 })
            {
                // Local to the ground, so the grass follows when GroundPlacer moves the ground in
                // the first frame.
                Transform = { LocalPosition = new Vector3(0, 0.55f, 0) },
            },
        };
        // The player takes part in both physics worlds: Movement drives the Rigidbody3D, whose
        // sphere meets the coins, and the 2D circle meets the wasps. As a trigger, that circle
        // neither pushes wasps nor is stopped by rocks.
        var player = new SceneObject("Player",
            SampleParts.Picture("Characters/Gardener", 0.75f, 1.18f, 4),
            new Rigidbody3D(), new SphereCollider3D { Radius = 0.45f }, new CircleCollider2D { Radius = 0.45f, IsTrigger = true },
            new Movement())
        { Tag = "Player" };
        yield return player;
        // Clouds drift by as a texture sliding along a long strip; a ladybug on its leaf keeps an eye on the gardener.
        yield return new SceneObject("Clouds",
            new MeshRenderer { Mesh = Mesh.Quad(40, 1.1f, 8, repeat: 40 / 3.4f), Texture = Sprites.Get("Garden/Cloud1"), TextureWorldSize = new Vector2(3.4f, 1.1f), SortingOrder = -1 },
            new ScrollMaterialComponent { AnimationRate = new Vector2(0.03f, 0) })
        {
            Transform = { Position = new Vector3(0, 2.2f, 0) },
        };
        yield return new SceneObject("Vine", new LineRenderer { UseWorldSpace = true, Color = Color.FromHex("#4E9B43"), OutlineWidth = 0.02f, OutlineColor = Color.FromHex("#2F6B2A"), SortingOrder = 1 }, new SwayingVine())
        {
            Transform = { Position = new Vector3(0, 3.5f, 0) },
        };
        yield return new SceneObject("Ladybug", SampleParts.Picture("Characters/Ladybug", 0.6f, 0.6f, 5), new LookAtTransform { LookAtTansform = player.Transform })
        {
            Transform = { Position = new Vector3(2, 0.8f, 0) },
        };

        var heart = new SceneObject("Life")
        {
            RectSpec.Centered(0, 0, 84, 84),
            new LayoutElement { PreferredWidth = 84, PreferredHeight = 84 },
        };
        // Both pictures fill the same area with the same icon; only the dark, half-transparent
        // tint marks a lost life.
        var full = Widgets.Picture("Full", RectSpec.Fill(), Sprites.Icon("Heart"));
        var empty = Widgets.Picture("Empty", RectSpec.Fill(), Sprites.Icon("Heart"), color: new Color(0.3f, 0.25f, 0.2f, 0.4f));
        heart.Add(empty);
        heart.Add(full);
        heart.Add(new EnableBasedUponNumberOfLives { ConditionMetSceneObject = full, ConditionNotMetSceneObject = empty });
        // The heart is the template for CreateLivesIcons and also a child of the Lives row, so
        // left active it would take a place there as an extra icon.
        heart.SetActive(false);
        var bar = new SceneObject("HealthBar")
        {
            RectSpec.At(0, 0.5f, 300, 0, 360, 56, 0, 0.5f),
            new Image { Sprite = Sprites.UI("Counter"), Type = ImageType.Sliced, RaycastTarget = false },
            new SceneObject("Fill")
            {
                RectSpec.Fill(10, 10, 10, 10),
                new Image { Color = Theme.Main, Type = ImageType.Filled, RaycastTarget = false },
                new ShowHealthImage { HealthTintFull = Theme.Main, HealthTintEmpty = Theme.Wrong },
            },
        };
        // The label ends 20 from the right and is 200 wide, so it begins at 220, just where the
        // coin icon ends. A change of width must move the icon too.
        var coins = Widgets.Label("Coins", RectSpec.At(1, 0.5f, -20, 0, 200, 90, 1, 0.5f), text: "0", size: 52, color: Theme.White, font: Theme.DisplayFont);
        coins.Add(new Outline { EffectColor = Theme.WoodEdge, Distance = 3 });
        coins.Add(new ShowCoins());
        // Three hearts of 84 with two gaps of 8 take 268 of the Lives box's 280. A fourth would
        // need 360 and reach under the health bar, which starts at 300.
        var hud = new SceneObject("Hud")
        {
            RectSpec.Row(1, -200, 100, Theme.Margin, Theme.Margin, pivotY: 1),
            new SceneObject("Lives")
            {
                RectSpec.At(0, 0.5f, 0, 0, 280, 90, 0, 0.5f),
                new HorizontalLayoutGroup { Spacing = 8, ChildAlignment = TextAnchor.MiddleLeft },
                new CreateLivesIcons { Template = heart },
                heart,
            },
            bar,
            Widgets.Picture("CoinIcon", RectSpec.At(1, 0.5f, -220, 0, 90, 90, 1, 0.5f), Sprites.Icon("Coin")),
            coins,
        };
        var help = SampleParts.Note("Help", RectSpec.Row(0, Theme.Margin, 150, Theme.Margin, Theme.Margin, pivotY: 0), "Arrow keys move the gardener. Wasps sting!");
        // Frame also yields the dialog layer, which DemoGameOver needs to show its message.
        foreach (var o in SampleParts.Frame("Demo level", [hud, help]))
            yield return o;
    }
}

/// <summary>Gives the demo's level its rock and enemy templates and its rock count, once.</summary>
public sealed class DemoLevelSetup : Component
{
    /// <summary>
    /// Done on creation because CreateLevelObjects reads the rock template and count in its first
    /// frame.
    /// </summary>
    protected override void OnCreate()
    {
        if (GameManager.Instance?.Levels.Selected is not { } level)
            return;
        // The two templates are added as a pair, so finding "rock" stands for both and a repeated
        // setup adds no duplicates.
        if (level.GetTemplate("rock") == null)
        {
            level.LocalisableTemplates.Add(new LocalisableTemplateEntry { LocalisableTemplateType = GameItem.LocalisableTemplateType.Custom, Name = "rock", LocalisableTemplate = new() { Default = DemoLevelScene.RockTemplate() } });
            level.LocalisableTemplates.Add(new LocalisableTemplateEntry { LocalisableTemplateType = GameItem.LocalisableTemplateType.Custom, Name = "enemy", LocalisableTemplate = new() { Default = DemoLevelScene.EnemyTemplate() } });
        }
        // CreateLevelObjects reads DefaultValue, so that number, not Value, decides how many rocks
        // appear.
        if (level.Variables.GetInt("Rock Count") == null)
            level.Variables.IntVariables = [.. level.Variables.IntVariables, new IntVariable { Tag = "Rock Count", DefaultValue = 3, Value = 3 }];
    }
}

/// <summary>Keeps the ground just below the bottom of the world.</summary>
public sealed class GroundPlacer : Component
{
    protected override void OnFirstFrame()
    {
        var bl = GameManager.Instance?.WorldBottomLeftPositionXYPlane ?? new Vector3(0, -5, 0);
        // With the bottom edge at -5 the centre lands at -4.1, and the ground, one unit high,
        // reaches up to -3.6.
        Transform.Position = new Vector3(0, bl.Y + 0.9f, 0);
    }
}

/// <summary>Removes a thrown object once it has left the world.</summary>
public sealed class DestroyWhenOutside : Component
{
    protected override void OnUpdate()
    {
        if (GameManager.Instance is not { } manager)
            return;
        var p = Transform.Position;
        // With corners (-3, -5) and (3, 5), an object goes once x passes 5 or -7, or y drops below
        // -9. The top is not tested, so a wasp thrown high can fall back in.
        if (p.X > manager.WorldTopRightPositionXYPlane.X + 2 || p.X < manager.WorldBottomLeftPositionXYPlane.X - 4 || p.Y < manager.WorldBottomLeftPositionXYPlane.Y - 4)
            SceneObject.Destroy(SceneObject);
    }
}

/// <summary>When the lives are gone: a message, and the level again.</summary>
public sealed class DemoGameOver : Component
{
    /// <summary>
    /// Won or lost, closing the message reloads this scene through SampleNavigator.Open, which also
    /// sets the time scale back to 1.
    /// </summary>
    protected override void OnCreate() => LevelManager.GameOverDialog = won =>
        DialogManager.Instance?.Show(titleKey: won ? "GameOver.Won" : "GameOver.Lost", text: "", doneCallback: _ => SampleNavigator.Open(DemoLevelScene.Name));

    /// <summary>
    /// The hook is static and would outlive the scene, showing this dialog for another sample's
    /// level.
    /// </summary>
    protected override void OnDestroy() => LevelManager.GameOverDialog = null;
}
