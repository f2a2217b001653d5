/*
 * Follows one text popup through its life on a scene stepped by hand: placed by Init, scaled up,
 * faded out, then switched off and returned to the shared text pool. The frame counts are
 * cumulative, so each check depends on the runs before it.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.UI;

namespace Vollix.Tests.UI;

public sealed class PopupFadeOutTests
{
    // A 64th of a second adds up exactly, so the quarter and the whole second fall on frames.
    private const float Frame = 1f / 64f;

    [Fact]
    public void A_one_second_text_pops_in_for_a_quarter_second_fades_out_by_one_second_and_then_goes_back_to_the_pool()
    {
        var scene = new Scene();
        scene.MakeActive();
        var text = new GameObject("+10").AddComponent<TextRenderer>();
        text.color = new Color(255, 210, 60);
        var popup = text.gameObject.AddComponent<PopupFadeOut>();
        var start = new Vector3(4f, 2f, 0f);
        popup.Init(start, 1f, new Vector3(0.5f), new Vector3(1.5f));

        // Init was given z = 0, yet the popup sits at z = -10.
        Assert.Equal(-10f, popup.transform.position.Z);

        Run(scene, 8);
        // 8 / 64 = 0.125 s is half the pop-in, halfway from 0.5 to 1.5.
        Assert.Equal(1f, popup.transform.localScale.X, 4);
        Run(scene, 8);
        Assert.Equal(1.5f, popup.transform.localScale.X, 4);
        Assert.True(popup.transform.position.Y > start.Y);

        Run(scene, 48);
        Assert.Equal(0, text.color.A);
        Assert.Equal(new Color(255, 210, 60, 0), text.color);
        Assert.True(popup.gameObject.activeSelf);

        // Frame 64 only reaches zero alpha; the next one deactivates and pools it.
        Run(scene, 1);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Same(popup.gameObject, PopupFadeOut.textPopupPool.Pool.Peek());
    }

    private static void Run(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.RunFrame(Frame);
        }
    }
}
