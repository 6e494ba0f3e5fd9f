using System.Globalization;
using System.Numerics;

namespace Gantrel.Helper;

public static class Vector3Utils
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// The point at angle × index degrees on a circle around the centre, measured from straight up
    /// and clockwise: (x + sin a × r, y + cos a × r, z).
    /// </summary>
    public static Vector3 RandomCircle(Vector3 centre, float radius, int angle, int index)
    {
        var a = angle * index * DegreesToRadians;
        return new Vector3(centre.X + MathF.Sin(a) * radius, centre.Y + MathF.Cos(a) * radius, centre.Z);
    }

    /// <summary>
    /// Reads "(x, y, z)" (the parentheses optional) with a point as the decimal separator in every locale.
    /// </summary>
    /// <exception cref="FormatException">fewer than three parts, or a part that is not a number.</exception>
    public static Vector3 StringToVector3(string text)
    {
        var s = text.Trim();
        if (s.StartsWith('(') && s.EndsWith(')'))
            s = s[1..^1];
        var parts = s.Split(',');
        if (parts.Length < 3)
            throw new FormatException($"'{text}' does not hold three numbers.");
        return new Vector3(Part(parts[0], text), Part(parts[1], text), Part(parts[2], text));
    }

    /// <summary>The form that <see cref="StringToVector3"/> reads back: "(1.0, 2.5, -3.0)".</summary>
    public static string Vector3ToString(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0##########}, {v.Y:0.0##########}, {v.Z:0.0##########})");

    private static float Part(string part, string whole) =>
        float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{part.Trim()}' in '{whole}' is not a number.");
}
