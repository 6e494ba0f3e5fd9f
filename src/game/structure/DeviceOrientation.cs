using Gantrel.Messaging;

namespace Gantrel.GameStructure;

/// <summary>How the device is held. On the desktop the window's shape gives it: taller than wide is portrait, else landscape.</summary>
public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    FaceUp = 5,
    FaceDown = 6,
}

public static class DeviceOrientations
{
    /// <summary>The orientation of a surface of the given size; a square counts as portrait, an empty one as unknown.</summary>
    public static DeviceOrientation OfSize(int width, int height) =>
        width <= 0 || height <= 0 ? DeviceOrientation.Unknown
        : height >= width ? DeviceOrientation.Portrait
        : DeviceOrientation.LandscapeLeft;

    /// <summary>Whether it says which way up the screen is (not unknown, face up or face down).</summary>
    public static bool IsDefinite(this DeviceOrientation orientation) =>
        orientation is not (DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown);
}

/// <summary>The device turned between portrait and landscape.</summary>
public sealed class DeviceOrientationChangedMessage(DeviceOrientation oldDeviceOrientation, DeviceOrientation newDeviceOrientation) : BaseMessage
{
    public DeviceOrientation OldDeviceOrientation { get; } = oldDeviceOrientation;

    public DeviceOrientation NewDeviceOrientation { get; } = newDeviceOrientation;

    public override string ToString() => $"DeviceOrientationChangedMessage Old: {OldDeviceOrientation}, New: {NewDeviceOrientation}";
}
