/*
 * Runs the picture upload of AWSManager against a loopback HTTP endpoint that records the requests
 * it gets. Start builds a game on the menu scene, installs the storage settings and adds the
 * upload component; Upload then starts the upload routine and advances the game until its callback
 * has answered. The tests compare three things afterwards: what the endpoint received, which share
 * fields the component holds, and what is left in its folder on disk. The game has to be advanced
 * for the routine to proceed, so a test can't simply await the upload.
 */
using Brindlemoss.Engine;
using Brindlemoss.Harness;
using Brindlemoss.Online.Uploads;
using Brindlemoss.Structure;
using Microsoft.AspNetCore.Http;

namespace Brindlemoss.Game.Tests.Online;

public sealed class PictureUploadTests
{
    /// <summary>
    /// Goes into the settings as the secret key, and is also the text that the game's log is
    /// searched for after an upload that worked and one that was refused.
    /// </summary>
    private const string Secret = "wJalrXUtnFEMI-test-secret";

    // A menu with the picture upload on it, against the storage at the address.
    private static (GameDriver Game, AWSManager Uploads) Start(Uri? storage, bool withKeys = true)
    {
        // The caller owns the returned game and must dispose it.
        var game = new GameDriver(startScene: "Menu");
        AWSManager uploads;
        using (game.App.Enter())
        {
            GameSettings.Current = new GameSettings
            {
                PictureStorage = new PictureStorageSettings
                {
                    ServiceURL = storage?.ToString().TrimEnd('/') ?? "",
                    Region = "eu-west-1",
                    BucketName = "garden-shots",
                    AccessKey = withKeys ? "AKIDGARDEN" : null,
                    SecretKey = withKeys ? Secret : null,
                    PictureAddressFormat = "https://pictures.brindlemoss.example/{0}/{1}",
                    SharePageFormat = "https://brindlemoss.example/shared/{0}",
                },
            };
            uploads = new AWSManager();
            game.App.Scenes.Active.Add(new SceneObject("AWSManager", uploads));
        }
        // Lets the game run on a little with the new component in its scene before a test uses it.
        game.Advance(0.2);
        return (game, uploads);
    }

    private static bool? Upload(GameDriver game, AWSManager uploads, string type, string key)
    {
        // Null means that no answer has come yet. The wait below ends on false as well as on true,
        // so a refused upload returns false and doesn't wait on.
        bool? outcome = null;
        using (game.App.Enter())
            uploads.StartRoutine(uploads.TakeScreenShot(type, key, ok => outcome = ok));
        game.AdvanceUntil(() => outcome != null, "the upload to answer");
        return outcome;
    }

    private static string Folder(GameDriver game) => Path.Combine(game.DataFolder, AWSManager.FolderName);

    [Fact]
    public async Task The_picture_reaches_the_storage_under_its_key_readable_by_anyone()
    {
        // The handler sets no status, so the answer is a plain 200 with an ETag.
        await using var storage = await LoopbackEndpoint.StartAsync((_, response) =>
        {
            response.Headers.ETag = "\"0123456789abcdef\"";
            return Task.CompletedTask;
        });
        // A tuple can't be declared with using, so the discard-like variable below takes over the
        // game's disposal. Disposal runs in reverse order: the game goes first and the endpoint it
        // talks to last.
        var (game, uploads) = Start(storage.Address);
        using var _ = game;

        Assert.True(Upload(game, uploads, "user", "player-7"));
        // Fails on a second request too, so a repeated upload would show here.
        var put = Assert.Single(storage.Requests);
        Assert.Equal("PUT", put.Method);
        // The path is the bucket followed by the type and key joined with an underscore: "user"
        // and "player-7" give user_player-7.png.
        Assert.Equal("/garden-shots/user_player-7.png", put.Path);
        Assert.Equal("public-read", put.Headers["x-amz-acl"]);
        Assert.Equal("image/png", put.Headers["content-type"]);
        // The credential reads access key, date, region, service and terminator. The date changes
        // from day to day, so the parts before and after it are checked separately.
        Assert.StartsWith("AWS4-HMAC-SHA256 Credential=AKIDGARDEN/", put.Headers["authorization"]);
        Assert.Contains("/eu-west-1/s3/aws4_request", put.Headers["authorization"]);
        // Decoding the body proves that a whole image was sent, not just the right content type.
        using (var picture = SkiaSharp.SKBitmap.Decode(put.Body))
            Assert.Equal((412, 256), (picture.Width, picture.Height));

        // The picture address is filled with bucket and file name, while the share page takes the
        // name without its .png ending.
        Assert.Equal("https://pictures.brindlemoss.example/garden-shots/user_player-7.png", uploads.ShareImageUrl);
        Assert.Equal("https://brindlemoss.example/shared/user_player-7", uploads.ShareUrl);
        Assert.Equal("user_player-7.png", uploads.ShareImageName);
        Assert.False(uploads.UploadingScreenshot);
        // GetFiles throws when the folder is missing, so this also shows that the folder was made
        // and then emptied.
        Assert.Empty(Directory.GetFiles(Folder(game)));
        Assert.DoesNotContain(game.Log, e => e.Message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_upload_leaves_no_share_addresses_and_no_file()
    {
        await using var storage = await LoopbackEndpoint.StartAsync(async (_, response) =>
        {
            response.StatusCode = 403;
            response.ContentType = "application/xml";
            await response.WriteAsync("<Error><Code>AccessDenied</Code><Message>Access Denied</Message></Error>");
        });
        var (game, uploads) = Start(storage.Address);
        using var _ = game;

        Assert.False(Upload(game, uploads, "user", "123"));
        // One request and no more: the refusal isn't answered with another try.
        Assert.Single(storage.Requests);
        Assert.Null(uploads.ShareImageUrl);
        Assert.Null(uploads.ShareUrl);
        Assert.Null(uploads.ShareImageName);
        Assert.Empty(Directory.GetFiles(Folder(game)));
        Assert.Contains(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("upload failed", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log, e => e.Message.Contains(Secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases try to climb out through the key, through the type and through both kinds of
    /// slash, and the empty key would leave a name with nothing after the underscore.
    /// </summary>
    [Theory]
    [InlineData("user", "../../outside")]
    [InlineData("..", "123")]
    [InlineData("user", "a/b")]
    [InlineData("user", "a\\b")]
    [InlineData("user", "")]
    [InlineData("user/../..", "x")]
    public async Task A_type_or_key_cannot_lead_the_file_out_of_its_folder(string type, string key)
    {
        // The endpoint would accept an upload, so the false outcome below must come from the check
        // on the device.
        await using var storage = await LoopbackEndpoint.ServingAsync(200, "");
        var (game, uploads) = Start(storage.Address);
        using var _ = game;

        Assert.False(Upload(game, uploads, type, key));
        Assert.Empty(storage.Requests);
        // Here the folder may be missing, since a refusal can come before it is made; the
        // existence test keeps the enumeration from throwing.
        Assert.False(Directory.Exists(Folder(game)) && Directory.EnumerateFileSystemEntries(Folder(game)).Any());
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*.png", SearchOption.AllDirectories));
        Assert.Null(uploads.ShareUrl);
    }

    [Fact]
    public async Task Without_keys_nothing_is_sent()
    {
        await using var storage = await LoopbackEndpoint.ServingAsync(200, "");
        var (game, uploads) = Start(storage.Address, withKeys: false);
        using var _ = game;

        // IsConfigured is static and reads the current settings, so it is asked inside the game's
        // scope.
        using (game.App.Enter())
            Assert.False(AWSManager.IsConfigured);
        Assert.False(Upload(game, uploads, "user", "123"));
        Assert.Empty(storage.Requests);
        Assert.Empty(Directory.GetFiles(Folder(game)));
    }
}
