namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>One line of the table: what was measured, its floor from the same run, and the target it must meet.</summary>
public sealed record FigureRow(string Figure, string Floor, string Measured, string Target, bool Met)
{
    public static void Print(IReadOnlyList<FigureRow> rows, TextWriter output)
    {
        string[] head = ["figure", "floor", "measured", "target", "met"];
        var cells = rows.Select(r => new[] { r.Figure, r.Floor, r.Measured, r.Target, r.Met ? "yes" : "NO" }).ToList();
        var widths = head.Select((h, i) => Math.Max(h.Length, cells.Select(c => c[i].Length).DefaultIfEmpty(0).Max())).ToArray();
        void Line(string[] c) => output.WriteLine("| " + string.Join(" | ", c.Select((s, i) => s.PadRight(widths[i]))) + " |");
        Line(head);
        output.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var c in cells)
            Line(c);
    }
}
