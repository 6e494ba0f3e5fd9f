using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using Brindlemoss.Platform;
using Brindlemoss.Scenes;
using SDL;
using static SDL.SDL3;

namespace Brindlemoss.Desktop;

/// <summary>
/// Starts the game in a window. Exit codes: 0 after a clean quit (window closed, SIGINT or
/// SIGTERM), 1 when the game cannot start (no display, data folder unusable), 2 for bad options.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        NativeHeap.MapLargeBlocksApart();
        // Reading the options and taking the data folder run beside the display's start, which takes as long.
        _ = Task.Run(FileTable.GrowEarly);
        var early = Task.Run(() => Prepare(args));
        SDL_SetAppMetadata("Brindlemoss", EngineInfoVersion, "com.brindlemoss.game");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        var video = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
        try
        {
            var (options, folder, exit) = early.GetAwaiter().GetResult();
            if (exit is { } code)
                return code;
            using (folder)
            {
                if (!video)
                {
                    Console.Error.WriteLine($"Brindlemoss: no display to open a window on ({OneLine(SDL_GetError())}).");
                    return ExitFailed;
                }
                // From here on a signal asks for a clean quit, which the loop carries out.
                using var signal = new QuitSignal();
                return RunWithVideo(options!, folder!.Folder, signal);
            }
        }
        finally
        {
            SDL_Quit();
        }
    }

    /// <summary>The options and the held data folder; or, when the game must not go on, the code to exit with.</summary>
    private static (DesktopOptions? Options, DataFolderLock? Folder, int? Exit) Prepare(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Load(args, AppContext.BaseDirectory, Environment.GetEnvironmentVariable);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Brindlemoss: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.Write(DesktopOptions.Usage);
            return (null, null, ExitUsage);
        }
        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return (null, null, ExitOk);
        }
        var dataFolder = options.DataDir ?? DataFolderLock.DefaultFolder();
        SpriteLoader.PictureCacheFolder = Path.Combine(CacheFolder.For(Path.GetFullPath(dataFolder), Environment.GetEnvironmentVariable), "pictures");
        // The picture reader's and the system fonts' set-up take longer than anything before the first screen, so
        // they start now, on other threads.
        SpriteLoader.WarmUpInBackground();
        _ = Task.Run(() => SkiaSharp.SKFontManager.Default);
        try
        {
            return (options, DataFolderLock.Acquire(dataFolder), null);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Brindlemoss: {e.Message}");
            return (null, null, ExitFailed);
        }
    }

    private static int RunWithVideo(DesktopOptions options, string dataFolder, QuitSignal signal)
    {
        var startup = StartupCollections.Hold();
        using var fileLog = new FileLog(Path.Combine(dataFolder, "brindlemoss.log"));
        // A run that saves a frame for an automated check is made reproducible: a seeded random
        // source, frames of exactly 1/60 s and scenes built by the next frame.
        var capture = options.ScreenshotAfter != null;
        var (width, height) = DesktopHost.WindowSize(options);
        var app = new Application(new ApplicationOptions
        {
            DataFolder = dataFolder,
            Seed = capture ? 1 : null,
            ContentFolder = FindContent(),
            Width = width,
            Height = height,
#if DEBUG
            IsDebugBuild = true,
#endif
        });
        app.Scenes.BuildInBackground = !capture;
        app.Log.AddSink(Logger.ConsoleSink);
        app.Log.AddSink(fileLog.Write);
        app.Log.Info($"Brindlemoss starting; data in {dataFolder}");
        if (app.Options.ContentFolder == null)
            app.Log.Warning("No content folder was found beside the program.");
        // While the window and the sound device open, other threads read the first screens.
        GameStart.Preload(app);
        var mixer = AudioMixer.For(app);
        DesktopHost? opened = null;
        app.Services.Register<IClipboard>(new SdlClipboard());
        app.Services.Register<Brindlemoss.Platform.Browser.IAddressOpener>(new SdlAddressOpener(app));
        app.Services.Register<Brindlemoss.Platform.Files.IFileDialog>(new SdlFileDialog(app, () => opened?.WindowHandle ?? 0));
        var played = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The game is put together, and its first scene built and its pictures drawn, on another thread while the
        // window opens, which takes as long. Nothing else touches the application until that is done.
        var assembled = Task.Run(() => Assemble(app, options, played));

        DesktopHost host;
        try
        {
            host = DesktopHost.Open(app, options, signal, software: options.Software);
        }
        catch (WindowException e)
        {
            Console.Error.WriteLine($"Brindlemoss: {OneLine(e.Message)}");
            Task.WaitAny(assembled);
            app.Dispose();
            return ExitFailed;
        }
        opened = host;
        assembled.GetAwaiter().GetResult();
        app.Services.Register<IWindowHost>(host);

        signal.Wake = host.WakeUp;
        host.SceneShown += name =>
        {
            if (name == GameScenes.First)
                return;
            startup.Release();
            SpriteLoader.KeepPictures();
            played.TrySetResult();
        };
        // The sound device can take a while to answer (or to say there is none), so it opens beside the first
        // frames; the mixer keeps what plays meanwhile and the device joins in when it is ready.
        using var audio = SdlAudioOutput.OpenInBackground(app.Log, output => app.Post(() =>
        {
            if (output.IsOpen)
            {
                mixer.AttachOutput();
                output.Source = new MixerFeed(mixer);
            }
            else
                mixer.UseNullOutput(output.FailureReason ?? "unknown");
        }));

        host.Run();

        app.Quit();
        audio.Dispose();
        host.Dispose();
        app.Dispose();
        app.Log.Info("Closed cleanly.");
        return ExitOk;
    }

    /// <summary>The game's services and connections, and its first scene, ready for the first frame.</summary>
    private static void Assemble(Application app, DesktopOptions options, TaskCompletionSource played)
    {
        using var _ = app.Enter();
        GameStart.Configure(app, new GameStartOptions
        {
            Platform = new PlatformOptions { Offline = options.Offline, ServerAddress = options.Server is { } server ? new Uri(server) : null },
            PreferencesPassPhrase = options.PreferencesPassPhrase,
        });
        // A game closed before its menu shows starts no backend.
        app.AddQuitHook(() => played.TrySetCanceled());
        // Online play: the given server, or the one on the default loopback port, which the game
        // hosts itself (off the main thread, data in its own folder) when nobody answers there.
        Brindlemoss.Online.OnlineStart.Configure(app, new Brindlemoss.Online.OnlineOptions
        {
            ServerAddress = options.Server is { } address ? new Uri(address) : null,
            Offline = options.Offline,
            HostIfMissing = options.Server == null ? HostBackend(app, played.Task) : null,
        });
        Brindlemoss.Structure.GameSettings.Current = GameSettingsOf(options);
        app.Scenes.Loaded += scene => app.Log.Info($"Scene {scene.Name} is showing.");
        app.AddQuitHook(() => app.Log.Info("Quit hooks ran; closing."));
        app.Scenes.LoadNow(GameScenes.First);
        FrameRenderer.Prepare(app);
    }

    private const string EngineInfoVersion = "0.1";

    /// <summary>The game's outside addresses and keys: the defaults, with what the settings give in their place.</summary>
    public static Brindlemoss.Structure.GameSettings GameSettingsOf(DesktopOptions options)
    {
        var given = options.GameSettings;
        string Or(string name, string fallback) => given.TryGetValue(name, out var v) ? v : fallback;
        var defaults = new Brindlemoss.Structure.GameSettings();
        var storage = defaults.PictureStorage;
        return new Brindlemoss.Structure.GameSettings
        {
            ShareImageURL = Or("share-image-url", defaults.ShareImageURL),
            UpdateCheckURL = Or("update-check-url", defaults.UpdateCheckURL),
            StorePageURL = Or("store-page-url", defaults.StorePageURL),
            PictureStorage = storage with
            {
                ServiceURL = Or("picture-storage-url", storage.ServiceURL),
                Region = Or("picture-storage-region", storage.Region),
                BucketName = Or("picture-storage-bucket", storage.BucketName),
                AccessKey = given.GetValueOrDefault("picture-storage-access-key"),
                SecretKey = given.GetValueOrDefault("picture-storage-secret-key"),
            },
        };
    }

    private sealed class MixerFeed(AudioMixer mixer) : IAudioSource
    {
        public void Mix(Span<float> interleavedStereo, int sampleRate) => mixer.Mix(interleavedStereo, sampleRate);
    }

    private static string? FindContent()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(beside) ? beside : ResourceStore.FindContentFolder();
    }

    private static string OneLine(string? text) => (text ?? "").ReplaceLineEndings(" ").Trim();

    // The backend starts once the first screen of play is up: started beside the first frames, its set-up would
    // compete with them for the runtime and the collector, and nothing online is needed before the menu shows.
    private static Brindlemoss.Online.BackendHosting HostBackend(Application app, Task firstScreen) => async (folder, cancellation) =>
    {
        try
        {
            await firstScreen.WaitAsync(cancellation);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        return await Brindlemoss.Server.Hosting.BackendHost.StartUnlessRunningAsync(
            new Brindlemoss.Server.Hosting.BackendOptions { DataDir = folder, ContentDir = app.Options.ContentFolder, SocialSandbox = true },
            cancellation);
    };
}
