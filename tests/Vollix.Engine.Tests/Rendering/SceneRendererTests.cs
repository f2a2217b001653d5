/*
 * Checks the list of renderers that SceneRenderer.Visible returns for a camera. Each test calls
 * NewView first, since AddSprite takes no scene and its objects join the active one. Drawn then
 * turns the result into object names, first drawn first, so a test can compare whole lists. The
 * table of sorting layers is shared by the whole process, which is why the class belongs to a
 * collection that does not run in parallel.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

/// <summary>Which renderers a camera picks and in what order, without a GPU.</summary>
[Collection(SortingLayerCollection.Name)]
public class SceneRendererTests
{
    private static (Scene Scene, Camera Camera) NewView()
    {
        var scene = new Scene();
        var camera = new GameObject("cam").AddComponent<Camera>();
        // The camera looks along +z from here, so a larger z is farther away and anything below
        // -10 is behind it.
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return (scene, camera);
    }

    private static SpriteRenderer AddSprite(string name, Vector3 position, int order = 0, string layer = SortingLayers.DefaultName)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        // A sprite is needed for the renderer to be listed at all; its pixels play no part.
        sr.sprite = Sprite.Create(new Texture(new ImageData(100, 100)));
        sr.transform.position = position;
        sr.sortingOrder = order;
        sr.sortingLayerName = layer;
        return sr;
    }

    private static string[] Drawn(Scene scene, Camera camera) =>
        [.. SceneRenderer.Of(scene).Visible(camera, 1280, 720).Select(r => r.gameObject.name)];

    [Fact]
    public void Sorting_layers_by_name_come_before_order_and_depth()
    {
        var (scene, camera) = NewView();
        SortingLayers.Define("Back", "Default", "Front");
        AddSprite("front", Vector3.Zero, order: -5, layer: "Front");
        AddSprite("near", new Vector3(0f, 0f, -1f), order: 1);
        AddSprite("far", new Vector3(0f, 0f, 3f), order: 1);
        AddSprite("low", Vector3.Zero, order: 0);
        AddSprite("back", Vector3.Zero, order: 99, layer: "Back");

        // The layer decides first, so back leads despite order 99 and front ends despite -5.
        // Within Default, order 0 precedes order 1, and the tie at 1 goes to the farther sprite, z
        // 3 before z -1.
        Assert.Equal(["back", "low", "far", "near", "front"], Drawn(scene, camera));
    }

    [Fact]
    public void An_unknown_sorting_layer_draws_as_default_with_one_warning()
    {
        var (scene, camera) = NewView();
        using var log = Log.Capture();
        AddSprite("typo", Vector3.Zero, order: 1, layer: "Forground");
        AddSprite("plain", Vector3.Zero, order: 0);

        // With typo treated as Default, the order alone decides: 0 before 1, although typo was
        // made first.
        Assert.Equal(["plain", "typo"], Drawn(scene, camera));
        // Asked a second time to show that the warning is not repeated with each draw.
        Assert.Equal(["plain", "typo"], Drawn(scene, camera));
        Assert.Single(log.Of(LogLevel.Warning), w => w.Contains("Forground", StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_draws_only_its_layers_inside_its_view()
    {
        var (scene, camera) = NewView();
        AddSprite("default", Vector3.Zero);
        AddSprite("ui", Vector3.Zero).gameObject.layer = 5;
        AddSprite("off screen", new Vector3(20f, 0f, 0f));
        AddSprite("behind", new Vector3(0f, 0f, -20f));

        Assert.Equal(["default", "ui"], Drawn(scene, camera));
        // Every bit but 5, the layer given to the ui sprite; the camera's new mask applies from
        // the next query.
        camera.cullingMask = ~(1 << 5);
        Assert.Equal(["default"], Drawn(scene, camera));
        camera.cullingMask = 1 << 5;
        Assert.Equal(["ui"], Drawn(scene, camera));
    }

    [Fact]
    public void Disabled_inactive_destroyed_and_empty_renderers_are_not_drawn()
    {
        var (scene, camera) = NewView();
        var parent = new GameObject("parent");
        AddSprite("child", Vector3.Zero).transform.SetParent(parent.transform);
        AddSprite("disabled", Vector3.Zero).enabled = false;
        var destroyed = AddSprite("destroyed", Vector3.Zero);
        AddSprite("no sprite", Vector3.Zero).sprite = null;
        AddSprite("kept", Vector3.Zero);

        parent.SetActive(false);
        EngineObject.Destroy(destroyed.gameObject);
        // Ends the frame in which Destroy was called before the renderers are listed.
        scene.EndFrame();

        Assert.Equal(["kept"], Drawn(scene, camera));
        parent.SetActive(true);
        // The child returns once its parent is active. It ties with kept on layer, order and
        // depth, so the one made first comes first.
        Assert.Equal(["child", "kept"], Drawn(scene, camera));
    }
}
