using Vollix.Engine.Content;
using Vollix.Player;

namespace Vollix.Tests.Player;

/// <summary>Small level tables for tests, and the game's own table from the repository's content.</summary>
public static class LevelTable
{
    public const string Header = "level,expRequiredForLevel,ropeLen,maxPullSpeed";

    /// <summary>Levels 0, 1, 2 requiring 0, 100, 300, with ropes of 2, 2.5 and 3 m.</summary>
    public const string ThreeLevels = Header + "\n0,0,2,6\n1,100,2.5,7\n2,300,3,8\n";

    public const string GamePath = "tables/levels.csv";

    public static void Load(string text, string source = "test.csv")
    {
        PlayerLevelController.allLevels.Clear();
        PlayerLevelController.LoadTable(text, source);
    }

    /// <summary>The content folder copied next to the tests, or the repository's own when it was not copied.</summary>
    public static ContentRoot GameContent()
    {
        var beside = new ContentRoot();
        if (beside.Exists(GamePath))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vollix.sln")))
            {
                return new ContentRoot(Path.Combine(dir.FullName, "content"));
            }
        }

        throw new DirectoryNotFoundException("No content folder beside the tests and no Vollix.sln above them");
    }
}
