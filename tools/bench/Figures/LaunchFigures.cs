namespace Brindlemoss.Tools.Bench.Measures;

public static class LaunchFigures
{
    public static IReadOnlyList<FigureRow> Measure() => throw new NotImplementedException("not yet");
}
