using Brindlemoss.Engine;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Clock;
using Brindlemoss.Platform.Locale;
using Brindlemoss.Platform.Network;

namespace Brindlemoss.Game.Tests.Framework;

/// <summary>Platform services on a fixture's application, with a manual clock and no network.</summary>
internal static class PlatformTestSupport
{
    public static readonly DateTimeOffset Start = new(2026, 12, 18, 15, 4, 5, TimeSpan.Zero);

    public static ManualTimeProvider Register(Application app, DateTimeOffset? wall = null, PlatformOptions? options = null)
    {
        var time = new ManualTimeProvider(wall ?? Start);
        var given = options ?? new PlatformOptions
        {
            Reachability = new FixedReachability(true),
            Locale = new FixedLocale("gb", "English"),
        };
        PlatformServices.RegisterDefaults(app, given with { Time = time });
        return time;
    }

    /// <summary>Adds a root object to the active scene, awakening it, and returns it.</summary>
    public static SceneObject AddRoot(Application app, SceneObject root)
    {
        app.Scenes.Active.Add(root);
        return root;
    }
}
