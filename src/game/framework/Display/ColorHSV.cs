using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;

namespace Gantrel.Display;

/// <summary>A colour as hue, saturation, value and alpha, each 0..1.</summary>
public readonly record struct ColorHSV(float H, float S, float V, float A = 1f)
{
    public static ColorHSV FromColor(Color c) => c.ToHSV();

    public Color ToRGB()
    {
        var r = Math.Clamp(MathF.Abs(6 * H - 3) - 1, 0, 1);
        var g = Math.Clamp(2 - MathF.Abs(6 * H - 2), 0, 1);
        var b = Math.Clamp(2 - MathF.Abs(6 * H - 4), 0, 1);
        return new Color(((r - 1) * S + 1) * V, ((g - 1) * S + 1) * V, ((b - 1) * S + 1) * V, A);
    }

    public static implicit operator Color(ColorHSV c) => c.ToRGB();

    public static implicit operator ColorHSV(Color c) => c.ToHSV();
}

public static class ColorExtension
{
    public static ColorHSV ToHSV(this Color c)
    {
        var hcv = RGBtoHCV(c);
        return new ColorHSV(hcv.X, hcv.Y / (hcv.Z + 1e-10f), hcv.Z, c.A);
    }

    /// <summary>Hue, chroma and value of a colour's red, green and blue, each 0..1.</summary>
    public static Vector3 RGBtoHCV(Color c)
    {
        // Without branching on which channel is largest.
        var (px, py, pz, pw) = c.G < c.B ? (c.B, c.G, -1f, 2f / 3f) : (c.G, c.B, 0f, -1f / 3f);
        var (qx, qy, qz, qw) = c.R < px ? (px, py, pw, c.R) : (c.R, py, pz, px);
        var chroma = qx - MathF.Min(qw, qy);
        var hue = MathF.Abs((qw - qy) / (6 * chroma + 1e-10f) + qz);
        return new Vector3(hue, chroma, qx);
    }
}

public static class ColorHelper
{
    /// <summary>
    /// Reads "#RRGGBB" or "#RRGGBBAA" (the "#" optional); empty text is opaque black and a text
    /// that does not read is logged and gives a fully transparent black.
    /// </summary>
    public static Color ParseColorString(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return new Color(0, 0, 0, 1);
        var hex = text.Length % 2 == 1 ? text[1..] : text;
        try
        {
            if (hex.Length < 6)
                throw new FormatException("too few digits");
            var r = Pair(hex, 0);
            var g = Pair(hex, 2);
            var b = Pair(hex, 4);
            var a = hex.Length >= 8 ? Pair(hex, 6) : 255;
            return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        }
        catch (FormatException e)
        {
            Application.CurrentOrNull?.Log.Warning("Unable to convert " + text + " to Color. " + e.Message);
            return new Color(0, 0, 0, 0);
        }
    }

    private static int Pair(string hex, int at) =>
        int.TryParse(hex.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{hex.Substring(at, 2)}' is not hexadecimal");

    /// <summary>"#RRGGBB" (or "#RRGGBBAA") in upper-case hexadecimal.</summary>
    public static string HexString(Color color, bool includeAlpha = false)
    {
        var s = "#" + Byte(color.R).ToString("X2", CultureInfo.InvariantCulture) + Byte(color.G).ToString("X2", CultureInfo.InvariantCulture) + Byte(color.B).ToString("X2", CultureInfo.InvariantCulture);
        return includeAlpha ? s + Byte(color.A).ToString("X2", CultureInfo.InvariantCulture) : s;
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);

    /// <summary>Interpolates two colours in hue, saturation and value; the hue takes the shorter way round.</summary>
    public static Color LerpHSV(ColorHSV a, ColorHSV b, float t)
    {
        var lo = a.H;
        var hi = b.H;
        var f = t;
        var d = hi - lo;
        if (lo > hi)
        {
            (lo, hi) = (hi, lo);
            d = -d;
            f = 1 - t;
        }
        var h = d > 0.5f ? (lo + 1 + f * (hi - (lo + 1))) % 1f : lo + d * f;
        var s = a.S + (b.S - a.S) * t;
        var v = a.V + (b.V - a.V) * t;
        var alpha = a.A + (b.A - a.A) * t;
        return new ColorHSV(h, s, v, alpha).ToRGB();
    }
}
