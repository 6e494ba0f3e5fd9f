/*
 * Checks that a SpriteRenderer and an Image show the sprite that belongs to the current language.
 * Setting Table.Language alone does not change a picture; the sprite is swapped during a later
 * Tick. The test goes through both languages that PerLanguage lists and then one it does not list.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Structure;
using Gantrel.Localisation.Components;
using Gantrel.Localisation.ObjectModel;
using Table = Gantrel.Localisation.LocaliseText;

namespace Brindlemoss.Game.Tests.Framework;

[Collection(StructureCollection.Name)]
public class LocalisedPictureTests
{
    /// <summary>
    /// Assert.Same compares these three by reference, so they must stay separate instances.
    /// </summary>
    private static readonly Sprite English = new("english", Vector2.One, (_, _) => null);
    private static readonly Sprite Russian = new("russian", Vector2.One, (_, _) => null);
    private static readonly Sprite Other = new("other", Vector2.One, (_, _) => null);

    private static LocalisableSprite PerLanguage() => new()
    {
        Default = Other,
        LocalisedObjects = [new() { Language = "English", Object = English }, new() { Language = "Russian", Object = Russian }],
    };

    [Fact]
    public void Pictures_and_sprite_renderers_follow_the_language_at_the_next_delivery_with_the_default_for_others()
    {
        using var f = new StructureFixture();
        f.Start();
        Table.Language = "English";
        f.Tick();
        var renderer = new SpriteRenderer();
        var image = new Image();
        f.App.Scenes.Active.Add(new SceneObject("Sign", renderer, new LocaliseSpriteRenderer { Sprite = PerLanguage() }));
        f.App.Scenes.Active.Add(new SceneObject("Badge", image, new LocaliseImage { Sprite = PerLanguage() }));
        f.Tick();
        Assert.Same(English, renderer.Sprite);
        Assert.Same(English, image.Sprite);

        Table.Language = "Russian";
        // No Tick has run since the language was set, so the old sprite must still be showing.
        Assert.Same(English, renderer.Sprite);
        f.Tick();
        Assert.Same(Russian, renderer.Sprite);
        Assert.Same(Russian, image.Sprite);

        // PerLanguage has no Serbian entry, so both components fall back to Default.
        Table.Language = "Serbian";
        f.Tick();
        Assert.Same(Other, renderer.Sprite);
        Assert.Same(Other, image.Sprite);
    }
}
