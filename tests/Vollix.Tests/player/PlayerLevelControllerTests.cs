/*
 * Checks how level tables are parsed and how levels are looked up by experience or by number,
 * including what is logged for bad input. Most tests load text through LevelTable.Load, which
 * clears the shared table first, and then query PlayerLevelController's static members. Tests that
 * expect log entries start capturing before they load, since problems are reported during loading.
 * Create covers the other way in, where a controller component reads the table as it wakes.
 */
using System.Globalization;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Player;

namespace Vollix.Tests.Player;

public sealed class PlayerLevelControllerTests
{
    // The level table belongs to the scene: each test reads into a fresh one.
    public PlayerLevelControllerTests() => _ = new Scene();

    [Theory]
    [InlineData(-10, 0)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(1_000_000, 2)]
    public void Experience_reaches_the_last_level_whose_requirement_it_meets(int exp, int level)
    {
        LevelTable.Load(LevelTable.ThreeLevels);

        Assert.Equal(level, PlayerLevelController.GetCurrentLevelFromExp(exp));
    }

    [Fact]
    public void A_level_above_the_table_answers_with_the_highest_level_not_above_it()
    {
        LevelTable.Load(LevelTable.ThreeLevels);

        // The table ends at level 2, so level 3 gets that row. The comparison is by value, against
        // a newly made LevelData.
        Assert.Equal(new LevelData { expRequiredForLevel = 300, ropeLen = 3f, maxPullSpeed = 8f }, PlayerLevelController.GetLevelData(3));
        Assert.Equal(300, PlayerLevelController.GetExpRequiredForLevel(3));
        // The largest int checks that the search for a lower level copes with a request far beyond
        // the table.
        Assert.Equal(300, PlayerLevelController.GetExpRequiredForLevel(int.MaxValue));
        Assert.Equal(2.5f, PlayerLevelController.GetLevelData(1)!.ropeLen);
    }

    [Fact]
    public void A_gap_in_the_levels_answers_with_the_level_below_it()
    {
        LevelTable.Load(LevelTable.Header + "\n0,0,2,6\n5,500,3,8\n");

        // Level 4 falls back to level 0, the nearest row below it, and not to level 5, which is
        // nearer by number.
        Assert.Equal(0, PlayerLevelController.GetExpRequiredForLevel(4));
        Assert.Equal(500, PlayerLevelController.GetExpRequiredForLevel(5));
    }

    [Fact]
    public void A_repeated_level_replaces_the_data_but_keeps_its_place()
    {
        LevelTable.Load(LevelTable.ThreeLevels + "1,150,2.7,7.5\n");

        // The keys are compared in order: the second row for level 1 must not move it behind level
        // 2.
        Assert.Equal([0, 1, 2], PlayerLevelController.allLevels.Keys);
        Assert.Equal(150, PlayerLevelController.allLevels[1].expRequiredForLevel);
        Assert.Equal(2.7f, PlayerLevelController.allLevels[1].ropeLen);

        // Visited in first-appearance order, so the new requirement of level 1 decides between 0 and 1.
        Assert.Equal(0, PlayerLevelController.GetCurrentLevelFromExp(149));
        Assert.Equal(1, PlayerLevelController.GetCurrentLevelFromExp(150));
    }

    [Theory]
    [InlineData("2,many,3,8", "experience required \"many\" is not a whole number")]
    [InlineData("2.5,300,3,8", "level \"2.5\" is not a whole number")]
    [InlineData("2,300,3;5,8", "rope length \"3;5\" is not a number")]
    [InlineData("2,300,3,NaN", "pull speed \"NaN\" is not a number")]
    [InlineData("2,300,3", "expected 4 comma-separated fields")]
    public void A_field_that_does_not_parse_stops_loading_at_its_line_and_names_file_and_line(string badLine, string problem)
    {
        using var log = Log.Capture();

        LevelTable.Load(LevelTable.Header + "\n0,0,2,6\n1,100,2.5,7\n" + badLine + "\n3,600,3.5,9\n", "tables/bad.csv");

        // Rows read before the bad one stay in the table.
        Assert.Equal([0, 1], PlayerLevelController.allLevels.Keys);
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.StartsWith("tables/bad.csv: line 4: ", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Windows_line_ends_blank_lines_and_extra_columns_are_read_and_the_header_is_skipped()
    {
        using var log = Log.Capture();

        // Covers an empty line, a line of spaces only and a fifth column, none of which may cause
        // a warning.
        LevelTable.Load(LevelTable.Header + "\r\n\r\n0,0,2.2,6\r\n   \r\n1,100,2.5,7,a note\r\n\r\n");

        Assert.Equal([0, 1], PlayerLevelController.allLevels.Keys);
        Assert.Equal(7f, PlayerLevelController.allLevels[1].maxPullSpeed);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Message);
    }

    [Fact]
    public void A_missing_header_loses_the_first_row_with_a_warning()
    {
        using var log = Log.Capture();

        LevelTable.Load("0,0,2,6\n1,100,2.5,7\n");

        // The first line is skipped whatever it holds, so level 0 is lost and only level 1
        // remains.
        Assert.Equal([1], PlayerLevelController.allLevels.Keys);
        Assert.True(log.Contains(LogLevel.Warning, "line 1: the first line is a header"));
    }

    [Fact]
    public void Decimal_points_are_read_the_same_under_a_comma_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the point for grouping, so a parser that followed
        // the current culture would not read 2.25 as two and a quarter.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            LevelTable.Load(LevelTable.Header + "\n0,0,2.25,6.5\n");
        }
        finally
        {
            // Restored even when loading throws, so that the changed culture does not leak into
            // other code on this thread.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(2.25f, PlayerLevelController.allLevels[0].ropeLen);
        Assert.Equal(6.5f, PlayerLevelController.allLevels[0].maxPullSpeed);
    }

    [Fact]
    public void A_level_below_the_table_gives_no_data_and_an_error_instead_of_a_crash()
    {
        using var log = Log.Capture();
        LevelTable.Load(LevelTable.Header + "\n1,0,2,6\n2,100,2.5,7\n");

        // A caller must be ready for null here: with no row at or below the level there is nothing
        // to fall back to. The experience lookup below answers 0 in the same case.
        Assert.Null(PlayerLevelController.GetLevelData(0));
        Assert.Equal(0, PlayerLevelController.GetExpRequiredForLevel(-1));
        Assert.True(log.Contains(LogLevel.Error, "no level at or below 0"));

        // A first row requiring 0 covers every experience that is not negative.
        Assert.Equal(1, PlayerLevelController.GetCurrentLevelFromExp(0));
    }

    [Fact]
    public void A_table_that_leaves_low_experience_without_a_level_is_reported_when_loaded()
    {
        using var log = Log.Capture();

        // The first row requires 50, so experience from 0 to 49 reaches no level. The load itself
        // reports this, before anyone looks a level up.
        LevelTable.Load(LevelTable.Header + "\n1,50,2,6\n2,100,2.5,7\n", "tables/short.csv");

        Assert.True(log.Contains(LogLevel.Error, "tables/short.csv: the table has no level 0 row"));
    }

    [Fact]
    public void Rows_out_of_order_are_loaded_with_a_warning()
    {
        using var log = Log.Capture();

        LevelTable.Load(LevelTable.Header + "\n0,0,2,6\n2,300,3,8\n1,100,2.5,7\n");

        // The rows keep the order of the file and are not sorted by level.
        Assert.Equal([0, 2, 1], PlayerLevelController.allLevels.Keys);
        Assert.True(log.Contains(LogLevel.Warning, "line 4: level 1 is out of order"));
    }

    [Fact]
    public void The_controller_reads_its_table_when_created_from_the_content_path_or_its_own_text()
    {
        var folder = Directory.CreateTempSubdirectory("vollix-levels-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "levels.csv"), LevelTable.ThreeLevels);
            var scene = new Scene();
            // Gives the scene a content root on the temporary folder. This has to happen before
            // the controller is created, because it reads its file while waking.
            scene.GetService(_ => new ContentRoot(folder.FullName));

            // The text is left empty, so the three levels can only have come from the file.
            Create("fromFile", levelData: string.Empty, levelDataPath: "levels.csv");
            Assert.Equal([0, 1, 2], PlayerLevelController.allLevels.Keys);

            // A new scene starts with an empty table and without the temporary content root, so
            // the levels read above cannot hide a failed fallback.
            _ = new Scene();
            using var log = Log.Capture();
            // The file is missing, so the controller logs an error and then reads its own text,
            // which holds only level 0.
            Create("fallback", levelData: LevelTable.Header + "\n0,0,2,6\n", levelDataPath: "missing.csv");
            Assert.True(log.Contains(LogLevel.Error, "missing.csv: file not found"));
            Assert.Equal([0], PlayerLevelController.allLevels.Keys);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_game_table_covers_levels_0_to_20_with_rope_and_pull_growing()
    {
        var text = LevelTable.GameContent().ReadText(LevelTable.GamePath);
        Assert.NotNull(text);
        using var log = Log.Capture();

        LevelTable.Load(text, LevelTable.GamePath);

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Message);
        var levels = PlayerLevelController.allLevels;
        // Keys must run 0, 1, 2 and so on without gaps, which also makes it valid to index by i in
        // the loop below.
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Keys);
        // Levels 0 to 20 make 21 rows; a longer table is accepted too.
        Assert.True(levels.Count >= 21);
        Assert.Equal(0, levels[0].expRequiredForLevel);
        for (var i = 1; i < levels.Count; i++)
        {
            // Each value must be strictly greater than the one before. Two levels with the same
            // requirement would leave the lower one out of reach.
            Assert.True(levels[i].expRequiredForLevel > levels[i - 1].expRequiredForLevel, $"experience of level {i}");
            Assert.True(levels[i].ropeLen > levels[i - 1].ropeLen, $"rope of level {i}");
            Assert.True(levels[i].maxPullSpeed > levels[i - 1].maxPullSpeed, $"pull of level {i}");
        }
    }

    /// <summary>
    /// The object is inactive while its fields are set, because the controller loads its table on
    /// waking. Activating it does the load at once, so callers can check the levels without running
    /// a frame.
    /// </summary>
    private static PlayerLevelController Create(string name, string levelData, string levelDataPath)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var controller = go.AddComponent<PlayerLevelController>();
        controller.levelData = levelData;
        controller.levelDataPath = levelDataPath;
        go.SetActive(true);
        return controller;
    }
}
