/*
 * Covers helpers that destroy, spawn, texture, sort and turn objects, by adding them to a plain
 * sample scene and advancing time. Add puts an object into the active scene, and the assertions
 * then read its components directly. SetCubeUvs.Compute, SortingLayers.OrderOf and the colour
 * conversion are plain calculations, checked on their return values. Expected positions and times
 * are worked out from the numbers given to each component.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Samples.DialogTest;
using Gantrel.Display;
using Gantrel.Display.Components;

namespace Brindlemoss.Samples.Tests.Framework;

public class DisplayHelperTests
{
    /// <summary>
    /// Enters the app just for the call, so callers outside a frame can use it, and hands back the
    /// same object for chaining.
    /// </summary>
    private static SceneObject Add(SampleDriver d, SceneObject o)
    {
        using var entered = d.App.Enter();
        return d.App.Scenes.Active.Add(o);
    }

    /// <summary>
    /// A matching tag removes the child alone or its parent, depending on the mode. A different tag
    /// removes nothing, and an empty destroyTag matches an object tagged Player, so it works as no
    /// filter.
    /// </summary>
    [Theory]
    [InlineData(ObjectDestroyer.DestroyModeType.DestroyCollidingSceneObject, "Obstacle", "Obstacle", true, false)]
    [InlineData(ObjectDestroyer.DestroyModeType.DestroyCollidingParentSceneObject, "Obstacle", "Obstacle", false, true)]
    [InlineData(ObjectDestroyer.DestroyModeType.DestroyCollidingSceneObject, "Obstacle", "Player", false, false)]
    [InlineData(ObjectDestroyer.DestroyModeType.DestroyCollidingSceneObject, "", "Player", true, false)]
    public void The_destroyer_takes_away_what_runs_into_it_when_the_tag_matches(ObjectDestroyer.DestroyModeType mode, string destroyTag, string tag, bool childGone, bool parentGone)
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        Add(d, new SceneObject("Destroyer", new CircleCollider2D { Radius = 0.5f, IsTrigger = true }, new ObjectDestroyer { DestroyMode = mode, DestroyTag = destroyTag }) { Transform = { Position = new Vector3(3, 0, 0) } });
        // The child starts at the origin, 3 units from the destroyer, while the radii add up to
        // 0.7, so nothing touches yet. Moving the parent later carries the child into contact.
        var child = new SceneObject("Falling", new CircleCollider2D { Radius = 0.2f, IsTrigger = true }) { Tag = tag };
        var parent = Add(d, new SceneObject("Holder") { child });
        d.Advance(0.1);
        Assert.True(child.IsAlive);
        using (d.App.Enter())
            parent.Transform.Position = new Vector3(3, 0, 0);
        d.Advance(0.1);
        // A destroyed parent takes its children along, so the child is gone in either case.
        Assert.Equal(childGone || parentGone, !child.IsAlive);
        Assert.Equal(parentGone, !parent.IsAlive);
    }

    [Fact]
    public void A_played_effect_is_a_copy_at_the_player_that_goes_after_its_lifetime_and_a_finished_effect_cleans_up()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        var template = new SceneObject("Sparks", new ParticleSystem { Loop = false, Duration = 0.2f, StartLifetime = 0.4f, Bursts = [new ParticleBurst(0, 5)] });
        // The template stays inactive so that it doesn't play itself; the copy has to be switched
        // on, which is checked below.
        template.SetActive(false);
        var player = new ParticlePlayer { ParticleSystem = template.GetComponent<ParticleSystem>() };
        // The rotation of 30 is there to show that the copy takes the player's position but not
        // its turn.
        Add(d, new SceneObject("Player", player) { Transform = { Position = new Vector3(1, 2, 0), Rotation = 30 } });
        Add(d, template);
        d.Advance(0.1);
        ParticleSystem? copy;
        using (d.App.Enter())
            copy = player.CreateParticleSystem();
        Assert.NotNull(copy);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(0, copy.Transform.Rotation);
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        // The copy must outlive 0.3 seconds and be gone by 0.5, on either side of the particles'
        // lifetime of 0.4.
        d.Advance(0.3);
        Assert.True(copy.SceneObject.IsAlive);
        d.Advance(0.2);
        Assert.False(copy.SceneObject.IsAlive);

        // Particles are emitted for 0.3 seconds and live 0.3 more, so at 0.4 some remain and by
        // 1.4 none do. OnlyDeactivate then switches the object off but keeps it alive.
        var once = Add(d, new SceneObject("Once", new ParticleSystem { Loop = false, Duration = 0.3f, StartLifetime = 0.3f, RateOverTime = 20 }, new AutoDestructWhenParticleSystemFinished { OnlyDeactivate = true }));
        d.Advance(0.4);
        Assert.True(once.ActiveSelf);
        d.Advance(1);
        Assert.False(once.ActiveSelf);
        Assert.True(once.IsAlive);
    }

    [Fact]
    public void Textures_are_placed_scrolled_and_layered()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        var quad = Mesh.Quad(2, 1);
        // The rectangle runs from 0.25 to 0.75 across and from 0.5 to 0.75 down, so the top
        // corners get the smaller Y. The mesh passed in is changed itself.
        Add(d, new SceneObject("Quad", new MeshRenderer { Mesh = quad }, new SetQuadUvs { Uvs = new Rect(0.25f, 0.5f, 0.5f, 0.25f) }));
        // Mesh.Quad's corners: top left, bottom left, top right, bottom right.
        Assert.Equal([new(0.25f, 0.5f), new(0.25f, 0.75f), new(0.75f, 0.5f), new(0.75f, 0.75f)], quad.Uvs!);

        // Face i gets X from i to i + 0.5, so a coordinate's X tells which face it belongs to:
        // corners 16 to 19 belong to face 2 and corner 12 to face 5. The height is taken downwards
        // from Y, giving 1 and 1 - 1 = 0.
        var faces = Enumerable.Range(0, 6).Select(i => new Rect(i, 1, 0.5f, 1)).ToArray();
        var cube = SetCubeUvs.Compute(faces);
        Assert.Equal(new Vector2(2, 1), cube[19]);
        Assert.Equal(new Vector2(2.5f, 1), cube[17]);
        Assert.Equal(new Vector2(2, 0), cube[16]);
        Assert.Equal(new Vector2(2.5f, 0), cube[18]);
        Assert.Equal(new Vector2(5, 0), cube[12]);

        var strip = Mesh.Quad(4, 1);
        var renderer = new MeshRenderer { Mesh = strip };
        Add(d, new SceneObject("Strip", renderer, new ScrollMaterialComponent { AnimationRate = new Vector2(0.5f, 0) }, new SetSortingLayer { SortingLayerName = "Background", SortingOrder = 3 }));
        d.Advance(0.5);
        // Half a unit a second for half a second gives about 0.25; the range allows for whole
        // frames.
        Assert.InRange(strip.Uvs![0].X, 0.2f, 0.3f);
        Assert.Equal(0, strip.Uvs![0].Y);
        // Background lies one Span below zero and the order is added within it. An unknown layer
        // adds no offset, so 7 stays 7.
        Assert.Equal(-SortingLayers.Span + 3, renderer.SortingOrder);
        Assert.Equal(7, SortingLayers.OrderOf("NoSuchLayer", 7));
    }

    [Fact]
    public void A_looker_turns_its_up_axis_to_the_target_and_hue_chroma_value_come_from_the_channels()
    {
        using var d = new SampleDriver(DialogTestScene.Name);
        var target = Add(d, new SceneObject("Target") { Transform = { Position = new Vector3(-3, 0, 0) } });
        var looker = Add(d, new SceneObject("Looker", new LookAtTransform { LookAtTansform = target.Transform }));
        d.Advance(0.05);
        // The target is straight to the left, and turning the up axis from +Y to -X is a quarter
        // turn anticlockwise.
        Assert.Equal(90, looker.Transform.Rotation, 3);

        // Blue is the largest channel at 1 and red the smallest at 0, so chroma and value are both
        // 1. The hue is (4 + (0 - 0.5) / 1) / 6 = 3.5 / 6, which is 7/12.
        var hcv = ColorExtension.RGBtoHCV(new Color(0, 0.5f, 1));
        Assert.Equal(7f / 12, hcv.X, 3);
        Assert.Equal(1, hcv.Y, 3);
        Assert.Equal(1, hcv.Z, 3);
    }
}
