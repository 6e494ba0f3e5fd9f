/*
 * Checks that a backend with default options serves a PNG share picture over HTTP to a caller who
 * sends no token.
 */
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Tests.Support;

namespace Brindlemoss.Server.Tests;

public sealed class SharePictureTests
{
    [Fact]
    public async Task The_default_share_picture_is_a_png_served_to_anyone()
    {
        await using var backend = await TestBackend.StartAsync();
        using var http = new HttpClient();
        using var reply = await http.GetAsync(new Uri(backend.Address, Routes.SharePicture));
        Assert.True(reply.IsSuccessStatusCode);
        Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
        var bytes = await reply.Content.ReadAsByteArrayAsync();
        // A PNG file's signature has the letters PNG at bytes 1 to 3, after one byte that is not
        // text.
        Assert.True(bytes.AsSpan(1, 3).SequenceEqual("PNG"u8));
        Assert.True(bytes.Length > 10_000, "the picture is a real one, not a placeholder");
    }
}
