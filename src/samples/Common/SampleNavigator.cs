using Brindlemoss.Engine;
using Gantrel.GameStructure;

namespace Brindlemoss.Samples.Common;

/// <summary>Moves between the list of samples and the samples themselves; the back key returns to the list.</summary>
public sealed class SampleNavigator : Component, IBackKeyHandler
{
    /// <summary>Where the back button leads: the list, or a sample's own menu.</summary>
    public string ListScene { get; set; } = SampleCatalogue.ListScene;

    public void BackToList() => Open(ListScene);

    public static void Open(string scene)
    {
        // A level left running in one sample must not carry its paused clock into the next.
        Application.Current.Time.TimeScale = 1;
        GameManager.LoadSceneWithTransitions(scene);
    }

    public bool OnBackKey()
    {
        if (App.Scenes.Active.Name == SampleCatalogue.ListScene)
            return false;
        BackToList();
        return true;
    }
}
