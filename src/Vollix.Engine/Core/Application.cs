namespace Vollix.Engine.Core;

/// <summary>
/// Settings the game asks of the application that runs it. They belong to the scene: the game sets them
/// through the active scene, and the host reads them for the scene it runs.
/// </summary>
public static class Application
{
    /// <summary>No frame-rate target: the host draws as fast as the display lets it.</summary>
    public const int NoTargetFrameRate = -1;

    /// <summary>
    /// Frames per second the host paces the active scene to, or <see cref="NoTargetFrameRate"/>. Zero and
    /// negative values mean no target.
    /// </summary>
    public static int targetFrameRate
    {
        get => SceneState<Settings>.Current.targetFrameRate;
        set => SceneState<Settings>.Current.targetFrameRate = value > 0 ? value : NoTargetFrameRate;
    }

    /// <summary>The frame-rate target of <paramref name="scene"/>, whichever scene is active.</summary>
    public static int TargetFrameRateOf(Scene scene) => scene.State<Settings>().targetFrameRate;

    private sealed class Settings
    {
        public int targetFrameRate = NoTargetFrameRate;
    }
}
