/*
 * Runs particle systems at a fixed 60 frames a second and checks their counts, state and pictures.
 * Make puts a system in a seeded scene that the caller must dispose, and Run then advances that
 * scene's app by whole frames.
 */
using System.Numerics;

namespace Brindlemoss.Engine.Tests.Drawing;

public class ParticleTests
{
    private const float Frame = 1 / 60f;

    private static (DrawingScene Scene, ParticleSystem Particles) Make(ParticleSystem ps, int seed = 1)
    {
        var scene = new DrawingScene(seed);
        scene.AddWorld(new SceneObject("Sparks") { ps });
        return (scene, ps);
    }

    private static void Run(DrawingScene scene, float seconds)
    {
        // The small tolerance stops float rounding in the running sum from adding a frame: 0.5
        // seconds is meant to be 30 ticks.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            scene.App.Tick(Frame);
    }

    [Fact]
    public void Rate_emission_reaches_a_steady_count_set_by_rate_and_lifetime()
    {
        var (scene, ps) = Make(new ParticleSystem { RateOverTime = 30, StartLifetime = 1, Duration = 5 });
        using var _ = scene;
        Run(scene, 0.5f);
        // Half a second at 30 a second gives about 15, and none has reached its one-second
        // lifetime yet.
        Assert.InRange(ps.ParticleCount, 14, 16);
        Run(scene, 2);
        Assert.InRange(ps.ParticleCount, 29, 31); // 30 a second, each living a second
        ps.Stop();
        // Stopping ends emission only; the system counts as playing until its last particle dies,
        // at most a second later.
        Assert.True(ps.IsPlaying);
        Run(scene, 1.05f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_emit_at_their_times_once_per_cycle_within_the_cap()
    {
        var (scene, ps) = Make(new ParticleSystem { RateOverTime = 0, Loop = false, Duration = 1, StartLifetime = 0.4f, MaxParticles = 50, Bursts = [new(0, 20), new(0.5f, 40)] });
        using var _ = scene;
        Assert.Equal(20, ps.ParticleCount); // the burst at 0 fires on play
        // This passes the 0.4-second lifetime of the first burst but stays short of the second
        // burst at 0.5.
        Run(scene, 0.45f);
        Assert.Equal(0, ps.ParticleCount);
        Run(scene, 0.1f);
        Assert.Equal(40, ps.ParticleCount);
        // The clock is now at about 1.05, past the one-second duration, and the second burst died
        // at about 0.9.
        Run(scene, 0.5f);
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(80);
        Assert.Equal(50, ps.ParticleCount); // capped by MaxParticles
        ps.Play();
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sparks_and_another_seed_others()
    {
        // Speed and size are drawn from ranges, so the seed shows in the pixels. Whole bitmaps are
        // compared byte for byte.
        byte[] Picture(int seed)
        {
            var (scene, ps) = Make(new ParticleSystem { RateOverTime = 0, Loop = false, Bursts = [new(0, 30)], StartSpeed = new(1, 3), StartSize = new(0.1f, 0.3f), Gravity = new Vector2(0, -5) }, seed);
            using var _ = scene;
            Run(scene, 0.3f);
            using var bmp = scene.Render();
            return bmp.Bytes;
        }
        Assert.Equal(Picture(7), Picture(7));
        Assert.NotEqual(Picture(7), Picture(8));
    }
}
