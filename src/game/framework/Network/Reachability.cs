using Brindlemoss.Engine;
using Brindlemoss.Platform.Network;

namespace Gantrel.Network;

/// <summary>
/// The test of the network connection that gates the online features. Each new component
/// becomes <see cref="Instance"/>; it is never cleared. The answer comes from the platform's
/// reachability service; with none registered the game counts as offline.
/// </summary>
public class Reachability : Component
{
    private static readonly AppLocal<Reachability> Slot = new();
    private Application? app;

    /// <summary>The most recently created component.</summary>
    public static Reachability? Instance => Slot.Value;

    protected override void OnCreate()
    {
        app = App;
        Slot.Value = this;
    }

    /// <summary>True when the network can be used now.</summary>
    public bool IsReachable => (app ?? SceneObject.App)?.Services.TryGet<IReachability>()?.IsReachable ?? false;
}
