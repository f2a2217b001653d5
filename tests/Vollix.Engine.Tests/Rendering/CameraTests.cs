using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

public class CameraTests
{
    // A 1280×720 screen, a camera ten units in front of the world seeing five units above and below.
    private static Camera MakeCamera(Vector3 position, float size = 5f)
    {
        var scene = new Scene();
        scene.Input.screenWidth = 1280;
        scene.Input.screenHeight = 720;
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = position;
        camera.orthographicSize = size;
        return camera;
    }

    [Fact]
    public void World_and_screen_points_map_through_the_view()
    {
        var camera = MakeCamera(new Vector3(2f, 1f, -10f));

        Assert.Equal(16f / 9f, camera.aspect, 4);
        AssertNear(new Vector3(640f, 360f, 10f), camera.WorldToScreenPoint(new Vector3(2f, 1f, 0f)));
        // The top-right corner is half a view's width and height away from the centre.
        var halfWidth = 5f * 16f / 9f;
        AssertNear(new Vector3(1280f, 720f, 10f), camera.WorldToScreenPoint(new Vector3(2f + halfWidth, 6f, 0f)));
        AssertNear(new Vector3(0f, 0f, 10f), camera.WorldToViewportPoint(new Vector3(2f - halfWidth, -4f, 0f)));

        var back = camera.ScreenToWorldPoint(new Vector3(100f, 50f, 10f));
        AssertNear(new Vector3(100f, 50f, 10f), camera.WorldToScreenPoint(back));
        Assert.Equal(0f, back.Z, 4);
    }

    [Fact]
    public void A_viewport_rect_places_the_screen_points_inside_it()
    {
        var camera = MakeCamera(Vector3.Zero);
        camera.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        Assert.Equal(new Rect(640f, 0f, 640f, 360f), camera.pixelRect);
        Assert.Equal(16f / 9f, camera.aspect, 4);
        AssertNear(new Vector3(960f, 180f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void A_rotated_camera_turns_the_view()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));
        camera.transform.rotation = Quat.Euler(new Vector3(0f, 0f, 90f));

        // The camera's up is the world's −x: a point to the world's left shows at the top.
        var top = camera.WorldToViewportPoint(new Vector3(-5f, 0f, 0f));
        AssertNear(new Vector3(0.5f, 1f, 10f), top);
        Assert.True(camera.IsVisible(new Vector3(-4.9f, 0f, 0f)));
        // The view's five units of half-height now lie along the world's x, its 8.9 of half-width along y.
        Assert.False(camera.IsVisible(new Vector3(5.5f, 0f, 0f)));
        Assert.True(camera.IsVisible(new Vector3(0f, -8.5f, 0f)));
    }

    // The view spans x ±8.89, y ±5 and z from 0.3 to 1000 in front of the camera at z −10.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(8.8f, 4.9f, 0f, 0f, true)]
    [InlineData(9.5f, 0f, 0f, 0f, false)]
    [InlineData(9.5f, 0f, 0f, 1.5f, true)] // a box reaching back into the view
    [InlineData(0f, -5.2f, 0f, 0f, false)]
    [InlineData(0f, 0f, -9.8f, 0f, false)] // nearer than the near plane
    [InlineData(0f, 0f, -9.5f, 0f, true)]
    [InlineData(0f, 0f, 991f, 0f, false)] // beyond the far plane
    public void The_view_test_uses_the_view_volume(float x, float y, float z, float size, bool visible)
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));
        var centre = new Vector3(x, y, z);

        Assert.Equal(visible, camera.IsVisible(centre, new Vector3(size)));
        Assert.Equal(visible, camera.IsVisible(new Bounds(centre, new Vector3(size))));
        Assert.Equal(visible, GeometryUtility.TestPlanesAABB(GeometryUtility.CalculateFrustumPlanes(camera), new Bounds(centre, new Vector3(size))));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main()
    {
        var scene = new Scene();
        var other = new GameObject("ui").AddComponent<Camera>();
        Assert.Null(Camera.main);

        var main = new GameObject("main") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.main);
        Assert.Equal(2, Camera.allCameras.Count);

        main.enabled = false;
        Assert.Null(Camera.main);
        Assert.Same(other, Assert.Single(Camera.allCameras));
        _ = scene;
    }

    [Fact]
    public void Render_without_a_gpu_warns_and_draws_nothing()
    {
        var camera = MakeCamera(Vector3.Zero);
        using var log = Vollix.Engine.Diagnostics.Log.Capture();

        camera.Render();

        Assert.True(log.Contains(Vollix.Engine.Diagnostics.LogLevel.Warning, "no GPU"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }
}
