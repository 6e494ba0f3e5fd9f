/*
 * Uploads avatar pictures the way the game does, for tests that need one in place. UploadAsync
 * asks for an upload address, posts the bytes there through PostAsync and returns the id that the
 * server then pushes to the player.
 */
using System.Net.Http.Headers;
using Brindlemoss.Protocol.Backend;

namespace Brindlemoss.Server.Tests.Support;

public static class Avatars
{
    /// <summary>A 1 by 1 PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>
    /// The default name and type say JPEG whatever the bytes are, so posting Png with them sends a
    /// label that does not match the content.
    /// </summary>
    public static async Task<HttpResponseMessage> PostAsync(string url, byte[] bytes, string fileName = "avatar.jpg", string type = "image/jpeg")
    {
        using var http = new HttpClient();
        using var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(bytes);
        file.Headers.ContentType = new MediaTypeHeaderValue(type);
        form.Add(file, "file", fileName);
        return await http.PostAsync(url, form);
    }

    /// <summary>Uploads through a fresh upload address and waits for the upload-complete message.</summary>
    public static async Task<string> UploadAsync(TestPlayer player, byte[] bytes)
    {
        var url = await player.Ask<UploadUrlReply>(cb => player.Client.GetUploadUrl("""{"type":"avatar"}""", cb));
        Assert.NotNull(url.Url);
        using var response = await PostAsync(url.Url, bytes);
        Assert.True(response.IsSuccessStatusCode, response.StatusCode.ToString());
        // The id arrives as a pushed message, not in the HTTP answer, so the player must still be
        // connected here.
        var complete = await player.Next<UploadCompleteMessage>("upload");
        return complete.UploadId;
    }
}
