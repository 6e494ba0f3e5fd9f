using Brindlemoss.Engine;
using Brindlemoss.Scenes.Game;
using Brindlemoss.Scenes.Levels;
using Brindlemoss.Scenes.Menu;
using Brindlemoss.Scenes.Splash;

namespace Brindlemoss.Scenes;

/// <summary>The game's scenes, by name.</summary>
public static class GameScenes
{
    public const string Splash = SplashScene.Name;

    /// <summary>The scene a new game starts in.</summary>
    public const string First = Splash;

    /// <summary>Registers every scene of the game with the application.</summary>
    public static void Register(Application app)
    {
        app.Scenes.Register(SplashScene.Name, SplashScene.Build);
        app.Scenes.Register(MenuScene.Name, MenuScene.Build);
        app.Scenes.Register(GameScene.Name, GameScene.Build);
        app.Scenes.Register(LevelsScene.Name, LevelsScene.Build);
        app.Scenes.Register(Lobby.LobbyScene.Name, Lobby.LobbyScene.Build);
    }
}
