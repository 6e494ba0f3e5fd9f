/*
 * Checks how the game decides whether it has a network. The Reachability component passes on the
 * answer of the registered IReachability service, which may be a fixed answer, an offline one or a
 * ProbeReachability that really connects. Tests of the probe use loopback listeners on ports
 * picked by the system, so no outside network is needed. The probe keeps its answer for a while,
 * so a test that expects a change must call Refresh, or rely on the online start to have it
 * renewed.
 */
using System.Net;
using System.Net.Sockets;
using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Scenes;
using Brindlemoss.Harness;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Network;
using Brindlemoss.Scenes.Menu;
using Gantrel.Network;

namespace Brindlemoss.Game.Tests.Framework;

public class ReachabilityTests
{
    private static Reachability AddComponent(AppFixture f) =>
        PlatformTestSupport.AddRoot(f.App, new SceneObject("Net") { new Reachability() }).GetComponent<Reachability>()!;

    [Fact]
    public void Offline_says_no_even_when_the_backend_answers()
    {
        // A real listener answers at the address, so the "no" below can only come from the Offline
        // option.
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
        // The component looks the service up on each read, so it sees one registered after its own
        // creation, and later changes to that service's answer.
        f.App.Services.Register<IReachability>(answer);
        Assert.True(component.IsReachable);
        answer.IsReachable = false;
        Assert.False(component.IsReachable);
    }

    [Fact]
    public void The_game_s_screens_carry_the_test_and_it_lives_on_with_the_game_manager()
    {
        using var game = new GameDriver();
        StandInScenes.RegisterMissing(game.App);
        game.AdvanceToScene(MenuScene.Name);
        Reachability first;
        using (game.App.Enter())
        {
            first = Reachability.Instance!;
            Assert.NotNull(first);
            Assert.False(first.IsReachable);
            // Takes the place of the service that answered "no" just above, and the existing
            // component follows it at once.
            game.App.Services.Register<IReachability>(new FixedReachability(true));
            Assert.True(first.IsReachable);
        }
        game.Tap("PlayButton");
        game.Advance(1);
        Assert.Contains(game.App.Scenes.Active.Name, StandInScenes.AfterMenu);
        using (game.App.Enter())
        {
            // Play has changed the scene, yet the same component is still the instance and alive,
            // so it was not destroyed with the menu.
            Assert.Same(first, Reachability.Instance);
            Assert.True(first.IsAlive);
        }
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
        // Refresh probes again, whereas IsReachable could still repeat the earlier "yes".
        Assert.False(probe.Refresh());
    }

    [Fact]
    public void A_probe_that_fails_or_hangs_counts_as_not_reachable()
    {
        using var failing = new ProbeReachability(_ => throw new SocketException(), TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(10));
        Assert.False(failing.IsReachable);
        // This delay ends only when the token is cancelled, so the read returns only because the
        // probe gives up after its 100 ms limit.
        using var hanging = new ProbeReachability(async ct =>
        {
            await Task.Delay(Timeout.Infinite, ct);
            return true;
        }, TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(10));
        Assert.False(hanging.IsReachable);
    }

    [Fact]
    public async Task Once_the_games_own_backend_listens_the_network_test_says_yes_at_once()
    {
        // A port that nobody answers on yet; the game's own backend takes it.
        var reserve = new TcpListener(IPAddress.Loopback, 0);
        reserve.Start();
        var port = ((IPEndPoint)reserve.LocalEndpoint).Port;
        reserve.Stop();
        var address = new Uri($"http://127.0.0.1:{port}/");
        using var f = new AppFixture();
        using var probe = ProbeReachability.ForAddress(address, TimeSpan.FromSeconds(2));
        PlatformServices.RegisterDefaults(f.App, new PlatformOptions { ServerAddress = address, Reachability = probe });
        Assert.False(probe.IsReachable);

        var backend = new TcpListener(IPAddress.Loopback, port);
        var hosted = new TaskCompletionSource();
        Brindlemoss.Online.OnlineStart.Configure(f.App, new Brindlemoss.Online.OnlineOptions
        {
            ServerAddress = address,
            RequestTimeout = TimeSpan.FromSeconds(1),
            HostIfMissing = (_, _) =>
            {
                // The listener must start before the result is set, or the test could go on while
                // the port is still closed.
                backend.Start();
                hosted.SetResult();
                return Task.FromResult<IAsyncDisposable?>(new Stops(backend));
            },
        });
        await hosted.Task;

        // The start's answer would otherwise stand for ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(2);
        while (!probe.IsReachable && DateTime.UtcNow < deadline)
            await Task.Delay(20);
        Assert.True(probe.IsReachable);
    }

    /// <summary>
    /// Gives the listener the IAsyncDisposable form that HostIfMissing must return, so whoever
    /// disposes the result stops the backend.
    /// </summary>
    private sealed class Stops(TcpListener listener) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            listener.Stop();
            return ValueTask.CompletedTask;
        }
    }
}
