using Vollix.Engine.Core;
using Vollix.Engine.Hosting;

namespace Vollix.SceneBuilding;

/// <summary>
/// Builds the one game scene. The round, the pair and the world are assembled here from content files as
/// they arrive; for now the scene holds the root object the rest will hang from.
/// </summary>
public static class GameScene
{
    /// <summary>Name of the root object of the game's scene.</summary>
    public const string RootName = "Game";

    /// <summary>Fills an empty scene with the game and returns what feeds the run report.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene)
    {
        scene.MakeActive();
        _ = new GameObject(RootName);
        return [];
    }
}
