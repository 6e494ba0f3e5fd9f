using System.Collections;
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Structure;
using Gantrel.UI.Buttons;
using Qorvik.Instagram.Scripts;
using Qorvik.Messenger.Scripts;
using SkiaSharp;

namespace Qorvik.Scripts;

/// <summary>Shows an object when the button on this object is clicked.</summary>
public sealed class OnButtonClickShowSceneObject : OnButtonClick
{
    public SceneObject? AttachedSceneObject { get; set; }

    public override void OnClick() => AttachedSceneObject?.SetActive(true);
}

/// <summary>Captures a square of the screen at the end of the frame and shares the picture file.</summary>
public abstract class ShareScreenButton : OnButtonClick
{
    /// <summary>The side of the captured square, in pixels.</summary>
    public const int Side = 500;

    public override void OnClick() => StartRoutine(CaptureAndShare());

    private IEnumerator CaptureAndShare()
    {
        yield return Wait.EndOfFrame;
        byte[] png;
        int width, height;
        using (var frame = ScreenCapture.Capture(App))
        {
            width = Math.Min(Side, frame.Width);
            height = Math.Min(Side, frame.Height);
            // The square at the bottom left corner of the screen.
            using var square = frame.Subset(SKRectI.Create(0, frame.Height - height, width, height));
            png = ScreenCapture.Encode(square);
        }
        var stamp = GameClock.Now().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(App.Options.DataFolder, string.Format(CultureInfo.InvariantCulture, "screen_{0}x{1}_{2}.png", width, height, stamp));
        try
        {
            Write(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning($"The screen picture could not be saved: {e.Message}");
            yield break;
        }
        Share(path);
    }

    protected virtual void Write(string path, byte[] png) => File.WriteAllBytes(path, png);

    protected abstract void Share(string path);
}

/// <summary>Shares a picture of the screen with the photo app.</summary>
public sealed class OnButtonClickedInstagram : ShareScreenButton
{
    protected override void Write(string path, byte[] png)
    {
        if (File.Exists(path))
            File.Delete(path);
        base.Write(path, png);
    }

    protected override void Share(string path) => InstagramShare.Instance?.ShareDialog(path);
}

/// <summary>Shares a picture of the screen with the messenger.</summary>
public sealed class OnButtonClickMessenger : ShareScreenButton
{
    protected override void Share(string path) =>
        MessengerShare.Instance?.ShareDialog(null, path, "Share score", "Hey, view my score :)", null);
}
