/*
 * Checks that the reference height in pixels, divided by the pixels per unit, is ten.
 */
namespace Brindlemoss.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Reference_canvas_is_ten_units_high() => Assert.Equal(10f, EngineInfo.ReferenceHeight / EngineInfo.PixelsPerUnit);
}
