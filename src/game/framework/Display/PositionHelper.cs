using System.Numerics;
using Brindlemoss.Engine;

namespace Gantrel.Display;

/// <summary>Positions on planes under the pointer, and rotations about a pivot.</summary>
public static class PositionHelper
{
    /// <summary>The horizontal plane through the origin (normal up).</summary>
    public static readonly Plane XzPlane = new(Vector3.UnitY, 0);

    /// <summary>The screen plane through the origin (normal forward, into the screen).</summary>
    public static readonly Plane XyPlane = new(Vector3.UnitZ, 0);

    /// <summary>
    /// Where the main camera's ray through a surface pixel meets the plane; the zero vector when it
    /// does not (no camera, or a ray parallel to the plane). The camera is orthographic, so every
    /// ray runs straight into the screen.
    /// </summary>
    public static Vector3 GetPositionOnPlane(Vector2 screenPosition, Plane plane)
    {
        if (Camera.Main is not { } camera)
            return Vector3.Zero;
        var p = camera.ScreenToWorldPoint(screenPosition);
        var origin = new Vector3(p.X, p.Y, camera.Transform.Position.Z);
        var direction = Vector3.UnitZ;
        var denominator = Vector3.Dot(plane.Normal, direction);
        if (MathF.Abs(denominator) < 1e-6f)
            return Vector3.Zero;
        var distance = -(Vector3.Dot(plane.Normal, origin) + plane.D) / denominator;
        return origin + direction * distance;
    }

    public static Vector3 GetPositionOnXzPlane(Vector2 screenPosition) => GetPositionOnPlane(screenPosition, XzPlane);

    /// <summary>On the horizontal plane at height y.</summary>
    public static Vector3 GetPositionOnXzPlane(Vector2 screenPosition, float y) =>
        GetPositionOnPlane(screenPosition, new Plane(Vector3.UnitY, -y));

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 eulerDegrees) =>
        RotatePointAroundPivot(point, pivot, Quaternion.CreateFromYawPitchRoll(
            eulerDegrees.Y * MathUtil.Deg2Rad, eulerDegrees.X * MathUtil.Deg2Rad, eulerDegrees.Z * MathUtil.Deg2Rad));

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Quaternion rotation) =>
        Vector3.Transform(point - pivot, rotation) + pivot;
}
