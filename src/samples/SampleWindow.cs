using Brindlemoss.Engine;

namespace Brindlemoss.Samples;

/// <summary>Runs the samples: without a window for a given number of frames, or in the desktop window.</summary>
public static class SampleWindow
{
    /// <summary>A new application on the samples' data folder with the samples' scenes, on the first scene for the name.</summary>
    public static Application Start(string? sample, string? dataFolder = null, int width = 540, int height = 960, int? seed = null)
    {
        var app = new Application(new ApplicationOptions
        {
            DataFolder = dataFolder ?? SamplesStart.DefaultDataFolder(),
            Seed = seed,
            Width = width,
            Height = height,
        });
        SamplesStart.Configure(app);
        using (app.Enter())
            app.Scenes.LoadNow(SamplesStart.FirstScene(sample));
        return app;
    }

    public static int Run(string? sample, int frames, string? png)
    {
        SampleScenes.AddAll();
        if (sample != null && SampleCatalogue.Find(sample) == null)
        {
            Console.Error.WriteLine($"There is no sample named '{sample}'; --help lists them.");
            return 2;
        }
        if (frames <= 0)
        {
            // The window belongs to the desktop host; until the samples are handed to it they run
            // off screen and leave their last frame behind.
            frames = 600;
            png ??= Path.Combine(Path.GetTempPath(), "brindlemoss-sample.png");
        }
        using var app = Start(sample, seed: 1);
        app.Scenes.SynchronousLoads = true;
        app.Log.AddSink(Logger.ConsoleSink);
        for (var i = 0; i < frames; i++)
            app.Tick(1 / 60.0);
        if (png != null)
        {
            FrameRenderer.SavePng(app, png);
            Console.WriteLine($"Saved {png}");
        }
        app.Quit();
        return 0;
    }
}
