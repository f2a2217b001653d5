using System.Globalization;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Player;

// Holds the level table that turns a character pair's experience into its rope: a higher level gives a
// longer rope and a stronger pull. The table is a comma-separated text (a header line, then one row per
// level: level, experience required, rope length in metres, pull speed cap in metres per second) read
// when the controller is created. The lookups are shared so the pair controller and the end-of-round
// screen can ask without holding the controller.
public sealed class PlayerLevelController : Behaviour
{
    private const int LevelColumn = 0;
    private const int ExpColumn = 1;
    private const int RopeLenColumn = 2;
    private const int MaxPullSpeedColumn = 3;
    private const int RequiredColumns = 4;

    /// <summary>
    /// Every level read so far, in the order the rows were read. A repeated level replaces the earlier
    /// row's data but keeps its place, so the table order stays the order of first appearance.
    /// </summary>
    public static OrderedDictionary<int, LevelData> allLevels => Shared.allLevels;

    /// <summary>The level table's text (a scene value); replaced by the file's text when <see cref="levelDataPath"/> is set.</summary>
    public string levelData = string.Empty;

    /// <summary>Content path of the level table ("tables/levels.csv"); empty to use <see cref="levelData"/> as it is.</summary>
    public string levelDataPath = string.Empty;

    protected override void Awake() => ReadCSV();

    /// <summary>Adds the rows of the level table to <see cref="allLevels"/>.</summary>
    public void ReadCSV()
    {
        var source = $"level table of '{name}'";
        if (!string.IsNullOrWhiteSpace(levelDataPath))
        {
            source = levelDataPath;

            // The content path wins; if the file cannot be read (logged, naming the path) the text set in
            // the scene, if any, is what is left to read.
            var root = gameObject.scene?.FindService<ContentRoot>() ?? new ContentRoot();
            if (root.ReadText(levelDataPath) is { } text)
            {
                levelData = text;
            }
        }

        if (string.IsNullOrWhiteSpace(levelData))
        {
            Log.Error($"{source}: the level table is empty; character pairs will have no level data");
            return;
        }

        LoadTable(levelData, source);
    }

    /// <summary>The highest level whose requirement <paramref name="exp"/> meets before the first it does not; 0 when it meets none.</summary>
    public static int GetCurrentLevelFromExp(int exp)
    {
        var level = 0;
        foreach (var (number, data) in allLevels)
        {
            if (exp < data.expRequiredForLevel)
            {
                break;
            }

            level = number;
        }

        return level;
    }

    /// <summary>The data of the highest level in the table not above <paramref name="level"/>; null, with a logged error, when there is none.</summary>
    public static LevelData? GetLevelData(int level)
    {
        if (TryFindAtOrBelow(level, out var data))
        {
            return data;
        }

        Log.Error($"Level table: no level at or below {level} (the table needs a level 0 row, or a first row requiring 0 experience)");
        return null;
    }

    /// <summary>The experience required by the highest level in the table not above <paramref name="level"/>; 0, with a logged error, when there is none.</summary>
    public static int GetExpRequiredForLevel(int level) => GetLevelData(level)?.expRequiredForLevel ?? 0;

    /// <summary>
    /// Reads table text into <see cref="allLevels"/>. A field that is not a number stops the reading at its
    /// line (the rows before it stay), logged with <paramref name="source"/> and the line number.
    /// </summary>
    internal static void LoadTable(string text, string source)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length > 0 && LooksLikeRow(lines[0]))
        {
            Log.Warning($"{source}: line 1: the first line is a header and is skipped, but it reads like a row of levels");
        }

        LevelData? previous = null;
        var previousLevel = 0;
        for (var i = 1; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i];
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            if (!TryParseRow(line, out var level, out var data, out var problem))
            {
                Log.Error($"{source}: line {lineNumber}: {problem}; this line and the rest of the table are not loaded");
                break;
            }

            var replaces = allLevels.ContainsKey(level);
            allLevels[level] = data;
            if (!replaces && previous is not null
                && (level <= previousLevel || data.expRequiredForLevel < previous.expRequiredForLevel))
            {
                Log.Warning($"{source}: line {lineNumber}: level {level} is out of order (rows go up in level and in experience required)");
            }

            previous = data;
            previousLevel = level;
        }

        CheckLowestLevel(source);
    }

    private static bool TryParseRow(string line, out int level, out LevelData data, out string problem)
    {
        level = 0;
        data = new LevelData();
        var fields = line.Split(',');
        if (fields.Length < RequiredColumns)
        {
            problem = $"expected {RequiredColumns} comma-separated fields (level, experience required, rope length, pull speed), found {fields.Length}";
            return false;
        }

        if (!TryParseInt(fields[LevelColumn], "level", out level, out problem)
            || !TryParseInt(fields[ExpColumn], "experience required", out var exp, out problem)
            || !TryParseFloat(fields[RopeLenColumn], "rope length", out var ropeLen, out problem)
            || !TryParseFloat(fields[MaxPullSpeedColumn], "pull speed", out var maxPullSpeed, out problem))
        {
            return false;
        }

        data = new LevelData { expRequiredForLevel = exp, ropeLen = ropeLen, maxPullSpeed = maxPullSpeed };
        return true;
    }

    // Numbers are written with a decimal point whatever the player's language, so they are read with the
    // invariant culture.
    private static bool TryParseInt(string field, string what, out int value, out string problem)
    {
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            problem = string.Empty;
            return true;
        }

        problem = $"{what} \"{field.Trim()}\" is not a whole number";
        return false;
    }

    private static bool TryParseFloat(string field, string what, out float value, out string problem)
    {
        if (float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            problem = string.Empty;
            return true;
        }

        problem = $"{what} \"{field.Trim()}\" is not a number";
        return false;
    }

    private static bool LooksLikeRow(string line)
    {
        var comma = line.IndexOf(',', StringComparison.Ordinal);
        var first = comma < 0 ? line : line[..comma];
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
    }

    // Experience below every requirement reads as level 0, so the table must answer for level 0.
    private static void CheckLowestLevel(string source)
    {
        if (allLevels.Count > 0 && !TryFindAtOrBelow(0, out _) && allLevels.GetAt(0).Value.expRequiredForLevel > 0)
        {
            Log.Error($"{source}: the table has no level 0 row and its first row requires experience; pairs below it have no level data");
        }
    }

    // The highest level not above the one asked for: the same answer as counting down from it to the first
    // level present, without the walk when the level asked for is far above the table.
    private static bool TryFindAtOrBelow(int level, out LevelData data)
    {
        var found = false;
        var best = 0;
        data = null!;
        foreach (var (number, row) in allLevels)
        {
            if (number <= level && (!found || number > best))
            {
                found = true;
                best = number;
                data = row;
            }
        }

        return found;
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public OrderedDictionary<int, LevelData> allLevels = new OrderedDictionary<int, LevelData>();
    }
}
