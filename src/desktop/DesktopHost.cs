using System.Diagnostics;
using System.Numerics;
using Brindlemoss.Engine;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brindlemoss.Desktop;

/// <summary>The window could not be opened.</summary>
public sealed class WindowException(string message) : Exception(message);

/// <summary>
/// The game's window: an SDL window that Skia draws into through OpenGL, or through SDL's
/// window surface when there is no OpenGL, and the loop that feeds it events and frames.
/// </summary>
public sealed unsafe partial class DesktopHost : IWindowHost, IDisposable
{
    public const string WindowTitle = "Brindlemoss";

    private const int GlRgba8 = 0x8058;
    private const int GlyphAtlasBytes = 1 << 20;

    /// <summary>The frame length of a run that saves a frame, the same as the test driver's.</summary>
    private const double FixedFrame = 1.0 / 60;

    private readonly Application app;
    private readonly DesktopOptions options;
    private readonly QuitSignal signal;
    private readonly SdlInput input = new();
    private readonly Dictionary<CursorShape, IntPtr> cursors = [];
    private SDL_Window* window;

    /// <summary>The SDL window, for the system dialogs that belong to it.</summary>
    internal nint WindowHandle => (nint)window;
    private SDL_GLContextState* glContext;
    private GRGlInterface? glInterface;
    private GRContext? gpu;
    private GRBackendRenderTarget? renderTarget;
    private SKSurface? glSurface;
    private Task? glWarmUp;
    private int pixelWidth;
    private int stencilBits = 8;
    private int sampleCount;
    private int pixelHeight;
    private bool minimised;
    private bool running;
    private double framePeriod = 1.0 / 60;
    private string title = WindowTitle;
    private string? pendingShot;
    private string? lastShownScene;

    /// <summary>Raised with a scene's name after its first frame is on the screen.</summary>
    public event Action<string>? SceneShown;

    private DesktopHost(Application app, DesktopOptions options, QuitSignal signal)
    {
        this.app = app;
        this.options = options;
        this.signal = signal;
    }

    /// <summary>True when frames go through OpenGL; false on the software surface.</summary>
    public bool UsesOpenGl => gpu != null;

    /// <summary>Opens the window (SDL's video must be initialised) at the options' size, or one that fits the display.</summary>
    public static DesktopHost Open(Application app, DesktopOptions options, QuitSignal signal, bool software)
    {
        var host = new DesktopHost(app, options, signal);
        try
        {
            host.CreateWindow(software);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>The size to open at, in points: 9:16 at about 85 % of the display's usable height.</summary>
    public static (int Width, int Height) FitPortrait(int usableWidth, int usableHeight)
    {
        var h = usableHeight * 0.85;
        var w = h * 9 / 16;
        if (w > usableWidth * 0.95)
        {
            w = usableWidth * 0.95;
            h = w * 16 / 9;
        }
        return (Math.Max(64, (int)Math.Round(w)), Math.Max(64, (int)Math.Round(h)));
    }

    /// <summary>The size the window opens at, in points: the options' size, or one that fits the display.</summary>
    public static (int Width, int Height) WindowSize(DesktopOptions options)
    {
        if (options.Width is { } w && options.Height is { } h)
            return (w, h);
        SDL_Rect usable;
        return SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &usable) ? FitPortrait(usable.w, usable.h) : (540, 960);
    }

    private void CreateWindow(bool software)
    {
        var display = SDL_GetPrimaryDisplay();
        var (w, h) = WindowSize(options);
        var mode = SDL_GetCurrentDisplayMode(display);
        if (mode != null && mode->refresh_rate > 1)
            framePeriod = 1.0 / mode->refresh_rate;

        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        if (!software)
        {
            SDL_GL_ResetAttributes();
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
            if (OperatingSystem.IsMacOS())
            {
                // Without asking, macOS hands out its old 2.1 context.
                SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
                SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 2);
                SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
                SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
            }
            window = SDL_CreateWindow(title, w, h, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
            if (window != null && !TryStartOpenGl())
            {
                StopOpenGl();
                SDL_DestroyWindow(window);
                window = null;
            }
        }
        if (window == null)
        {
            window = SDL_CreateWindow(title, w, h, flags);
            if (window == null)
                throw new WindowException($"cannot open a window: {SDL_GetError()}");
            app.Log.Info("Drawing on the software surface (no OpenGL).");
        }
        SDL_SetWindowMinimumSize(window, 180, 320);
        SetIcon();
        // The application learns the window's size when the loop starts: until then another thread may be setting
        // the game up on it.
        ReadSize();
        SDL_ShowWindow(window);
    }

    private bool TryStartOpenGl()
    {
        glContext = SDL_GL_CreateContext(window);
        if (glContext == null || !SDL_GL_MakeCurrent(window, glContext))
        {
            app.Log.Info($"No OpenGL context ({SDL_GetError()}).");
            return false;
        }
        var vsync = SDL_GL_SetSwapInterval(1);
        int stencil, samples;
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, &stencil);
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, &samples);
        stencilBits = stencil;
        sampleCount = samples;
        // Under GLX, Skia must not find the EGL entry points, or it takes the context for EGL.
        var glx = SDL_GetCurrentVideoDriver() == "x11";
        glInterface = GRGlInterface.CreateOpenGl(name =>
            glx && name.StartsWith("egl", StringComparison.Ordinal) ? IntPtr.Zero : SDL_GL_GetProcAddress(name));
        if (glInterface == null || !glInterface.Validate())
        {
            app.Log.Info("OpenGL is too old or incomplete for drawing.");
            return false;
        }
        // The glyph atlas starts at a quarter of Skia's default size (1024x1024 for plain text) and adds pages when
        // the game's text needs them.
        gpu = GRContext.CreateGl(glInterface, new GRContextOptions { GlyphCacheTextureMaximumBytes = GlyphAtlasBytes });
        if (gpu == null)
        {
            app.Log.Info("Skia cannot draw with this OpenGL.");
            return false;
        }
        app.Log.Info($"Drawing with OpenGL ({stencilBits} stencil bits{(vsync ? ", in step with the display" : "")}).");
        WarmUpOpenGl();
        return true;
    }

    // The driver's first draw runs on a worker while the game sets itself up. The context is current on one thread
    // at a time: the worker's until the warm-up ends, and the main thread's again before it next touches the GPU.
    private void WarmUpOpenGl()
    {
        var w = window;
        var context = glContext;
        var g = gpu!;
        if (!SDL_GL_MakeCurrent(w, null))
            return;
        glWarmUp = Task.Run(() =>
        {
            if (!SDL_GL_MakeCurrent(w, context))
                return;
            try
            {
                GpuWarmUp.Draw(g);
            }
            finally
            {
                SDL_GL_MakeCurrent(w, null);
            }
        });
    }

    /// <summary>Makes the OpenGL context the main thread's again once the warm-up is over.</summary>
    private void TakeOpenGlBack()
    {
        if (glWarmUp is not { } warmUp)
            return;
        glWarmUp = null;
        try
        {
            warmUp.Wait();
        }
        catch (AggregateException e)
        {
            app.Log.Warning($"The OpenGL warm-up failed: {e.InnerException?.Message}");
        }
        if (!SDL_GL_MakeCurrent(window, glContext))
            app.Log.Error($"The OpenGL context could not be taken back ({SDL_GetError()}).");
    }

    private void StopOpenGl()
    {
        TakeOpenGlBack();
        glSurface?.Dispose();
        glSurface = null;
        renderTarget?.Dispose();
        renderTarget = null;
        gpu?.AbandonContext(true);
        gpu?.Dispose();
        gpu = null;
        glInterface?.Dispose();
        glInterface = null;
        if (glContext != null)
        {
            SDL_GL_DestroyContext(glContext);
            glContext = null;
        }
    }

    // The icon is read on another thread and given to the window on a later frame: the window need not wait for it.
    private void SetIcon()
    {
        var path = app.Options.ContentFolder is { } content ? Path.Combine(content, "Images", "Icon.png") : null;
        if (path == null || !File.Exists(path))
            return;
        _ = Task.Run(() =>
        {
            var icon = ReadIcon(path);
            if (icon == null)
                app.Post(() => app.Log.Warning($"The window icon {path} cannot be read."));
            else
                app.Post(() => ShowIcon(icon));
        });
    }

    private static SKBitmap? ReadIcon(string path)
    {
        try
        {
            using var codec = SKCodec.Create(path);
            if (codec == null)
                return null;
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new SKBitmap(info);
            if (codec.GetPixels(info, rgba.GetPixels()) is SKCodecResult.Success or SKCodecResult.IncompleteInput)
                return rgba;
            rgba.Dispose();
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private void ShowIcon(SKBitmap rgba)
    {
        using (rgba)
        {
            if (window == null)
                return;
            var surface = SDL_CreateSurfaceFrom(rgba.Width, rgba.Height, SDL_PIXELFORMAT_RGBA32, rgba.GetPixels(), rgba.RowBytes);
            if (surface == null)
                return;
            SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
        }
    }

    private void UpdateSize()
    {
        if (ReadSize() is not var (pw, ph, density))
            return;
        app.Resize(pw, ph, density);
        var scale = SDL_GetWindowDisplayScale(window);
        if (scale > 0)
            app.Screen.Dpi = 96f * scale;
    }

    // The window's size for drawing and input; null while the window reports none.
    private (int PixelWidth, int PixelHeight, float Density)? ReadSize()
    {
        int pw, ph, w, h;
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        SDL_GetWindowSize(window, &w, &h);
        if (pw <= 0 || ph <= 0 || w <= 0 || h <= 0)
            return null;
        var density = (float)pw / w;
        input.Density = density;
        input.WindowSize = new Vector2(w, h);
        if (pw != pixelWidth || ph != pixelHeight)
        {
            if (glSurface != null || renderTarget != null)
                TakeOpenGlBack();
            pixelWidth = pw;
            pixelHeight = ph;
            glSurface?.Dispose();
            glSurface = null;
            renderTarget?.Dispose();
            renderTarget = null;
        }
        return (pw, ph, density);
    }

    /// <summary>Wakes the loop when it waits for events (minimised); safe from any thread.</summary>
    public void WakeUp()
    {
        var e = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        SDL_PushEvent(&e);
    }

    /// <summary>Runs frames until the window is closed, the game asks to quit or a signal arrives.</summary>
    public void Run()
    {
        running = true;
        UpdateSize();
        app.Draw = DrawFrame;
        app.QuitRequested += () => running = false;
        app.Log.Info($"Window open: {pixelWidth}x{pixelHeight} pixels, {app.Screen.Density:0.##} pixels a point, {(UsesOpenGl ? "OpenGL" : "software surface")}.");
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        long frames = 0;
        SDL_Event e;
        while (running && !signal.Requested)
        {
            if (minimised)
            {
                // Asleep until something happens to the window.
                if (SDL_WaitEvent(&e))
                    Handle(e);
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            while (SDL_PollEvent(&e))
                Handle(e);
            if (!running || signal.Requested)
                break;
            var start = clock.Elapsed.TotalSeconds;
            frames++;
            if (options.ScreenshotAfter == frames && options.ScreenshotPath is { } shot)
                pendingShot = shot;
            app.Tick(options.ScreenshotAfter != null ? FixedFrame : start - last);
            last = start;
            if (options.QuitAfter is { } quitAfter && frames >= quitAfter)
                running = false;
            // With vsync the swap has already waited for the display; otherwise wait out the period.
            var spent = clock.Elapsed.TotalSeconds - start;
            if (spent < framePeriod - 0.0005)
                Thread.Sleep(TimeSpan.FromSeconds(framePeriod - spent));
        }
        app.Draw = null;
    }

    private void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                running = false;
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                minimised = true;
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                minimised = false;
                UpdateSize();
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                UpdateSize();
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
                {
                    var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window));
                    if (mode != null && mode->refresh_rate > 1)
                        framePeriod = 1.0 / mode->refresh_rate;
                    UpdateSize();
                    return;
                }
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                app.SetPaused(false);
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                input.Translate(e);
                app.Input.ReleaseAll();
                app.SetPaused(true);
                return;
        }
        if (input.Translate(e) is { } translated)
            app.Input.Enqueue(translated);
    }

    private void DrawFrame(Application a)
    {
        if (minimised || pixelWidth <= 0)
            return;
        if (gpu != null)
            DrawWithOpenGl();
        else
            DrawInSoftware();
        // Marks when each scene is first on the screen, for timing a launch from the log.
        if (running && app.Scenes.Active.Name != lastShownScene)
        {
            lastShownScene = app.Scenes.Active.Name;
            app.Log.Info($"First frame of {lastShownScene} shown.");
            SceneShown?.Invoke(lastShownScene);
        }
    }

    private void DrawWithOpenGl()
    {
        TakeOpenGlBack();
        if (glSurface == null)
        {
            renderTarget = new GRBackendRenderTarget(pixelWidth, pixelHeight, sampleCount, stencilBits, new GRGlFramebufferInfo(0, GlRgba8));
            glSurface = SKSurface.Create(gpu, renderTarget, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            if (glSurface == null)
            {
                app.Log.Error("Skia cannot draw into the window's OpenGL surface.");
                running = false;
                return;
            }
        }
        var canvas = glSurface.Canvas;
        FrameRenderer.Render(app, canvas);
        canvas.Flush();
        gpu!.Flush();
        SaveShot(glSurface);
        SDL_GL_SwapWindow(window);
    }

    private void DrawInSoftware()
    {
        var target = SDL_GetWindowSurface(window);
        if (target == null)
            return;
        var colorType = target->format switch
        {
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
            _ => SKColorType.Unknown,
        };
        if (colorType == SKColorType.Unknown)
        {
            app.Log.Error($"The window surface's pixel format {target->format} is not supported.");
            running = false;
            return;
        }
        if (!SDL_LockSurface(target))
            return;
        try
        {
            var info = new SKImageInfo(target->w, target->h, colorType, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, target->pixels, target->pitch);
            FrameRenderer.Render(app, surface.Canvas);
            surface.Canvas.Flush();
            SaveShot(surface);
        }
        finally
        {
            SDL_UnlockSurface(target);
        }
        SDL_UpdateWindowSurface(window);
    }

    // Saves exactly what is about to be shown, read back from the window's own surface.
    private void SaveShot(SKSurface surface)
    {
        if (pendingShot is not { } path)
            return;
        pendingShot = null;
        try
        {
            using var bitmap = new SKBitmap(new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (!surface.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
                throw new IOException("the window's pixels cannot be read back");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(path);
            data.SaveTo(file);
            app.Log.Info($"Saved the frame to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Error($"Cannot save the frame to {path}: {e.Message}");
        }
    }

    // ---- what the engine asks of the window ----

    public string Title
    {
        get => title;
        set
        {
            title = value;
            if (window != null)
                SDL_SetWindowTitle(window, value);
        }
    }

    public void SetCursor(CursorShape shape)
    {
        if (!cursors.TryGetValue(shape, out var cursor))
        {
            cursor = (IntPtr)SDL_CreateSystemCursor(shape switch
            {
                CursorShape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
                CursorShape.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
                CursorShape.Wait => SDL_SystemCursor.SDL_SYSTEM_CURSOR_WAIT,
                _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
            });
            cursors[shape] = cursor;
        }
        if (cursor != IntPtr.Zero)
            SDL_SetCursor((SDL_Cursor*)cursor);
    }

    public void StartTextInput(Rect screenArea)
    {
        var d = input.Density <= 0 ? 1 : input.Density;
        var area = new SDL_Rect
        {
            x = (int)(screenArea.XMin / d),
            y = (int)(screenArea.YMin / d),
            w = Math.Max(1, (int)(screenArea.Width / d)),
            h = Math.Max(1, (int)(screenArea.Height / d)),
        };
        SDL_SetTextInputArea(window, &area, 0);
        SDL_StartTextInput(window);
    }

    public void StopTextInput() => SDL_StopTextInput(window);

    public void Dispose()
    {
        StopOpenGl();
        foreach (var c in cursors.Values)
        {
            if (c != IntPtr.Zero)
                SDL_DestroyCursor((SDL_Cursor*)c);
        }
        cursors.Clear();
        if (window != null)
        {
            SDL_DestroyWindow(window);
            window = null;
        }
    }
}
