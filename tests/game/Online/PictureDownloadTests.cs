/*
 * Runs a real game against a test server and asks it for three avatar pictures: a malformed
 * address, an endless-looking local answer and a picture the server really has. Just the last may
 * reach the callback, and the game's error log must stay empty.
 */
using System.Net;
using Brindlemoss.Engine;
using Brindlemoss.Online.Backend;

namespace Brindlemoss.Game.Tests.Online;

public sealed class PictureDownloadTests
{
    [Fact]
    public async Task A_picture_address_that_is_no_address_or_answers_too_much_gives_nothing_and_logs_no_error()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        // An address that answers with more than a picture may hold.
        using var flood = new HttpListener();
        // The listener's prefix needs a definite port, and the oversized download below uses the
        // same number.
        var port = Random.Shared.Next(20000, 40000);
        flood.Prefixes.Add($"http://127.0.0.1:{port}/");
        flood.Start();
        _ = Task.Run(async () =>
        {
            while (flood.IsListening)
            {
                var context = await flood.GetContextAsync();
                context.Response.ContentType = "image/png";
                var chunk = new byte[64 * 1024];
                try
                {
                    // 64 chunks of 64 KiB come to 4 MiB.
                    for (var i = 0; i < 64; i++)
                        await context.Response.OutputStream.WriteAsync(chunk);
                    context.Response.Close();
                }
                catch (HttpListenerException)
                {
                    // The game hung up, as it should.
                }
            }
        });

        var got = new List<Sprite>();
        game.Run(() =>
        {
            var manager = GameSparksManager.Instance!;
            manager.DownloadAvatarUrl("not an address", null, got.Add);
            manager.DownloadAvatarUrl($"http://127.0.0.1:{port}/huge.png", null, got.Add);
            manager.DownloadAvatarUrl(new Uri(server.Address, Brindlemoss.Protocol.Backend.Routes.SharePicture).ToString(), null, got.Add);
        });
        // Replies come over real sockets, so frames are ticked until the good picture arrives; the
        // further 30 frames leave room for an unwanted second callback to show itself.
        game.Until(() => got.Count == 1, "the one real picture");
        game.Frames(30);
        Assert.Single(got);
        Assert.Empty(game.Errors);
    }
}
