using System.Globalization;
using System.Text;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    private static readonly string[] ItemColumns =
    [
        "itemNo", "seriesNo", "picFileName", "itemName", "itemDescription", "rarelyty", "posX", "posY",
        "gapX", "gapY", "prevItemNo", "nextItemNo", "shareRate",
    ];

    private static readonly string[] SeriesColumns =
    [
        "seriesNo", "seriesNameJ", "seriesNameE", "DirectoryName", "machieFileName", "miniMachieFileName",
        "titleFileName", "backPicFileName",
    ];

    private static readonly string[] ScenarioColumns = ["scenarioNo", "scenarioDate", "scenarioText", "numOfFonts"];

    // The English texts sit in columns of their own, found by their header wherever they stand.
    public const string ItemNameEnglishColumn = "itemNameE";
    public const string ItemDescriptionEnglishColumn = "itemDescriptionE";
    public const string ScenarioDateEnglishColumn = "scenarioDateE";
    public const string ScenarioTextEnglishColumn = "scenarioTextE";

    /// <summary>Loads the three tables from their texts; a table that cannot be read stops with a <see cref="TableFormatException"/>.</summary>
    public void loadTables()
    {
        itemData = parseItemTable(itemDataCSV);
        seriesData = parseSeriesTable(seriesDataCSV);
        scenarioData = parseScenarioTable(scenarioDataCSV);
    }

    /// <summary>Directory name of the current series' resources; null for a series the table does not hold.</summary>
    public string? getSeriesDirectory() => getSeriesData().DirectoryName;

    /// <summary>A copy of the current series' record; an empty record for a series the table does not hold.</summary>
    public SeriesData getSeriesData() =>
        seriesNo > 0 && seriesNo < seriesData.Length ? seriesData[seriesNo] : default;

    public static ItemData[] parseItemTable(string? text)
    {
        var t = new TableCells("items", text, ItemColumns);
        int nameE = t.Find(ItemNameEnglishColumn), descriptionE = t.Find(ItemDescriptionEnglishColumn);
        var rows = new ItemData[t.Lines];
        for (int k = 1; k < rows.Length; k++)
        {
            rows[k] = new ItemData
            {
                itemNo = t.Int(0, k),
                seriesNo = t.Int(1, k),
                picFileName = t.Text(2, k),
                itemName = t.Text(3, k),
                itemDescription = t.Text(4, k),
                rarelyty = t.Text(5, k),
                posX = t.Float(6, k),
                posY = t.Float(7, k),
                gapX = t.Float(8, k),
                gapY = t.Float(9, k),
                prevItemNo = t.Int(10, k),
                nextItemNo = t.Int(11, k),
                shareRate = t.Int(12, k),
                itemNameE = t.Text(nameE, k),
                itemDescriptionE = t.Text(descriptionE, k),
            };
        }
        return rows;
    }

    public static SeriesData[] parseSeriesTable(string? text)
    {
        var t = new TableCells("series", text, SeriesColumns);
        var rows = new SeriesData[t.Lines];
        for (int k = 1; k < rows.Length; k++)
        {
            rows[k] = new SeriesData
            {
                seriesNo = t.Int(0, k),
                seriesNameJ = t.Text(1, k),
                seriesNameE = t.Text(2, k),
                DirectoryName = t.Text(3, k),
                machieFileName = t.Text(4, k),
                miniMachieFileName = t.Text(5, k),
                titleFileName = t.Text(6, k),
                backPicFileName = t.Text(7, k),
            };
        }
        return rows;
    }

    public static ScenarioData[] parseScenarioTable(string? text)
    {
        var t = new TableCells("scenario", text, ScenarioColumns);
        int dateE = t.Find(ScenarioDateEnglishColumn), textE = t.Find(ScenarioTextEnglishColumn);
        var rows = new ScenarioData[t.Lines];
        for (int k = 1; k < rows.Length; k++)
        {
            rows[k] = new ScenarioData
            {
                scenarioNo = t.Int(0, k),
                scenarioDate = t.Text(1, k),
                scenarioText = t.Text(2, k),
                numOfFonts = t.Int(3, k),
                scenarioDateE = t.Text(dateE, k),
                scenarioTextE = t.Text(textE, k),
            };
        }
        return rows;
    }

    /// <summary>
    /// Splits a table text into cells addressed [column, line]. Lines are cut at every line feed;
    /// the grid has one column more than the longest line has fields and one row more than the
    /// text has lines. Cells no field filled are null.
    /// </summary>
    public static string?[,] splitTableText(string text)
    {
        var lines = text.Split('\n');
        var fields = new List<string>[lines.Length];
        int widest = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            fields[i] = splitTableLine(lines[i]);
            widest = Math.Max(widest, fields[i].Count);
        }
        var grid = new string?[widest + 1, lines.Length + 1];
        for (int y = 0; y < lines.Length; y++)
            for (int x = 0; x < fields[y].Count; x++)
                grid[x, y] = fields[y][x];
        return grid;
    }

    /// <summary>
    /// The field values of one line, in order. A field is empty at a comma or line end character,
    /// a quoted run (commas and doubled quotes inside belong to it), or the run up to the next
    /// comma or line end; one comma after a quoted or plain field is consumed. Doubled quotes then
    /// read as one.
    /// </summary>
    public static List<string> splitTableLine(string line)
    {
        var result = new List<string>();
        int pos = 0;
        while (pos < line.Length)
        {
            char c = line[pos];
            if (c is ',' or '\r' or '\n')
            {
                result.Add("");
                pos++;
                continue;
            }

            string raw;
            int end = c == '"' ? quotedFieldEnd(line, pos) : -1;
            if (end > 0)
            {
                raw = line.Substring(pos + 1, end - pos - 1);
                pos = end + 1;
            }
            else
            {
                int stop = pos;
                while (stop < line.Length && line[stop] is not (',' or '\r' or '\n')) stop++;
                raw = line.Substring(pos, stop - pos);
                pos = stop;
            }
            if (pos < line.Length && line[pos] == ',') pos++;
            result.Add(raw.Replace("\"\"", "\""));
        }
        return result;
    }

    /// <summary>
    /// For a double quote at <paramref name="open"/>, the index of the closing quote of the longest
    /// run of one or more units (a character other than a quote, or a doubled quote) that is
    /// directly followed by a quote; −1 when there is none.
    /// </summary>
    private static int quotedFieldEnd(string line, int open)
    {
        int best = -1;
        int i = open + 1;
        while (i < line.Length)
        {
            if (line[i] != '"')
            {
                i++;
                continue;
            }
            // Every quote reachable as a unit boundary may close the field; the last one wins.
            if (i > open + 1) best = i;
            if (i + 1 < line.Length && line[i + 1] == '"') i += 2;
            else break;
        }
        return best;
    }

    /// <summary>The cells of one table text with typed reads that name the table, line and column on failure.</summary>
    private readonly struct TableCells
    {
        private readonly string _table;
        private readonly string?[,] _grid;
        private readonly string[] _columns;

        public TableCells(string table, string? text, string[] columns)
        {
            if (text is null) throw new TableFormatException(table, "text is missing.");
            _table = table;
            _columns = columns;
            _grid = splitTableText(text);
            // One slot per line of the text, the header included.
            Lines = _grid.GetLength(1) - 1;
        }

        public int Lines { get; }

        public string? Text(int column, int line) => Cell(column, line);

        /// <summary>The column whose header (line 0) is <paramref name="name"/>; −1 when the table has none.</summary>
        public int Find(string name)
        {
            for (int x = 0; x < _grid.GetLength(0); x++)
                if (_grid[x, 0] is { } head && head.Trim() == name) return x;
            return -1;
        }

        public int Int(int column, int line)
        {
            var s = Cell(column, line);
            if (s is null) throw new TableFormatException(_table, line, column, _columns[column], null);
            if (!int.TryParse(s, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out int v))
                throw new TableFormatException(_table, line, column, _columns[column], Shown(s));
            return v;
        }

        public float Float(int column, int line)
        {
            var s = Cell(column, line);
            if (s is null) throw new TableFormatException(_table, line, column, _columns[column], null);
            if (!float.TryParse(s,
                    NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign |
                    NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw new TableFormatException(_table, line, column, _columns[column], Shown(s));
            return v;
        }

        private string? Cell(int column, int line) =>
            column >= 0 && column < _grid.GetLength(0) && line < _grid.GetLength(1) ? _grid[column, line] : null;

        // Control characters (a stray carriage return) are made visible in the message.
        private static string Shown(string s)
        {
            var b = new StringBuilder(s.Length);
            foreach (var ch in s) b.Append(char.IsControl(ch) ? $"\\u{(int)ch:X4}" : ch.ToString());
            return b.ToString();
        }
    }
}
