namespace Brindlemoss.Engine;

/// <summary>The clock of one application: scaled game time, unscaled time and the frame count.</summary>
public sealed class GameTime
{
    /// <summary>Fixed step length for physics-like updates, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>Scale applied to game time; 0 pauses timed routines and tweens that use scaled time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the application started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the application started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal double FixedAccumulator;

    /// <summary>Longest frame step taken at once, so that a stall does not jump the game forward.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    internal void Advance(double seconds)
    {
        var step = (float)Math.Clamp(seconds, 0, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = step;
        DeltaTime = step * TimeScale;
        UnscaledTime += step;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
