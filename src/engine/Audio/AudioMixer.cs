using Brindlemoss.Engine.Animations;

namespace Brindlemoss.Engine.Audio;

/// <summary>
/// The sound of one application. Sources change their voices on the main thread; the host's
/// audio thread calls <see cref="Mix"/> to fill the device's buffer. The two meet only in a short
/// lock around a list of commands, so the audio thread neither allocates nor waits for a frame.
/// Starts, stops, pauses and volume changes ramp over a few milliseconds, so none clicks.
/// Without a device (<see cref="UseNullOutput"/>, or <see cref="Mix"/> never called) the game
/// plays silently and the sources still keep time on the main thread.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices heard at once; a new voice beyond these replaces the one that started first.</summary>
    public const int MaxVoices = 64;

    /// <summary>Seconds over which a voice's gain follows a change.</summary>
    public const float RampSeconds = 0.005f;

    private readonly Application app;
    private readonly object gate = new();
    private readonly List<AudioSource> sources = [];
    private readonly Voice[] voices = new Voice[MaxVoices];
    private List<Command> pending = new(64);
    private List<Command> taking = new(64);
    private volatile bool attached;
    private volatile bool resync;
    private float master = 1;
    private float masterTarget = 1;
    private float masterSetting = 1;
    private int nextVoice;
    private long started;
    private bool nullLogged;

    private AudioMixer(Application app)
    {
        this.app = app;
        app.AddSystem(FrameStage.Animate, Advance);
    }

    /// <summary>The mixer of an application, made on first use and offered as a service.</summary>
    public static AudioMixer For(Application app) => PerApplication<AudioMixer>.Get(app, static a =>
    {
        var mixer = new AudioMixer(a);
        a.Services.Register(mixer);
        return mixer;
    });

    public static AudioMixer Current => For(Application.Current);

    /// <summary>Scales everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterSetting;
        set
        {
            masterSetting = Math.Clamp(value, 0, 1);
            Send(new Command(CommandKind.Master, 0, null, 0, masterSetting, 1, false, false));
        }
    }

    /// <summary>True once a host has started calling <see cref="Mix"/>.</summary>
    public bool HasOutput => attached;

    /// <summary>A host is about to call <see cref="Mix"/>; what is sounding now is handed to it at the next frame.</summary>
    public void AttachOutput()
    {
        if (attached)
            return;
        attached = true;
        resync = true;
    }

    /// <summary>The host found no sound device: one line in the log, and silence.</summary>
    public void UseNullOutput(string reason)
    {
        attached = false;
        lock (gate)
            pending.Clear();
        if (nullLogged)
            return;
        nullLogged = true;
        app.Log.Info($"No sound device ({reason}); the game plays silently.");
    }

    // ---- main thread ----

    internal void Register(AudioSource s) => sources.Add(s);

    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal int NewVoice() => ++nextVoice;

    internal void Send(in Command c)
    {
        if (!attached)
            return;
        lock (gate)
        {
            // A host that stopped mixing must not make the list grow without end.
            if (pending.Count > 8192)
            {
                pending.Clear();
                resync = true;
            }
            pending.Add(c);
        }
    }

    private void Advance()
    {
        var dt = app.Time.UnscaledDeltaTime;
        if (resync)
        {
            resync = false;
            Send(new Command(CommandKind.StopAll, 0, null, 0, 0, 1, false, false));
            Send(new Command(CommandKind.Master, 0, null, 0, masterSetting, 1, false, false));
            foreach (var s in sources)
                s.Resend();
        }
        for (var i = 0; i < sources.Count; i++)
            sources[i].Advance(dt);
    }

    // ---- audio thread ----

    /// <summary>
    /// Fills an interleaved stereo buffer with the mix at the given rate; called by the host's
    /// audio thread. Output is clamped to -1..1.
    /// </summary>
    public void Mix(Span<float> interleavedStereo, int sampleRate)
    {
        AttachOutput();
        lock (gate)
            (pending, taking) = (taking, pending);
        foreach (var c in taking)
            Apply(c);
        taking.Clear();
        interleavedStereo.Clear();
        if (sampleRate <= 0)
            return;
        var frames = interleavedStereo.Length / 2;
        var ramp = 1f / (RampSeconds * sampleRate);
        for (var v = 0; v < voices.Length; v++)
        {
            if (voices[v].Active)
                Render(ref voices[v], interleavedStereo, frames, sampleRate, ramp);
        }
        for (var i = 0; i < frames; i++)
        {
            master = Toward(master, masterTarget, ramp);
            var l = interleavedStereo[i * 2] * master;
            var r = interleavedStereo[i * 2 + 1] * master;
            interleavedStereo[i * 2] = Math.Clamp(l, -1f, 1f);
            interleavedStereo[i * 2 + 1] = Math.Clamp(r, -1f, 1f);
        }
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private void Apply(in Command c)
    {
        switch (c.Kind)
        {
            case CommandKind.Master:
                masterTarget = c.Volume;
                return;
            case CommandKind.StopAll:
                for (var i = 0; i < voices.Length; i++)
                    voices[i].Stopping = true;
                return;
            case CommandKind.Play:
                if (c.Clip == null || c.Clip.Frames == 0)
                    return;
                var slot = FreeSlot();
                voices[slot] = new Voice
                {
                    Id = c.Voice,
                    Clip = c.Clip,
                    Active = true,
                    Position = c.Position * c.Clip.SampleRate,
                    Volume = c.Volume,
                    Pitch = c.Pitch,
                    Loop = c.Loop,
                    Paused = c.Paused,
                    Started = ++started,
                };
                return;
        }
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || v.Id != c.Voice || v.Stopping)
                continue;
            switch (c.Kind)
            {
                case CommandKind.Stop:
                    v.Stopping = true;
                    break;
                case CommandKind.Params:
                    v.Volume = c.Volume;
                    v.Pitch = c.Pitch;
                    v.Loop = c.Loop;
                    v.Paused = c.Paused;
                    break;
                case CommandKind.Seek:
                    v.Position = Math.Clamp(c.Position * v.Clip!.SampleRate, 0, v.Clip.Frames - 1);
                    break;
            }
        }
    }

    private int FreeSlot()
    {
        var oldest = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
                return i;
            if (voices[i].Started < voices[oldest].Started)
                oldest = i;
        }
        return oldest;
    }

    private static void Render(ref Voice v, Span<float> output, int frames, int sampleRate, float ramp)
    {
        var clip = v.Clip!;
        var data = clip.Samples.Span;
        const float scale = 1f / 32768;
        var channels = clip.Channels;
        var length = clip.Frames;
        var step = (double)clip.SampleRate / sampleRate * v.Pitch;
        for (var i = 0; i < frames; i++)
        {
            var target = v.Stopping || v.Paused ? 0 : v.Volume;
            v.Gain = Toward(v.Gain, target, ramp);
            if (v.Stopping && v.Gain <= 0)
            {
                v.Active = false;
                v.Clip = null;
                return;
            }
            if (v.Paused && v.Gain <= 0)
                return;
            var i0 = (int)v.Position;
            var frac = (float)(v.Position - i0);
            var i1 = i0 + 1;
            if (i1 >= length)
                i1 = v.Loop ? 0 : i0;
            float l, r;
            if (channels == 1)
            {
                float a = data[i0];
                l = r = (a + (data[i1] - a) * frac) * scale;
            }
            else
            {
                float al = data[i0 * 2];
                float ar = data[i0 * 2 + 1];
                l = (al + (data[i1 * 2] - al) * frac) * scale;
                r = (ar + (data[i1 * 2 + 1] - ar) * frac) * scale;
            }
            output[i * 2] += l * v.Gain;
            output[i * 2 + 1] += r * v.Gain;
            v.Position += step;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    v.Active = false;
                    v.Clip = null;
                    return;
                }
                v.Position -= length;
            }
        }
    }

    internal enum CommandKind : byte
    {
        Play,
        Stop,
        Params,
        Seek,
        StopAll,
        Master,
    }

    internal readonly record struct Command(CommandKind Kind, int Voice, AudioClip? Clip, double Position, float Volume, float Pitch, bool Loop, bool Paused);

    private struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public bool Active;
        public bool Stopping;
        public bool Paused;
        public bool Loop;
        public double Position;
        public float Volume;
        public float Pitch;
        public float Gain;
        public long Started;
    }
}
