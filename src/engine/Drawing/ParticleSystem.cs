using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>A value drawn uniformly between two bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A number of particles emitted at a moment of the system's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world when the object moves.</summary>
    World,
}

/// <summary>
/// Short-lived particles: emitted at a rate and in bursts over a cycle of <see cref="Duration"/>
/// seconds (looping or once) or on demand by <see cref="Emit"/>, flying out from the object within
/// <see cref="EmitRadius"/> in a spread of directions, pulled by <see cref="Gravity"/>, and changing
/// colour and size over their life. Each is a sprite or, without one, a round soft dot. Values
/// are in the simulation space's units (world units, or the object's local units: canvas pixels
/// inside a canvas). Random choices come from the application's random source, so a seeded game
/// repeats them. The system advances with scaled game time in its update.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }

    private Particle[] particles = [];
    private int alive;
    private float cycleTime;
    private float rateDebt;
    private int nextBurst;
    private bool emitting;
    private bool started;

    // Drawing buffers, grown only, so drawing allocates nothing once the system has peaked.
    private SKRect[] atlasRects = [];
    private SKRotationScaleMatrix[] atlasTransforms = [];
    private SKColor[] atlasColors = [];

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    /// <summary>Starts playing when the object is first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles a second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts at given times of each cycle.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public FloatRange StartLifetime { get; set; } = new(1f, 1f);

    public FloatRange StartSpeed { get; set; } = new(1f, 1f);

    /// <summary>Diameter at birth.</summary>
    public FloatRange StartSize { get; set; } = new(0.1f, 0.1f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f, 0f);

    /// <summary>Degrees a second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f, 0f);

    /// <summary>Each particle's colour is drawn between these two.</summary>
    public Color StartColorMin { get; set; } = Color.White;

    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>One start colour for all particles.</summary>
    public Color StartColor
    {
        set => StartColorMin = StartColorMax = value;
    }

    /// <summary>Multiplies the colour from birth (start) to death (end); fading the alpha to 0 fades particles out.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;

    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Multiplies the size from birth to death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;

    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Acceleration in units a second squared (y up); (0, -9.8) falls.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Share of speed lost each second (0 to 1).</summary>
    public float Drag { get; set; }

    /// <summary>Particles start within this distance of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>The direction of flight, in degrees from the x axis (90 is up).</summary>
    public float EmitDirection { get; set; } = 90f;

    /// <summary>The spread around <see cref="EmitDirection"/>, in degrees; 360 flies every way.</summary>
    public float EmitSpread { get; set; } = 360f;

    /// <summary>Drawn for each particle; a round soft dot when null.</summary>
    public Sprite? Sprite { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Advance with real time, ignoring the game's time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Additive blending makes overlapping sparks glow.</summary>
    public bool Additive { get; set; }

    /// <summary>True from <see cref="Play"/> while the system emits or has live particles.</summary>
    public bool IsPlaying => emitting || alive > 0;

    /// <summary>True while the cycle emits by rate and bursts.</summary>
    public bool IsEmitting => emitting;

    public int ParticleCount => alive;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !started)
            Play();
    }

    /// <summary>Starts (or restarts) the emission cycle.</summary>
    public void Play()
    {
        started = true;
        emitting = true;
        cycleTime = 0;
        rateDebt = 0;
        nextBurst = 0;
        FireBursts(0);
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
            Clear();
    }

    public void Clear() => alive = 0;

    /// <summary>Emits particles now, whether or not the system plays.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++)
            Spawn();
    }

    protected internal override void OnUpdate()
    {
        var time = App.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the system by a time step: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        Age(dt);
        if (!emitting)
            return;
        cycleTime += dt;
        rateDebt += RateOverTime * dt;
        var n = (int)rateDebt;
        rateDebt -= n;
        for (var i = 0; i < n; i++)
            Spawn();
        FireBursts(cycleTime);
        if (cycleTime >= Duration)
        {
            if (Loop && Duration > 0)
            {
                while (cycleTime >= Duration)
                    cycleTime -= Duration;
                nextBurst = 0;
                FireBursts(cycleTime);
            }
            else
                emitting = false;
        }
    }

    private void FireBursts(float upTo)
    {
        var bursts = Bursts;
        while (nextBurst < bursts.Length && bursts[nextBurst].Time <= upTo)
        {
            Emit(bursts[nextBurst].Count);
            nextBurst++;
        }
    }

    private void Age(float dt)
    {
        var drag = Math.Clamp(1 - Drag * dt, 0, 1);
        var g = Gravity * dt;
        for (var i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, so the live ones stay packed.
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn()
    {
        var max = Math.Max(0, MaxParticles);
        if (alive >= max)
            return;
        if (particles.Length < max)
            Array.Resize(ref particles, max);
        var random = SceneObject.App?.Random ?? Random.Shared;
        var dirDeg = EmitDirection + (random.NextSingle() - 0.5f) * EmitSpread;
        var dir = new Vector2(MathF.Cos(dirDeg * MathF.PI / 180), MathF.Sin(dirDeg * MathF.PI / 180));
        var offset = Vector2.Zero;
        if (EmitRadius > 0)
        {
            var a = random.NextSingle() * MathF.Tau;
            var r = EmitRadius * MathF.Sqrt(random.NextSingle());
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var position = offset;
        var velocity = dir * StartSpeed.Pick(random);
        if (SimulationSpace == ParticleSpace.World)
        {
            var m = Transform.LocalToWorld;
            position = Vector2.Transform(offset, m);
            velocity = Vector2.TransformNormal(velocity, m);
        }
        var t = random.NextSingle();
        particles[alive++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.001f, StartLifetime.Pick(random)),
            Size = StartSize.Pick(random),
            Rotation = StartRotation.Pick(random),
            Spin = AngularVelocity.Pick(random),
            Color = Color.Lerp(StartColorMin, StartColorMax, t),
        };
    }

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (alive == 0 || ctx.Alpha <= 0)
            return;
        if (SimulationSpace == ParticleSpace.World)
            ctx.UseWorld();
        var px = ctx.PixelScale;
        // One picture for all particles, rasterised at the largest size any of them shows.
        var biggest = 0f;
        for (var i = 0; i < alive; i++)
            biggest = MathF.Max(biggest, particles[i].Size * SizeAt(particles[i]));
        var pixels = MathF.Max(4, biggest * px);
        var image = Sprite != null ? Sprite.GetImage(pixels * Sprite.Size.X / MathF.Max(Sprite.Size.X, Sprite.Size.Y), pixels * Sprite.Size.Y / MathF.Max(Sprite.Size.X, Sprite.Size.Y)) : SoftDot.Image;
        if (image == null)
            return;
        if (atlasRects.Length < alive)
        {
            var n = Math.Max(alive, atlasRects.Length * 2);
            atlasRects = new SKRect[n];
            atlasTransforms = new SKRotationScaleMatrix[n];
            atlasColors = new SKColor[n];
        }
        var full = new SKRect(0, 0, image.Width, image.Height);
        var longest = MathF.Max(image.Width, image.Height);
        for (var i = 0; i < atlasRects.Length; i++)
        {
            if (i >= alive)
            {
                // Unused slots are drawn as nothing.
                atlasRects[i] = full;
                atlasTransforms[i] = new SKRotationScaleMatrix(0, 0, 0, 0);
                atlasColors[i] = SKColors.Transparent;
                continue;
            }
            ref var p = ref particles[i];
            var size = p.Size * SizeAt(p);
            var scale = size / longest;
            var rad = -p.Rotation * MathF.PI / 180;
            var cos = MathF.Cos(rad) * scale;
            var sin = MathF.Sin(rad) * scale;
            // Centre the picture on the particle (drawing coordinates are y down).
            var cx = p.Position.X;
            var cy = -p.Position.Y;
            var hw = image.Width / 2f;
            var hh = image.Height / 2f;
            atlasRects[i] = full;
            atlasTransforms[i] = new SKRotationScaleMatrix(cos, sin, cx - cos * hw + sin * hh, cy - sin * hw - cos * hh);
            var life = p.Age / p.Lifetime;
            var c = p.Color * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, life);
            atlasColors[i] = DrawContext.ToSk(c, ctx.Alpha);
        }
        var paint = DrawScratch.Paint;
        if (Additive)
            paint.BlendMode = SKBlendMode.Plus;
        ctx.Canvas.DrawAtlas(image, atlasRects, atlasTransforms, atlasColors, SKBlendMode.Modulate, DrawScratch.Smooth, paint);
    }

    private float SizeAt(in Particle p) => SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * (p.Age / p.Lifetime);

    /// <summary>A white dot that fades out towards its edge, shared by every particle system.</summary>
    private static class SoftDot
    {
        public static readonly SKImage Image = Make();

        private static SKImage Make()
        {
            const int size = 64;
            using var surface = SKSurface.Create(new SKImageInfo(size, size, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            using var shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
                [SKColors.White, SKColors.White, new SKColor(255, 255, 255, 140), SKColors.Transparent], [0f, 0.35f, 0.65f, 1f], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            canvas.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
            return surface.Snapshot();
        }
    }
}
