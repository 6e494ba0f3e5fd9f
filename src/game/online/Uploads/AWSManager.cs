using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Storage;
using Brindlemoss.Structure;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;
using SkiaSharp;

namespace Brindlemoss.Online.Uploads;

/// <summary>
/// Uploads a picture of the game view to the object storage, readable by anyone, and then knows
/// the addresses of the picture and of its share page. The storage and its keys come from the
/// game's settings (<see cref="PictureStorageSettings"/>); without keys nothing is uploaded.
/// </summary>
public sealed partial class AWSManager : Singleton<AWSManager>
{
    /// <summary>The folder of the data folder that holds a capture while it is uploaded.</summary>
    public const string FolderName = "Screenshots";

    /// <summary>The part of the game view that is uploaded, in a 512 x 512 rendering of it.</summary>
    public static readonly SKRectI CaptureArea = SKRectI.Create(50, 0, 412, 256);

    private IObjectStorage? client;

    public string S3Region => Settings.Region;

    public string S3BucketName => Settings.BucketName;

    /// <summary>The public address of the last uploaded picture; null while an upload runs or after one failed.</summary>
    public string? ShareImageUrl { get; private set; }

    /// <summary>The share page of the last uploaded picture; null while an upload runs or after one failed.</summary>
    public string? ShareUrl { get; private set; }

    public string? ShareImageName { get; private set; }

    public bool UploadingScreenshot { get; private set; }

    /// <summary>Whether the storage's keys are configured, so that an upload can be tried.</summary>
    public static bool IsConfigured => GameSettings.Current.PictureStorage.HasCredentials;

    private static PictureStorageSettings Settings => GameSettings.Current.PictureStorage;

    /// <summary>
    /// The storage's access keys from the settings, for its region; null when none are configured.
    /// Their text form leaves the keys out.
    /// </summary>
    public static ObjectStorageOptions? Credentials =>
        Settings is { HasCredentials: true } s ? new ObjectStorageOptions(s.ServiceURL, s.Region, s.AccessKey!, s.SecretKey!) : null;

    /// <summary>The storage client with the configured keys; made on first use and kept.</summary>
    public IObjectStorage? Client
    {
        get
        {
            if (client == null && Credentials is { } credentials)
                client = new S3ObjectStorage(credentials);
            return client;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,63}$")]
    private static partial Regex SafeName();

    /// <summary>Whether a type or key may form a file and object name: letters, digits, '-' and '_' only.</summary>
    public static bool IsSafeName(string? part) => part != null && SafeName().IsMatch(part);

    /// <summary>Captures and uploads a picture of the player's game view.</summary>
    public void MakeScreenshot() => MakeScreenshot(null);

    /// <summary>As <see cref="MakeScreenshot()"/>, telling <paramref name="finished"/> whether the upload succeeded.</summary>
    public void MakeScreenshot(Action<bool>? finished)
    {
        var key = PreferencesFactory.GetString(Constants.ProfileUserId, "") is { Length: > 0 } id && IsSafeName(id) ? id : "123";
        StartRoutine(TakeScreenShot("user", key, finished));
    }

    /// <summary>At the end of the frame: captures the view, stores it as "{type}_{key}.png" and uploads it.</summary>
    public IEnumerator TakeScreenShot(string type, string key, Action<bool>? finished = null)
    {
        if (!IsSafeName(type) || !IsSafeName(key))
        {
            App.Log.Warning("A picture is named by letters, digits, '-' and '_' only; nothing was uploaded.");
            finished?.Invoke(false);
            yield break;
        }
        yield return Wait.EndOfFrame;
        var fileName = string.Format(CultureInfo.InvariantCulture, "{0}_{1}.png", type, key);
        var sharePath = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", type, key);
        var folder = Path.Combine(App.Options.DataFolder, FolderName);
        var path = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, Capture());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning($"The picture could not be stored for its upload: {e.Message}");
            finished?.Invoke(false);
            yield break;
        }
        ShareImageUrl = ShareUrl = ShareImageName = null;
        UploadingScreenshot = true;
        UploadFile(fileName, path, (success, name) =>
        {
            UploadingScreenshot = false;
            TryDelete(path);
            // A failed upload leaves no addresses that lead nowhere.
            if (success)
            {
                var s = Settings;
                ShareImageUrl = string.Format(CultureInfo.InvariantCulture, s.PictureAddressFormat, s.BucketName, Uri.EscapeDataString(name));
                ShareUrl = string.Format(CultureInfo.InvariantCulture, s.SharePageFormat, Uri.EscapeDataString(sharePath));
                ShareImageName = name;
            }
            finished?.Invoke(success);
        });
    }

    // The view drawn at 512 x 512, of which the band below the top bar is kept.
    private byte[] Capture()
    {
        using var frame = ScreenCapture.Capture(App);
        using var surface = SKSurface.Create(new SKImageInfo(512, 512, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.DrawImage(frame, SKRect.Create(512, 512), new SKSamplingOptions(SKFilterMode.Linear));
        using var whole = surface.Snapshot();
        using var part = whole.Subset(CaptureArea);
        return ScreenCapture.Encode(part);
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning($"The uploaded picture could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// Uploads a file of the data folder under its name, readable by anyone. The action runs on the
    /// main thread with whether it succeeded and the file name.
    /// </summary>
    public void UploadFile(string fileName, string filePath, Action<bool, string>? action)
    {
        var app = App;
        if (!IsSafeFileName(fileName) || Client is not { } storage)
        {
            app.Log.Warning(IsConfigured ? $"'{fileName}' is not a name to upload under." : "The picture storage has no keys configured; nothing was uploaded.");
            if (action != null)
                app.Post(() => action(false, fileName));
            return;
        }
        var bucket = S3BucketName;
        Task.Run(async () =>
        {
            Exception? failure = null;
            try
            {
                await using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
                await storage.PutAsync(bucket, fileName, file, "image/png", publicRead: true);
            }
            catch (Exception e)
            {
                failure = e;
            }
            app.Post(() =>
            {
                if (failure != null)
                    app.Log.Warning($"The picture upload failed: {failure.GetType().Name}: {failure.Message}");
                action?.Invoke(failure == null, fileName);
            });
        });
    }

    private static bool IsSafeFileName(string name) =>
        name.EndsWith(".png", StringComparison.Ordinal) && IsSafeName(name[..^4]);

    public override void GameDestroy()
    {
        (client as IDisposable)?.Dispose();
        client = null;
        base.GameDestroy();
    }
}
