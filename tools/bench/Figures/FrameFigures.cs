namespace Brindlemoss.Tools.Bench.Measures;

public static class FrameFigures
{
    public static IReadOnlyList<FigureRow> Measure() => throw new NotImplementedException("not yet");
}
