using System.Net;
using System.Net.Sockets;
using Brindlemoss.Engine;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Network;
using Gantrel.Network;

namespace Brindlemoss.Game.Tests.Framework;

public class ReachabilityTests
{
    private static Reachability AddComponent(AppFixture f) =>
        PlatformTestSupport.AddRoot(f.App, new SceneObject("Net") { new Reachability() }).GetComponent<Reachability>()!;

    [Fact]
    public void Offline_says_no_even_when_the_backend_answers()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        using var f = new AppFixture();
        PlatformServices.RegisterDefaults(f.App, new PlatformOptions { Offline = true, ServerAddress = address });
        var first = AddComponent(f);
        Assert.Same(first, Reachability.Instance);
        Assert.False(first.IsReachable);

        // The newest component becomes the instance.
        var second = AddComponent(f);
        Assert.Same(second, Reachability.Instance);
    }

    [Fact]
    public void Without_a_service_the_game_counts_as_offline_and_a_given_answer_is_used()
    {
        using var f = new AppFixture();
        var component = AddComponent(f);
        Assert.False(component.IsReachable);
        var answer = new FixedReachability(true);
        f.App.Services.Register<IReachability>(answer);
        Assert.True(component.IsReachable);
        answer.IsReachable = false;
        Assert.False(component.IsReachable);
    }

    [Fact]
    public void The_probe_says_yes_while_the_address_answers_and_no_once_it_stops()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        using var probe = ProbeReachability.ForAddress(address, TimeSpan.FromSeconds(2));
        Assert.True(probe.IsReachable);
        listener.Stop();
        Assert.False(probe.Refresh());
    }

    [Fact]
    public void A_probe_that_fails_or_hangs_counts_as_not_reachable()
    {
        using var failing = new ProbeReachability(_ => throw new SocketException(), TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(10));
        Assert.False(failing.IsReachable);
        using var hanging = new ProbeReachability(async ct =>
        {
            await Task.Delay(Timeout.Infinite, ct);
            return true;
        }, TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(10));
        Assert.False(hanging.IsReachable);
    }
}
