using System.Net;
using System.Net.Sockets;
using System.Text;
using Brindlemoss.Engine.Network;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.LocalNetwork;

namespace Brindlemoss.Samples.Tests;

public class LocalNetworkTests
{
    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private static SampleDriver Device(int discoveryPort, string name) =>
        new(LocalNetworkScene.Name, prepare: _ => LocalNetworkScene.Settings = new LocalNetworkSettings("127.0.0.1", discoveryPort, 0, name));

    /// <summary>Runs both devices frame by frame until the condition holds, giving the sockets a moment between frames.</summary>
    private static void Until(SampleDriver a, SampleDriver b, Func<bool> condition, double seconds, string what)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (condition())
                return;
            a.Advance(1 / 60.0);
            b.Advance(1 / 60.0);
            Thread.Sleep(2);
        }
        Assert.True(condition(), what);
    }

    private static string Status(SampleDriver d) => d.Find("Status").GetComponent<Text>()!.Value;

    [Fact]
    public void One_device_hosts_another_lists_it_and_joins_and_a_stopped_host_leaves_the_list()
    {
        var port = FreeUdpPort();
        using var host = Device(port, "Host game");
        using var guest = Device(port, "Guest game");

        host.Tap("OpenButton");
        host.Tap("NewGameButton");
        Assert.True(host.Has("HostGameDisplay"));
        guest.Tap("OpenButton");
        Until(host, guest, () => guest.NamesStartingWith("Game:127.0.0.1:").Count == 1, 5, "the guest hears the host");
        var row = guest.NamesStartingWith("Game:")[0];
        guest.Screenshot("bm-lan-list.png");
        host.Screenshot("bm-lan-host.png");
        Assert.Equal("127.0.0.1, Host game", guest.Find(row).Transform.Find("Face")!.Find("Name")!.SceneObject.GetComponent<Text>()!.Value);

        // Something on the port that is not an announcement changes nothing.
        using (var stranger = new UdpClient())
        {
            stranger.Send(Encoding.UTF8.GetBytes("BRINDLEMOSS-GAME\nnot a port\nx"), new IPEndPoint(IPAddress.Loopback, port));
            stranger.Send([0xff, 0xfe, 0x00], new IPEndPoint(IPAddress.Loopback, port));
        }
        for (var i = 0; i < 20; i++)
        {
            guest.Advance(1 / 60.0);
            Thread.Sleep(2);
        }
        Assert.Single(guest.NamesStartingWith("Game:"));

        guest.Tap(row);
        Until(host, guest, () => Status(host) == "Hosting: a player joined" && Status(guest) == "Joined 127.0.0.1", 5, "both ends see the connection");
        host.Advance(0.5);
        guest.Advance(0.5);
        Assert.False(host.Has("HostGameDisplay"));
        Assert.False(guest.Has("JoinGameDisplay"));

        // The host offers a game again, the guest lists it, then the host stops.
        host.Tap("OpenButton");
        host.Tap("NewGameButton");
        guest.Tap("OpenButton");
        Until(host, guest, () => guest.NamesStartingWith("Game:").Count == 1, 5, "the guest hears the host again");
        host.Tap("CancelHostButton");
        Until(host, guest, () => guest.NamesStartingWith("Game:").Count == 0, 4, "the stopped host drops off the list within about three seconds");
        guest.Tap("CloseButton");
        host.Tap("CloseButton");
        host.Advance(0.5);
        guest.Advance(0.5);
    }

    [Theory]
    [InlineData("BRINDLEMOSS-GAME\n4000\nGarden", 4000, "Garden")]
    [InlineData("BRINDLEMOSS-GAME\n4000\nTwo\nlines", 4000, "Two\nlines")]
    [InlineData("BRINDLEMOSS-GAME\n0\nGarden", -1, null)]
    [InlineData("BRINDLEMOSS-GAME\n-5\nGarden", -1, null)]
    [InlineData("SOMEONE-ELSE\n4000\nGarden", -1, null)]
    [InlineData("BRINDLEMOSS-GAME\n4000", -1, null)]
    [InlineData("", -1, null)]
    public void Announcements_are_read_and_anything_else_is_ignored(string text, int port, string? name)
    {
        var game = LocalDiscovery.Parse(Encoding.UTF8.GetBytes(text));
        Assert.Equal(name == null ? null : (port, name), game);
        Assert.Equal((4000, "Garden"), LocalDiscovery.Parse(LocalDiscovery.Announcement(4000, "Garden")));
        Assert.Null(LocalDiscovery.Parse([0xc3, 0x28]));
    }
}
