// Opens a 540 x 960 window, draws frames into it with Skia through OpenGL, as the game's window does, and writes
// "First frame drawn." to standard error after the first one is shown. It runs until the window is closed or it
// is stopped. Exit codes: 0 after a close, 1 when no window or no drawing could be had.
using SDL;
using SkiaSharp;
using static SDL.SDL3;

unsafe
{
    const int width = 540, height = 960, glRgba8 = 0x8058;
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        return Fail("no display");
    // The same frame buffer as the game asks for: 8 bits a channel, 8 stencil bits, no depth.
    (SDL_GLAttr, int)[] attributes =
    [
        (SDL_GLAttr.SDL_GL_RED_SIZE, 8), (SDL_GLAttr.SDL_GL_GREEN_SIZE, 8), (SDL_GLAttr.SDL_GL_BLUE_SIZE, 8), (SDL_GLAttr.SDL_GL_ALPHA_SIZE, 8),
        (SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8), (SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0), (SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1),
    ];
    foreach (var (attribute, value) in attributes)
        SDL_GL_SetAttribute(attribute, value);
    var window = SDL_CreateWindow("Bare window", width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
    if (window == null)
        return Fail("no window");
    var context = SDL_GL_CreateContext(window);
    if (context == null || !SDL_GL_MakeCurrent(window, context))
        return Fail("no OpenGL context");
    SDL_GL_SetSwapInterval(1);
    // Under GLX, Skia must not find the EGL entry points, or it takes the context for EGL.
    var glx = SDL_GetCurrentVideoDriver() == "x11";
    using var gl = GRGlInterface.CreateOpenGl(name => glx && name.StartsWith("egl", StringComparison.Ordinal) ? IntPtr.Zero : SDL_GL_GetProcAddress(name));
    using var gpu = gl == null ? null : GRContext.CreateGl(gl);
    if (gpu == null)
        return Fail("Skia cannot draw with this OpenGL");
    SDL_ShowWindow(window);
    int pw, ph;
    SDL_GetWindowSizeInPixels(window, &pw, &ph);
    using var target = new GRBackendRenderTarget(pw, ph, 0, 8, new GRGlFramebufferInfo(0, glRgba8));
    using var surface = SKSurface.Create(gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
    if (surface == null)
        return Fail("Skia cannot draw into the window");

    var first = true;
    var running = true;
    SDL_Event e;
    while (running)
    {
        while (SDL_PollEvent(&e))
        {
            if (e.Type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)
                running = false;
        }
        surface.Canvas.Clear(new SKColor(0x9A, 0xD0, 0xF0));
        surface.Canvas.Flush();
        gpu.Flush();
        SDL_GL_SwapWindow(window);
        if (first)
        {
            first = false;
            Console.Error.WriteLine("First frame drawn.");
        }
        Thread.Sleep(16);
    }
    SDL_GL_DestroyContext(context);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}

static int Fail(string why)
{
    Console.Error.WriteLine($"BareWindow: {why} ({SDL_GetError()}).");
    return 1;
}
