using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Structure;

namespace Brindlemoss.Scenes.Splash;

/// <summary>The first scene: the garden and the title while the menu loads in the background.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SceneParts.GameManager();
        // Once a run: the analytics service starts with the splash.
        yield return new SceneObject("Analytics", new Brindlemoss.Screens.Analytics.FlurryManager { _androidApiKey = "brindlemoss-android", _iosApiKey = "brindlemoss-ios" });
        yield return new SceneObject("Canvas")
        {
            new Canvas(),
            new SplashController(),
            Garden.Build(clouds: false),
            new SceneObject("Container")
            {
                RectSpec.Column(0.5f, 0, 1080),
                Widgets.TitleSign(RectSpec.At(0.5f, 0.5f, 0, 180, 960, 576)),
                new SceneObject("Wheel") { RectSpec.At(0.5f, 0.5f, 0, -260, 150, 150), new Image { Sprite = Sprites.Icon("Spinner"), PreserveAspect = true, RaycastTarget = false }, new Gantrel.UI.Buttons.Spin() },
            },
        };
    }
}
