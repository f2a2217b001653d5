using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Tests.World.Backgrounds;

/// <summary>A scene with a main camera moved by hand (16:9, 8.4 m tall) for the background tests.</summary>
internal sealed class BackgroundStage
{
    public const float Frame = 1f / 60f;
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;
    public const float OrthographicSize = 4.2f;

    public BackgroundStage(Vector3 cameraStart = default)
    {
        Scene = GameTestScene.Create();
        Scene.MakeActive();
        Scene.Input.screenWidth = ScreenWidth;
        Scene.Input.screenHeight = ScreenHeight;
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera = go.AddComponent<Camera>();
        Camera.orthographicSize = OrthographicSize;
        go.transform.position = cameraStart;
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    /// <summary>Half the view's width, metres.</summary>
    public float HalfWidth => OrthographicSize * ScreenWidth / ScreenHeight;

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Frame);
        }
    }

    /// <summary>Puts the camera at an x (keeping its y and z) and runs a frame.</summary>
    public void CameraTo(float x)
    {
        var p = Camera.transform.position;
        Camera.transform.position = new Vector3(x, p.Y, p.Z);
        Run();
    }

    /// <summary>A texture of the given size in pixels (blank).</summary>
    public static Texture Texture(int width = 4, int height = 4, string name = "") => new(new ImageData(width, height)) { name = name };
}
