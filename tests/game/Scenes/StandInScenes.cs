using Brindlemoss.Engine;

namespace Brindlemoss.Game.Tests.Scenes;

/// <summary>Empty scenes under the names the menu leads to, for those the game does not have yet.</summary>
internal static class StandInScenes
{
    public static readonly string[] AfterMenu = ["Game", "Levels"];

    public static void RegisterMissing(Application app)
    {
        foreach (var name in AfterMenu)
        {
            if (!app.Scenes.Exists(name))
                app.Scenes.Register(name, () => [new SceneObject("StandIn")]);
        }
    }
}
