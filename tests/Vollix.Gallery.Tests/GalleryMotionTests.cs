/*
 * Runs the gallery scene with audio started but no sound device, and checks the coin's hop by
 * stepping frames and the sound board by counting its buttons against the cue bank. AudioSystem is
 * shared by the whole process while xUnit constructs the class anew for each test, so the
 * constructor starts it only when nothing has yet.
 */
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;

namespace Vollix.Gallery.Tests;

public class GalleryMotionTests
{
    public GalleryMotionTests()
    {
        // The real cues, mixed into a silent output, as a headless run has them.
        if (!AudioSystem.IsStarted)
        {
            AudioSystem.Start(new ContentRoot(), useDevice: false);
        }
    }

    [Fact]
    public void The_gallery_coin_hops_on_its_trigger_and_lands_through_its_animation_event()
    {
        using var log = Log.Capture();
        var scene = new Scene();
        GalleryScene.Build(scene);
        var hopper = scene.FindObjectOfType<GalleryHopper>()!;
        var body = hopper.transform.Find("Body")!;
        var highest = 0f;

        // 4 s at 60 frames a second: two hops of 0.7 s each start 1.6 s apart.
        for (var frame = 0; frame < 240; frame++)
        {
            scene.RunFrame(1f / 60f);
            // The body's local height is measured from the hopper, so where the hopper stands in
            // the scene does not affect the peak.
            highest = MathF.Max(highest, body.localPosition.Y);
        }

        Assert.Equal(2, hopper.landings);
        // The height is sampled once a frame and can miss the exact top of the hop, hence a range.
        Assert.InRange(highest, 0.8f, 0.95f);
        Assert.True(!log.Of(LogLevel.Error).Any(), string.Join(" | ", log.Of(LogLevel.Error)));
    }

    [Fact]
    public void The_sound_board_has_a_button_for_every_cue()
    {
        var scene = new Scene();
        GalleryScene.Build(scene);

        var page = GameObject.Find("Widget Canvas")!.transform.Find("Sounds Page/Panel")!;
        var buttons = page.gameObject.GetComponentsInChildren<Button>(includeInactive: true);

        // Without a minimum, an empty bank and an empty board would agree at zero and pass.
        Assert.True(AudioSystem.Bank.Names.Count > 30);
        Assert.Equal(AudioSystem.Bank.Names.Count, buttons.Count);
    }
}
