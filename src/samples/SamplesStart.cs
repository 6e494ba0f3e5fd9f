using Brindlemoss.Engine;
using Brindlemoss.Platform;
using Brindlemoss.Samples.List;

namespace Brindlemoss.Samples;

/// <summary>Puts the samples together on an application: the game's services and templates, then the samples' scenes.</summary>
public static class SamplesStart
{
    /// <summary>The data folder of the samples, apart from the game's own.</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Brindlemoss", "Samples");

    public static void Configure(Application app, bool offline = true)
    {
        GameStart.Configure(app, new GameStartOptions { Platform = new PlatformOptions { Offline = offline } });
        Register(app);
    }

    /// <summary>Registers the list and every sample's scene.</summary>
    public static void Register(Application app)
    {
        SampleScenes.AddAll();
        SampleScenes.RegisterTemplates();
        SampleScenes.RegisterInner(app);
        app.Scenes.Register(SampleCatalogue.ListScene, SampleListScene.Build);
        foreach (var sample in SampleCatalogue.All)
            app.Scenes.Register(sample.Name, sample.Build);
    }

    /// <summary>The scene to open for the command line: a sample by name, else the list.</summary>
    public static string FirstScene(string? name) =>
        name != null && SampleCatalogue.Find(name) is { } sample ? sample.Name : SampleCatalogue.ListScene;
}
