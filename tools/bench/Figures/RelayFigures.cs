namespace Brindlemoss.Tools.Bench.Measures;

public static class RelayFigures
{
    public static IReadOnlyList<FigureRow> Measure() => throw new NotImplementedException("not yet");
}
