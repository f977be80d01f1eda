using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class TableTextTests
{
    // Fields are written joined by '|' so that empty fields and quotes stay visible.
    [Theory]
    [InlineData("a,b,c", "a|b|c")]
    [InlineData("a,\"b,c\",d", "a|b,c|d")]
    [InlineData("\"say \"\"hi\"\"\"", "say \"hi\"")]
    [InlineData("a,,b", "a||b")]
    [InlineData(",a", "|a")]
    [InlineData("a,", "a")]
    [InlineData(",,", "|")]
    [InlineData("\"\"", "\"")]
    [InlineData("a,b\r", "a|b|")]
    [InlineData("\"abc", "\"abc")]
    [InlineData("\"ab,c", "\"ab|c")]
    [InlineData(" a , b ", " a | b ")]
    [InlineData("x\"\"y,z", "x\"y|z")]
    [InlineData("\"a\r,b\",c", "a\r,b|c")]
    [InlineData("\"ab\"cd,e", "ab|cd|e")]
    [InlineData("\"a\"\"", "a|\"")]
    [InlineData("\r", "")]
    [InlineData("\r\r", "|")]
    public void A_line_splits_into_its_fields(string line, string expected)
    {
        // A comma ends a field, so "a," is one field and ",," is two empty ones. A carriage return
        // at the end of the line adds an empty field, but inside quotes it stays as text. Text
        // directly after a closing quote starts a new field, a quote that is never closed is kept
        // as a character, and a doubled quote gives one quote even outside a quoted field.
        var fields = GameControllerScript.splitTableLine(line);
        Assert.Equal(expected, string.Join("|", fields));
    }

    [Theory]
    [InlineData("")]
    [InlineData(",")]
    public void A_line_without_fields_gives_none(string line)
    {
        // A lone comma is one empty field; an empty line none.
        var fields = GameControllerScript.splitTableLine(line);
        // The count is checked because joining gives the same empty text for no fields and for one
        // empty field.
        Assert.Equal(line.Length == 0 ? 0 : 1, fields.Count);
    }

    [Fact]
    public void The_grid_has_a_column_and_a_row_more_and_absent_cells_are_null()
    {
        var grid = GameControllerScript.splitTableText("h1,h2,h3\na,b\nc,d,e,f");
        // The longest line has 4 fields and there are 3 lines, which makes the grid 5 by 4. A cell
        // past the end of a shorter line is null, just like the extra column and row.
        Assert.Equal(5, grid.GetLength(0));
        Assert.Equal(4, grid.GetLength(1));
        Assert.Equal("h1", grid[0, 0]);
        Assert.Equal("b", grid[1, 1]);
        Assert.Null(grid[2, 1]);
        Assert.Equal("f", grid[3, 2]);
        Assert.Null(grid[4, 2]);
        Assert.Null(grid[0, 3]);
    }

    /// <summary>
    /// A line feed at the end opens one more line, so "a\n" counts as 2 lines and gives 3 rows.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("a\n", 2)]
    [InlineData("a\nb\nc", 3)]
    [InlineData("a\r\nb", 2)]
    public void Lines_are_cut_at_every_line_feed(string text, int lines)
    {
        var grid = GameControllerScript.splitTableText(text);
        Assert.Equal(lines + 1, grid.GetLength(1));
    }

    [Fact]
    public void A_carriage_return_stays_with_its_line_and_gives_one_more_empty_field()
    {
        var grid = GameControllerScript.splitTableText("a,b\r\nc,d");
        // The carriage return produced a field here, so the cell holds an empty text. The second
        // line has no carriage return, and its cell in the same column stays null.
        Assert.Equal("", grid[2, 0]);
        Assert.Null(grid[2, 1]);
    }

    /// <summary>
    /// Slot 0 stands for the header and records start at index 1, so code that loops over a table
    /// has to skip the first slot.
    /// </summary>
    [Fact]
    public void A_header_without_records_gives_only_slot_0()
    {
        Assert.Single(GameControllerScript.parseItemTable(TestTables.ItemHeader));
        Assert.Single(GameControllerScript.parseSeriesTable("seriesNo,a,b,c,d,e,f,g"));
        Assert.Single(GameControllerScript.parseScenarioTable("scenarioNo,scenarioDate,scenarioText,numOfFonts"));
    }

    [Fact]
    public void The_record_on_line_k_fills_slot_k_whatever_its_number()
    {
        // The callback replaces a line where it returns text; null keeps the standard line.
        var text = TestTables.Items(8, line => line == 7 ? TestTables.ItemLine(99) : null);
        var items = GameControllerScript.parseItemTable(text);

        Assert.Equal(9, items.Length);
        Assert.Equal(99, items[7].itemNo);
        Assert.Equal(8, items[8].itemNo);
        Assert.Equal(default, items[0]);
    }

    /// <summary>
    /// Spaces around a number are ignored, but in text they are kept: " 12 " reads as 12, while the
    /// name keeps both its blanks. The quotes let the description contain a comma, and the # passes
    /// through unchanged.
    /// </summary>
    [Fact]
    public void Every_column_of_an_item_line_reaches_its_field()
    {
        var text = TestTables.ItemHeader + "\n" + " 12 ,2,Dots/012, ミケ ,\"ねこ,です#よ\",SR, -1.5 ,2.25,0.5,-0.5,11, 13 ,75";
        var item = GameControllerScript.parseItemTable(text)[1];

        Assert.Equal(12, item.itemNo);
        Assert.Equal(2, item.seriesNo);
        Assert.Equal("Dots/012", item.picFileName);
        Assert.Equal(" ミケ ", item.itemName);
        Assert.Equal("ねこ,です#よ", item.itemDescription);
        Assert.Equal("SR", item.rarelyty);
        Assert.Equal(-1.5f, item.posX);
        Assert.Equal(2.25f, item.posY);
        Assert.Equal(0.5f, item.gapX);
        Assert.Equal(-0.5f, item.gapY);
        Assert.Equal(11, item.prevItemNo);
        Assert.Equal(13, item.nextItemNo);
        Assert.Equal(75, item.shareRate);
    }

    [Fact]
    public void Series_and_story_columns_reach_their_fields()
    {
        // The header is a single h, so neither its text nor its number of columns matters to the
        // parser.
        var series = GameControllerScript.parseSeriesTable("h\n3,和名,English,Dir3,m,mm,t,b")[1];
        Assert.Equal(new SeriesData
        {
            seriesNo = 3, seriesNameJ = "和名", seriesNameE = "English", DirectoryName = "Dir3", machieFileName = "m",
            miniMachieFileName = "mm", titleFileName = "t", backPicFileName = "b",
        }, series);

        var page = GameControllerScript.parseScenarioTable("h\n4,4月1日,ある日#のこと,28")[1];
        Assert.Equal(new ScenarioData { scenarioNo = 4, scenarioDate = "4月1日", scenarioText = "ある日#のこと", numOfFonts = 28 }, page);
    }

    public static TheoryData<string, int, int, string> MalformedItemTables => new()
    {
        // A value that is no number, and where it is.
        { TestTables.Items(3, l => l == 2 ? "2,1,p,n,d,N,abc,0,0,0,0,0,0" : null), 2, 6, "posX" },
        { TestTables.Items(3, l => l == 3 ? "3,1,p,n,d,N,0,0,0,0,0,0,1.5" : null), 3, 12, "shareRate" },
        { TestTables.Items(2, l => l == 1 ? "x1,1,p,n,d,N,0,0,0,0,0,0,0" : null), 1, 0, "itemNo" },
        { TestTables.Items(2, l => l == 1 ? "1,1,p,n,d,N,0,0,0,0,0,0,99999999999" : null), 1, 12, "shareRate" },
        // A short line, an empty line and the trailing line feed leave numeric cells absent.
        { TestTables.Items(3, l => l == 2 ? "2,1,p,n,d,N,0,0" : null), 2, 8, "gapX" },
        { TestTables.Items(3, l => l == 2 ? "" : null), 2, 0, "itemNo" },
        { TestTables.Items(3) + "\n", 4, 0, "itemNo" },
    };

    [Theory]
    [MemberData(nameof(MalformedItemTables))]
    public void A_malformed_item_table_names_its_line_and_column(string text, int line, int column, string field)
    {
        var e = Assert.Throws<TableFormatException>(() => GameControllerScript.parseItemTable(text));
        Assert.Equal("items", e.Table);
        Assert.Equal(line, e.Line);
        Assert.Equal(column, e.Column);
        Assert.Equal(field, e.Field);
        Assert.Contains($"line {line}, column {column}", e.Message);
        Assert.Contains("items", e.Message);
    }

    [Fact]
    public void A_malformed_story_table_names_the_story_table()
    {
        var e = Assert.Throws<TableFormatException>(() => GameControllerScript.parseScenarioTable("h\n1,d,t,big"));
        Assert.Equal("scenario", e.Table);
        Assert.Equal(3, e.Column);
        // The message also quotes the cell that could not be read, so the bad text can be searched
        // for in the table.
        Assert.Contains("\"big\"", e.Message);
    }

    [Fact]
    public void A_malformed_table_stops_the_start_with_its_message_and_keeps_the_progress()
    {
        // The 42 coins are progress from an earlier session, which the failed start must leave
        // untouched.
        var store = new MemorySettingsStore();
        store.SetInt("NUMOFCOIN", 42);
        var game = CoreScene.Create(new CoreScene.Options
        {
            Store = store,
            Items = TestTables.Items(3, l => l == 2 ? "2,1,p,n,d,N,0,zero,0,0,0,0,0" : null),
        });

        Assert.IsType<TableFormatException>(game.Scene.LastException);
        Assert.True(game.Log.Contains("line 2, column 7 (posY)"));
        Assert.False(game.Controller.Enabled);

        // Quitting is tried because a save at that point, with no progress loaded, would replace
        // the 42 coins. The exception count of 1 shows that the disabled controller did not throw
        // again during the frame.
        game.Frame();
        game.Scene.Quit();
        Assert.False(game.Controller.isProgressLoaded);
        Assert.Equal(42, store.GetInt("NUMOFCOIN"));
        Assert.Equal(1, game.Scene.ExceptionCount);
    }
}
