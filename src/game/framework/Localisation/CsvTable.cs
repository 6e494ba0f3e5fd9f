using System.Text;

namespace Gantrel.Localisation;

/// <summary>
/// Reads the comma-separated text tables: rows end at a line feed or carriage return, empty rows
/// are skipped, a cell that begins with a double or single quote runs to the next lone quote of
/// the same kind (two in a row stand for one), and a comma at the end of a row adds no cell.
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
                var quote = c;
                i++;
                cellStarted = true;
                while (i < text.Length)
                {
                    if (text[i] == quote)
                    {
                        if (i + 1 < text.Length && text[i + 1] == quote)
                        {
                            cell.Append(quote);
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    cell.Append(text[i++]);
                }
                // Characters after the closing quote start a further cell.
                if (i < text.Length && text[i] is not (',' or '\n' or '\r'))
                    EndCell();
                continue;
            }
            switch (c)
            {
                case ',':
                    if (!cellStarted)
                        row.Add("");
                    else
                        EndCell();
                    i++;
                    // A comma at the very end of a row adds no empty cell after it.
                    break;
                case '\n':
                case '\r':
                    EndRow();
                    i++;
                    break;
                default:
                    cell.Append(c);
                    cellStarted = true;
                    i++;
                    break;
            }
        }
        EndRow();
        return rows;
    }
}
