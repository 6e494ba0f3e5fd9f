using System.Collections;
using Brindlemoss.Engine;

namespace Brindlemoss.Structure;

/// <summary>The first scene's component: loads the menu in the background; the engine switches to it once loaded.</summary>
public class SplashController : Component
{
    /// <summary>The scene that follows the splash.</summary>
    public string SceneToLoad { get; set; } = "Menu";

    protected override void OnFirstFrame() => StartRoutine(LoadMenu());

    private IEnumerator LoadMenu()
    {
        var load = App.Scenes.LoadAsync(Gantrel.GameStructure.GameManager.GetIdentifierScene(SceneToLoad));
        while (!load.IsDone)
            yield return null;
    }
}
