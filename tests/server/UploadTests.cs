/*
 * Checks through a player's client and with direct HTTP posts what the backend accepts and
 * refuses: pictures sent to upload addresses, unreadable forms and oversized documents. Each test
 * starts its own backend and registers its own player, so a lowered limit, a spent address or an
 * advanced clock stays within that test.
 */
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Tests.Support;

namespace Brindlemoss.Server.Tests;

public sealed class UploadTests
{
    [Fact]
    public async Task An_upload_address_takes_one_real_picture_and_the_picture_is_served()
    {
        await using var backend = await TestBackend.StartAsync(o => o.Limits.MaxUploadBytes = 4096);
        await using var player = await TestPlayer.RegisteredAsync(backend, "Painter");

        var url = (await player.Ask<UploadUrlReply>(cb => player.Client.GetUploadUrl("""{"type":"avatar"}""", cb))).Url!;
        // The body opens with the GIF signature but holds no picture, so a check of the first
        // bytes alone would let it through.
        using (var notPicture = await Avatars.PostAsync(url, "GIF89a not really"u8.ToArray()))
            Assert.Equal(400, (int)notPicture.StatusCode);
        // The address was spent by that attempt.
        using (var reused = await Avatars.PostAsync(url, Avatars.Png))
            Assert.Equal(404, (int)reused.StatusCode);

        var tooLarge = (await player.Ask<UploadUrlReply>(cb => player.Client.GetUploadUrl(null, cb))).Url!;
        // The body still starts as the PNG that is accepted below, but 8192 extra bytes take it
        // past the 4096 limit. Any failure status passes here.
        using (var big = await Avatars.PostAsync(tooLarge, [.. Avatars.Png, .. new byte[8192]]))
            Assert.False(big.IsSuccessStatusCode);

        var uploadId = await Avatars.UploadAsync(player, Avatars.Png);
        var file = await player.Ask<UploadedFileReply>(cb => player.Client.GetUploadedFile(uploadId, cb));
        using var http = new HttpClient();
        using var picture = await http.GetAsync(file.Url);
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal(Avatars.Png, await picture.Content.ReadAsByteArrayAsync());

        var expired = (await player.Ask<UploadUrlReply>(cb => player.Client.GetUploadUrl(null, cb))).Url!;
        // Moves the backend's clock instead of waiting; an unused address 11 minutes old then
        // answers 404, just as a spent one does.
        backend.Time.Advance(TimeSpan.FromMinutes(11));
        using (var late = await Avatars.PostAsync(expired, Avatars.Png))
            Assert.Equal(404, (int)late.StatusCode);
    }

    [Fact]
    public async Task A_form_that_cannot_be_read_is_a_bad_request_at_the_upload_address_and_the_reset_page()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = await TestPlayer.RegisteredAsync(backend, "Painter");
        using var http = new HttpClient();
        // The header names the boundary xyz, but the body stops inside its first part, with no
        // closing --xyz--.
        var torn = ("multipart/form-data; boundary=xyz", "--xyz\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a.png\"\r\n\r\nPNG");
        var noBoundary = ("multipart/form-data", "file=1");
        foreach (var (type, body) in new[] { torn, noBoundary })
        {
            // Each body needs a fresh address: a failed post spends it, and a second one would get
            // 404 instead of 400.
            var upload = (await player.Ask<UploadUrlReply>(cb => player.Client.GetUploadUrl(null, cb))).Url!;
            foreach (var target in new[] { upload, new Uri(backend.Address, Routes.Reset).ToString() })
            {
                using var content = new StringContent(body);
                content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(type);
                using var response = await http.PostAsync(target, content);
                Assert.Equal(400, (int)response.StatusCode);
            }
        }
    }

    [Fact]
    public async Task Documents_over_the_size_limit_are_refused()
    {
        await using var backend = await TestBackend.StartAsync(o => o.Limits.MaxDocumentBytes = 1000);
        await using var player = await TestPlayer.RegisteredAsync(backend, "Hoarder");
        var big = Json.Doc(("data", new RawJson(Json.Doc(("blob", new string('x', 2000))))));
        Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(await player.Event(EventKeys.PlayerProgress, big)));
        // Reading back shows that the refused document was not stored either.
        Assert.False(Json.Has((await player.Event(EventKeys.LoadPlayerProgress)).ScriptData, "data"));
    }
}
