/*
 * Checks how a Parallax layer moves with the camera. Layer builds a layer with a fixed Speed, and
 * MoveCamera shifts the stage's camera and runs the stage, so each call is one movement for the
 * layer to follow. The first two tests run the stage once before moving the camera, because the
 * layer measures movement from the camera position it last saw. The third sets up its own scene,
 * since it needs a layer that exists before its camera.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Backgrounds;

// Parallax layers: following the camera by a fraction per axis, and catching up after being switched off.
public sealed class ParallaxTests
{
    private static readonly Vector3 Speed = new(0.5f, 0.25f, 0f);

    private readonly BackgroundStage _stage = new(new Vector3(0f, 2f, -20f));

    [Fact]
    public void A_layer_follows_the_camera_by_its_fraction_on_each_axis()
    {
        var layer = Layer(new Vector3(3f, -1f, 0f));
        _stage.Run();

        MoveCamera(new Vector3(4f, 4f, 0f));
        MoveCamera(new Vector3(2f, -8f, 0f));

        // From (3, -1): x gains (4 + 2) × 0.5 = 3 and y gains (4 - 8) × 0.25 = -1. The difference
        // below holds just the last movement, before scaling.
        Assert.Equal(new Vector3(6f, -2f, 0f), layer.transform.position);
        Assert.Equal(new Vector3(2f, -8f, 0f), layer.difference);
        Assert.Equal(_stage.Camera.transform.position, layer.lastPos);
    }

    // Switched off, the layer misses the camera's movement; at its first update back it applies all of it
    // at once, scaled. With resetOnEnable it first goes back to its authored place.
    [Theory]
    [InlineData(false, 3f + 5f + 10f)]
    [InlineData(true, 3f + 10f)]
    public void A_layer_switched_off_and_on_applies_the_whole_missed_movement(bool resetOnEnable, float expectedX)
    {
        var layer = Layer(new Vector3(3f, -1f, 0f));
        layer.resetOnEnable = resetOnEnable;
        _stage.Run();
        MoveCamera(new Vector3(10f, 0f, 0f));

        layer.gameObject.SetActive(false);
        MoveCamera(new Vector3(12f, 0f, 0f));
        MoveCamera(new Vector3(8f, 0f, 0f));
        Assert.Equal(8f, layer.transform.position.X);

        layer.gameObject.SetActive(true);
        _stage.Run();

        // The layer was at 8 when switched off and missed 12 + 8 = 20, scaled to 10: it ends at
        // 18, or at 13 when it restarts from 3.
        Assert.Equal(expectedX, layer.transform.position.X, 1e-4f);
        Assert.Equal(new Vector3(20f, 0f, 0f), layer.difference);
    }

    [Fact]
    public void A_layer_made_before_the_camera_starts_following_from_where_the_camera_then_is()
    {
        var scene = new Scene();
        scene.MakeActive();
        var layer = Layer(Vector3.Zero);
        var camera = new GameObject("Main Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.transform.position = new Vector3(50f, 0f, -20f);
        scene.RunFrame(BackgroundStage.Frame);
        // Only this step of 4 counts, giving 4 × 0.5 = 2. Measured from x = 0 the layer would end
        // at 27.
        camera.transform.position = new Vector3(54f, 0f, -20f);
        scene.RunFrame(BackgroundStage.Frame);

        Assert.Equal(new Vector3(2f, 0f, 0f), layer.transform.position);
    }

    private static Parallax Layer(Vector3 position)
    {
        var go = new GameObject("Layer");
        go.transform.position = position;
        var layer = go.AddComponent<Parallax>();
        layer.speed = Speed;
        return layer;
    }

    private void MoveCamera(Vector3 by)
    {
        _stage.Camera.transform.position += by;
        _stage.Run();
    }
}
