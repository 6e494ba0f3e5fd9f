using System.Text;

namespace Brindlemoss.Content.Tests;

/// <summary>
/// Reads a localisation table with the same rules as the game: cells split at commas, rows end at a line
/// feed or a carriage return, rows without cells are skipped, a cell that starts with a double or a single
/// quote runs to the next lone quote of the same kind (two in a row stand for one), a comma ending a row
/// adds no empty cell, and nothing is trimmed.
/// </summary>
public static class CsvTable
{
    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var cellStarted = false;
        var i = 0;

        void EndCell()
        {
            row.Add(cell.ToString());
            cell.Clear();
            cellStarted = false;
        }

        void EndRow()
        {
            if (cellStarted)
                EndCell();
            if (row.Count > 0)
                rows.Add(row);
            row = [];
        }

        while (i < text.Length)
        {
            var c = text[i];
            if (!cellStarted && (c == '"' || c == '\''))
            {
                // A quoted cell: commas, line ends and the other quote are ordinary inside it.
                i++;
                while (i < text.Length)
                {
                    if (text[i] == c)
                    {
                        if (i + 1 < text.Length && text[i + 1] == c)
                        {
                            cell.Append(c);
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    cell.Append(text[i++]);
                }
                EndCell();
                // Text after the closing quote, before the next comma, starts a further cell.
                if (i < text.Length && text[i] == ',')
                    i++;
                continue;
            }

            switch (c)
            {
                case ',':
                    EndCell();
                    break;
                case '\n' or '\r':
                    EndRow();
                    break;
                default:
                    cell.Append(c);
                    cellStarted = true;
                    break;
            }
            i++;
        }
        EndRow();
        return rows;
    }

    /// <summary>Reads a file as UTF-8, honouring a byte-order mark.</summary>
    public static List<List<string>> Load(string path) => Parse(File.ReadAllText(path, Encoding.UTF8));
}
