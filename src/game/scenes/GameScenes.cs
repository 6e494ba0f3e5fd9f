using Brindlemoss.Engine;
<<<<<<< HEAD
=======
using Brindlemoss.Scenes.Menu;
using Brindlemoss.Scenes.Splash;
>>>>>>> f91fb3dc893bc1cac31a3f4725e67130e26b56bd

namespace Brindlemoss.Scenes;

/// <summary>The game's scenes, by name.</summary>
public static class GameScenes
{
<<<<<<< HEAD
    public const string Splash = "Splash";
=======
    public const string Splash = SplashScene.Name;
>>>>>>> f91fb3dc893bc1cac31a3f4725e67130e26b56bd

    /// <summary>The scene a new game starts in.</summary>
    public const string First = Splash;

    /// <summary>Registers every scene of the game with the application.</summary>
    public static void Register(Application app)
    {
<<<<<<< HEAD
        app.Scenes.Register(Splash, SplashScene.Build);
=======
        app.Scenes.Register(SplashScene.Name, SplashScene.Build);
        app.Scenes.Register(MenuScene.Name, MenuScene.Build);
>>>>>>> f91fb3dc893bc1cac31a3f4725e67130e26b56bd
    }
}
