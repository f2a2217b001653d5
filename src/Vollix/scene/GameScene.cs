using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Hosting;
using Vollix.Engine.Rendering;

namespace Vollix.SceneBuilding;

/// <summary>
/// Builds the one game scene. The round, the pair and the world are assembled here from content files as
/// they arrive; for now the scene holds the root object the rest will hang from, the main camera, and a
/// title card saying so.
/// </summary>
public static class GameScene
{
    /// <summary>Name of the root object of the game's scene.</summary>
    public const string RootName = "Game";

    /// <summary>Name of the main camera's object.</summary>
    public const string MainCameraName = "Main Camera";

    // Half the view height in metres: the pair and a few platforms fit on screen.
    private const float ViewHalfHeight = 5f;
    private const float CameraDistance = 10f;

    private static readonly Color JungleSky = new(94, 168, 140);
    private static readonly Color Cream = new(252, 244, 222);

    /// <summary>Fills an empty scene with the game and returns what feeds the run report.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene)
    {
        scene.MakeActive();
        var root = new GameObject(RootName);

        var camera = new GameObject(MainCameraName) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -CameraDistance);
        camera.orthographicSize = ViewHalfHeight;
        camera.backgroundColor = JungleSky;

        AddLabel(root.transform, "Title", "Vollix", 1.4f, new Vector3(0f, 0.8f, 0f), display: true);
        AddLabel(root.transform, "Subtitle", "The jungle is still growing. See the gallery: --scene gallery", 0.32f, new Vector3(0f, -0.6f, 0f), display: false);
        return [];
    }

    private static void AddLabel(Transform parent, string name, string text, float size, Vector3 position, bool display)
    {
        var label = new GameObject(name).AddComponent<TextRenderer>();
        label.transform.SetParent(parent, worldPositionStays: false);
        label.transform.localPosition = position;
        label.text = text;
        label.fontSize = size;
        label.display = display;
        label.color = Cream;
    }
}
