using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.Display;

namespace Gantrel.Input;

/// <summary>The pointer's place in the world, projected through the main camera.</summary>
public static class InputHelper
{
    /// <summary>Where the pointer meets the horizontal plane at height y; zero when it does not.</summary>
    public static Vector3 GetMousePositionOnXzPlane(float y = 0) =>
        PositionHelper.GetPositionOnXzPlane(Application.Current.Input.PointerPosition, y);

    /// <summary>Where the pointer meets a plane; zero when it does not.</summary>
    public static Vector3 GetMousePositionOnPlane(Plane plane) =>
        PositionHelper.GetPositionOnPlane(Application.Current.Input.PointerPosition, plane);
}
