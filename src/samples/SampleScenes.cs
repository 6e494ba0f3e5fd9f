namespace Brindlemoss.Samples;

/// <summary>The samples in the order of the list.</summary>
internal static class SampleScenes
{
    /// <summary>Scenes that are reached from inside a sample, not from the list.</summary>
    public static void RegisterInner(Brindlemoss.Engine.Application app)
    {
        CoinGame.CoinGameScenes.Register(app);
    }

    /// <summary>Templates of the samples' own dialogs.</summary>
    public static void RegisterTemplates()
    {
        Brindlemoss.Engine.ResourceStore.RegisterTemplate(CoinGame.CoinGameOverDialog.Path, CoinGame.CoinGameOverDialog.Build);
    }

    public static void AddAll()
    {
        SampleCatalogue.Add(DemoLevel.DemoLevelScene.Info);
        SampleCatalogue.Add(CoinGame.CoinGameScenes.MenuInfo);
        SampleCatalogue.Add(Runner.RunnerScene.Info);
        SampleCatalogue.Add(Tutorials.TutorialScenes.GettingStartedInfo);
        SampleCatalogue.Add(Tutorials.TutorialScenes.ValueAnimationInfo);
        SampleCatalogue.Add(Tutorials.TutorialScenes.LocalisationInfo);
        SampleCatalogue.Add(DialogTest.DialogTestScene.Info);
        SampleCatalogue.Add(LocalNetwork.LocalNetworkScene.Info);
    }
}
