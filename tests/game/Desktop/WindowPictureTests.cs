using Brindlemoss.Harness;

namespace Brindlemoss.Game.Tests.Desktop;

/// <summary>Runs only when a picture saved by the real window is handed in (the CI script does so).</summary>
public sealed class WindowPictureFactAttribute : FactAttribute
{
    public const string Variable = "BRINDLEMOSS_WINDOW_PICTURE";

    public WindowPictureFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"needs {Variable}: the path of a frame saved by the window with --screenshot-after N PATH";
    }
}

public class WindowPictureTests
{
    /// <summary>
    /// The window's picture after N frames is the driver's picture after N frames, but for the
    /// small differences between drawing on the GPU and in memory (edges, gradients).
    /// </summary>
    [WindowPictureFact]
    public void The_window_draws_what_the_driver_draws()
    {
        var windowPicture = Environment.GetEnvironmentVariable(WindowPictureFactAttribute.Variable)!;
        var frames = int.Parse(Environment.GetEnvironmentVariable("BRINDLEMOSS_WINDOW_FRAMES") ?? "1", System.Globalization.CultureInfo.InvariantCulture);
        using var window = PictureComparison.Load(windowPicture);
        using var game = new GameDriver(window.Width, window.Height);
        game.Advance(frames * GameDriver.FrameTime);
        var driverPicture = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(windowPicture))!, "driver.png");
        game.Screenshot(driverPicture);

        var d = PictureComparison.Compare(windowPicture, driverPicture, tolerance: 12);
        Assert.True(d.DifferentFraction < 0.01, $"{d.DifferentPixels} of {d.Width * d.Height} pixels differ by more than 12 (largest {d.LargestChannelDifference}); see {driverPicture}");
    }
}
