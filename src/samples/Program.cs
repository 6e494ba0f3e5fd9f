/*
 * Starts the samples program: it parses the arguments, locks the data folder, opens a window and
 * runs the chosen scene. Main registers the samples first, because both the name check and the
 * help text read the catalogue. It then hands over to Run, which owns SDL and the application from
 * start-up to shutdown. Failures along the way are printed to the error stream and turned into
 * exit codes.
 */
using Brindlemoss.Desktop;
using Brindlemoss.Engine;
using Brindlemoss.Platform;

namespace Brindlemoss.Samples;

/// <summary>
/// Opens the list of samples in a window, or the sample named by the first argument that is not
/// an option. The other options are the game's own (<c>--size</c>, <c>--data-dir</c>,
/// <c>--screenshot-after N FILE</c>, ...); the samples keep a data folder of their own.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        SampleScenes.AddAll();
        string? sample = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // An argument becomes the sample name if none is set yet, it lacks a leading "--" and
            // it does not follow an option that takes a value. For "--data-dir saves runner",
            // "saves" follows such an option and goes to rest, while "runner" becomes the sample.
            // A second plain argument also goes to rest and is left to DesktopOptions.
            if (sample == null && !args[i].StartsWith("--", StringComparison.Ordinal) && (i == 0 || !TakesValue(args[i - 1])))
                sample = args[i];
            else
                rest.Add(args[i]);
        }
        if (sample != null && SampleCatalogue.Find(sample) == null)
        {
            Console.Error.WriteLine($"Brindlemoss samples: there is no sample named '{sample}'. These are:");
            foreach (var s in SampleCatalogue.All)
                Console.Error.WriteLine($"  {s.Name,-14} {s.About}");
            return Desktop.Program.ExitUsage;
        }
        DesktopOptions options;
        try
        {
            // The game's settings file beside the program belongs to the game (and its server); the
            // samples read only their own, from a folder of their own.
            options = DesktopOptions.Load([.. rest], Path.Combine(AppContext.BaseDirectory, "samples"), Environment.GetEnvironmentVariable);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Brindlemoss samples: {e.Message}");
            Console.Error.Write(DesktopOptions.Usage);
            return Desktop.Program.ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine("Brindlemoss samples [name] [options]");
            foreach (var s in SampleCatalogue.All)
                Console.Out.WriteLine($"  {s.Name,-14} {s.About}");
            Console.Out.Write(DesktopOptions.Usage);
            return Desktop.Program.ExitOk;
        }
        DataFolderLock folder;
        try
        {
            folder = DataFolderLock.Acquire(options.DataDir ?? SamplesStart.DefaultDataFolder());
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Brindlemoss samples: {e.Message}");
            return Desktop.Program.ExitFailed;
        }
        using var signal = new QuitSignal();
        // The folder stays locked for the whole run and is released before the quit signal is
        // disposed.
        using (folder)
            return Run(sample, options, folder.Folder, signal);
    }

    /// <summary>
    /// A new option that is followed by a value has to be listed here, or its value could be taken
    /// for the sample name.
    /// </summary>
    private static bool TakesValue(string option) => option is "--data-dir" or "--size" or "--server" or "--screenshot-after" or "--quit-after";

    private static int Run(string? sample, DesktopOptions options, string dataFolder, QuitSignal signal)
    {
        // Lets the click that brings the window into focus also act on what lies under the
        // pointer.
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (!SDL.SDL3.SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO | SDL.SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Console.Error.WriteLine($"Brindlemoss samples: no display to open a window on ({SDL.SDL3.SDL_GetError()}).");
            return Desktop.Program.ExitFailed;
        }
        try
        {
            // A screenshot run gets a fixed random seed and builds scenes in the foreground, which
            // keeps chance and build timing out of the picture.
            var capture = options.ScreenshotAfter != null;
            var (width, height) = DesktopHost.WindowSize(options);
            using var app = new Application(new ApplicationOptions
            {
                DataFolder = dataFolder,
                Seed = capture ? 1 : null,
                Width = width,
                Height = height,
            });
            app.Scenes.BuildInBackground = !capture;
            app.Log.AddSink(Logger.ConsoleSink);
            DesktopHost host;
            try
            {
                host = DesktopHost.Open(app, options, signal, software: options.Software);
            }
            catch (WindowException e)
            {
                Console.Error.WriteLine($"Brindlemoss samples: {e.Message}");
                return Desktop.Program.ExitFailed;
            }
            // Set once the host exists, so that a quit signal can wake its loop.
            signal.Wake = host.WakeUp;
            using var audio = SdlAudioOutput.Open(app.Log);
            app.Services.Register<IClipboard>(new SdlClipboard());
            app.Services.Register<IWindowHost>(host);
            SamplesStart.Configure(app, options.Offline);
            host.Title = "Brindlemoss samples";
            // Scene builders read per-application state, such as LocalNetworkScene.Settings, so
            // the first scene is loaded with this application entered as the current one.
            using (app.Enter())
                app.Scenes.LoadNow(SamplesStart.FirstScene(sample));
            host.Run();
            // Shutdown order matters: the application quits while sound and window still exist,
            // then audio closes before the host. The using on audio disposes it once more on
            // leaving the scope, so its Dispose has to accept a second call. SDL_Quit comes last,
            // after the application is disposed too.
            app.Quit();
            audio.Dispose();
            host.Dispose();
            return Desktop.Program.ExitOk;
        }
        finally
        {
            SDL.SDL3.SDL_Quit();
        }
    }
}
