using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Platform.SystemUi;

/// <summary>
/// The look of the system layer: plain white rounded cards, system blue buttons and the machine's
/// sans-serif text, so that what the device shows is never mistaken for the game's own art.
/// Sizes are canvas pixels.
/// </summary>
public static class SystemStyle
{
    public static readonly Color Ink = Color.FromHex("#1C1C1E");
    public static readonly Color SecondaryInk = Color.FromHex("#6C6C70");
    public static readonly Color Blue = Color.FromHex("#0A6CFF");
    public static readonly Color Red = Color.FromHex("#E5352B");
    public static readonly Color Fill = Color.FromHex("#EDEDF0");
    public static readonly Color Card = Color.White;
    public static readonly Color Backdrop = new(0, 0, 0, 0.45f);
    public static readonly Color Notice = Color.FromHex("#FFF4CC");
    public static readonly Color NoticeInk = Color.FromHex("#7A5600");

    public const float TitleSize = 52;
    public const float BodySize = 40;
    public const float SmallSize = 32;
    public const float ButtonHeight = 120;
    public const float Padding = 56;

    private static readonly Lazy<Sprite> Rounded = new(() => RoundedSprite(128, 48));
    private static readonly Lazy<Sprite> Round = new(() => CircleSprite(256));

    /// <summary>A white rounded rectangle, nine-sliced so its corners keep their size; tint it with the image's colour.</summary>
    public static Sprite RoundedRect => Rounded.Value;

    /// <summary>A white disc.</summary>
    public static Sprite Circle => Round.Value;

    private static Sprite CircleSprite(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        surface.Canvas.DrawCircle(size / 2f, size / 2f, size / 2f - 1, paint);
        return new Sprite("System/Circle", surface.Snapshot());
    }

    private static Sprite RoundedSprite(int size, float radius)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        surface.Canvas.DrawRoundRect(new SKRect(0, 0, size, size), radius, radius, paint);
        var border = radius + 4;
        return new Sprite("System/RoundedRect", surface.Snapshot(), new Vector4(border, border, border, border));
    }

    /// <summary>A rounded panel in a colour; <paramref name="corner"/> is the corner radius in canvas pixels.</summary>
    public static Image Panel(Color color, float corner = 48, bool raycast = true) =>
        new() { Sprite = RoundedRect, Type = ImageType.Sliced, BorderScale = corner / 48f, Color = color, RaycastTarget = raycast };

    public static SystemText Label(string value, float size = BodySize, Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        new() { Value = value, FontSize = size, Color = color ?? Ink, Style = bold ? FontStyle.Bold : FontStyle.Normal, Alignment = alignment };
}

/// <summary>How a button of a sheet looks.</summary>
public enum SheetButtonStyle
{
    /// <summary>Blue with white text: the action the sheet is for.</summary>
    Primary,

    /// <summary>Grey with blue text.</summary>
    Secondary,

    /// <summary>Grey with red text: an action that loses something.</summary>
    Destructive,
}
