using Brindlemoss.Engine;

namespace Brindlemoss.Scenes.Kit;

/// <summary>The game's pictures by name, from content/Images.</summary>
public static class Sprites
{
    public static Sprite? Get(string name) => SpriteLoader.Load("Images/" + name);

    public static Sprite? UI(string name) => Get("UI/" + name);

    public static Sprite? Icon(string name) => Get("Icons/" + name);
}
