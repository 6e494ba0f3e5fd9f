using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brindlemoss.Engine;
using SDL;
using static SDL.SDL3;

namespace Brindlemoss.Desktop;

/// <summary>
/// The sound device: a stereo float stream at 48 kHz whose callback pulls samples from the
/// <see cref="Source"/>. Without a device it stays silent and says why in <see cref="FailureReason"/>.
/// </summary>
public sealed unsafe class SdlAudioOutput : IDisposable
{
    public const int SampleRate = 48000;

    private readonly Logger log;
    private SDL_AudioStream* stream;
    private GCHandle self;
    private float[] buffer = new float[4096];
    private Task opening = Task.CompletedTask;

    private SdlAudioOutput(Logger log) => this.log = log;

    /// <summary>Fills the buffers; null plays silence. May be swapped at any time.</summary>
    public IAudioSource? Source { get; set; }

    public bool IsOpen => stream != null;

    /// <summary>Why no device could be opened; null when one is open.</summary>
    public string? FailureReason { get; private set; }

    public static SdlAudioOutput Open(Logger log)
    {
        var output = new SdlAudioOutput(log);
        output.Start();
        return output;
    }

    /// <summary>Opens the device on another thread and then calls <paramref name="opened"/> there, whether or
    /// not a device could be had. Disposing waits for the opening to end.</summary>
    public static SdlAudioOutput OpenInBackground(Logger log, Action<SdlAudioOutput> opened)
    {
        var output = new SdlAudioOutput(log);
        output.opening = Task.Run(() =>
        {
            output.Start();
            opened(output);
        });
        return output;
    }

    private void Start()
    {
        QuietAlsa();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            FailureReason = SDL_GetError();
            return;
        }
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = SampleRate };
        self = GCHandle.Alloc(this);
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Feed, GCHandle.ToIntPtr(self));
        if (stream == null)
        {
            FailureReason = SDL_GetError();
            self.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return;
        }
        SDL_ResumeAudioStreamDevice(stream);
        log.Info($"Sound device open: stereo, {SampleRate} Hz.");
    }

    // ALSA prints its own complaints to the terminal when there is no sound card; our single log
    // line says the same. Its error handler is process-wide, so setting it before SDL opens the
    // library is enough.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler)((IntPtr)(delegate* unmanaged[Cdecl]<void>)&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additional, int total)
    {
        if (additional <= 0)
            return;
        var output = (SdlAudioOutput)GCHandle.FromIntPtr(userdata).Target!;
        output.Fill(stream, additional);
    }

    private void Fill(SDL_AudioStream* target, int bytes)
    {
        var count = bytes / sizeof(float);
        count -= count % 2;
        if (buffer.Length < count)
            buffer = new float[count];
        var span = buffer.AsSpan(0, count);
        try
        {
            if (Source is { } source)
                source.Mix(span, SampleRate);
            else
                span.Clear();
        }
        catch (Exception e)
        {
            // The device thread must never see an exception; play silence instead.
            span.Clear();
            Source = null;
            log.Exception(e, "mixing sound");
        }
        fixed (float* p = span)
            SDL_PutAudioStreamData(target, (IntPtr)p, count * sizeof(float));
    }

    public void Dispose()
    {
        try
        {
            opening.Wait();
        }
        catch (AggregateException e)
        {
            log.Exception(e.InnerException ?? e, "opening the sound device");
        }
        if (stream == null)
            return;
        SDL_DestroyAudioStream(stream);
        stream = null;
        self.Free();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
