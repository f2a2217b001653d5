/*
 * Checks two scrollers that compute their offset differently. ScrollingUV sets a material offset
 * from the total game time, so the expected value is start + speed × time however many frames ran.
 * UIScrollingUV adds a fixed amount to the image's window at each physics step, so its expected
 * value depends on the number of steps.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.Engine.UI;
using Vollix.World;

namespace Vollix.Tests.World.Backgrounds;

// Scrolling textures: a material's "_MainTex" offset driven by game time, and an interface image's texture
// window shifted every physics step.
public sealed class ScrollingUVTests
{
    private const float Tolerance = 1e-4f;
    private const float Step = 0.02f;

    private readonly BackgroundStage _stage = new();

    [Fact]
    public void A_material_scrolls_from_its_own_offset_with_game_time_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { name = "Mist" };
        shared.SetTextureOffset(Material.MainTexProperty, new Vector2(0.25f, 0.5f));
        var go = new GameObject("Mist");
        go.AddComponent<MeshFilter>();
        var rend = go.AddComponent<MeshRenderer>();
        rend.sharedMaterial = shared;
        var scroll = go.AddComponent<ScrollingUV>();
        scroll.UVScrollSpeed = new Vector2(0.1f, -0.2f);

        _stage.Run(30);

        // Read after the run, so it is the time the last offset was computed from.
        var t = Time.time;
        Assert.True(t > 0f);
        // The renderer now holds a material of its own; scrolling the shared one would move every
        // object that uses it.
        Assert.NotSame(shared, scroll.mat);
        Assert.Same(rend.sharedMaterial, scroll.mat);
        Assert.Equal(new Vector2(0.25f, 0.5f), scroll.defaultOffset);
        var offset = scroll.mat!.GetTextureOffset(Material.MainTexProperty);
        Assert.Equal(0.25f + (0.1f * t), offset.X, Tolerance);
        Assert.Equal(0.5f - (0.2f * t), offset.Y, Tolerance);
        Assert.Equal(new Vector2(0.25f, 0.5f), shared.mainTextureOffset);
    }

    [Theory]
    [InlineData(true, 0.5f, 0f, 0.5f * Step)]
    [InlineData(false, 0.5f, 0.01f, 0.01f)]
    public void An_interface_image_shifts_its_window_each_physics_step_and_keeps_its_size(
        bool autoScroll, float rate, float manualShift, float perStep)
    {
        var go = new GameObject("Pattern");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<RawImage>();
        image.uvRect = new Rect(0.1f, 0.2f, 2f, 3f);
        var scroll = go.AddComponent<UIScrollingUV>();
        scroll.autoScroll = autoScroll;
        scroll.scrollRate = new Vector2(rate, -rate);
        scroll.scrollValue = new Vector2(manualShift, -manualShift);
        // Expected before any frame has run, which is why the window is set before the scroller is
        // added.
        Assert.Equal(new Vector2(2f, 3f), scroll.originalSize);

        Time.fixedDeltaTime = Step;
        for (var i = 0; i < 10; i++)
        {
            _stage.Scene.RunFrame(Step);
        }

        // Steps are counted from the physics clock, since ten frames need not give exactly ten
        // steps. With ten, x goes from 0.1 to 0.2 and y from 0.2 to 0.1. In the manual case the
        // rate of 0.5 is still set but must have no effect: scrollValue is added whole, not
        // multiplied by the step time.
        var steps = MathF.Round(Time.fixedTime / Step);
        Assert.True(steps >= 9f);
        Assert.Equal(0.1f + (perStep * steps), image.uvRect.x, Tolerance);
        Assert.Equal(0.2f - (perStep * steps), image.uvRect.y, Tolerance);
        Assert.Equal((2f, 3f), (image.uvRect.width, image.uvRect.height));
        Assert.Equal(image.uvRect, scroll.newUVRect);
    }
}
