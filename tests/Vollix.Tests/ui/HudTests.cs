/*
 * Exercises the in-play display and the parts tied to it: coin and score labels, sound buttons,
 * warning marker, challenge layout, prize wheel button and white flash. Each test gets its own
 * InterfaceScene on the start screen, which also clears the statics these parts use. Tests call
 * the controllers or click buttons, run frames where the effect needs time, and then read the
 * objects by their path in the template.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;

namespace Vollix.Tests.UI;

public sealed class HudTests
{
    private readonly InterfaceScene _ui = new(GameStates.SOR);

    /// <summary>
    /// Looked up by path on each use, and it works while the screen is hidden, so tests can reach
    /// it before entering play.
    /// </summary>
    private GameUIController Hud => _ui.Find("Game_UI").GetComponent<GameUIController>()!;

    [Fact]
    public void The_hub_writes_the_coin_total_on_the_start_screen_and_the_hud()
    {
        GorvoUIController.instance!.SetCoinsText("1250");

        Assert.Equal("1250", _ui.Label("SOR_UI/Coins/Count").text);
        Assert.Equal("1250", _ui.Label("Game_UI/Coins/Count").text);
    }

    [Fact]
    public void The_sound_buttons_switch_all_sound_off_and_on_save_the_choice_and_show_it_on_both_screens()
    {
        _ui.Enter(GameStates.PLAYING);
        _ui.Frame();

        _ui.Click("Game_UI/Sound Button");
        _ui.Frame();

        Assert.Equal(0f, Vollix.Engine.Audio.AudioManager.GlobalVolume);
        // The fallback is 1, the opposite of the expected 0, so a choice that was never saved
        // fails here. The check for sound on uses fallback 0 for the same reason.
        Assert.Equal(0, Vollix.Engine.Storage.Prefs.GetInt(SaveKeys.Mute, 1));
        Assert.True(_ui.Shown("Game_UI/Sound Button/Sound Off"));
        Assert.False(_ui.Shown("Game_UI/Sound Button/Sound On"));

        // The menu's button shows the same state and switches the sound back on.
        _ui.Enter(GameStates.MAIN_MENU);
        // Click needs the button to be showing, so its screen must be active first.
        _ui.Find("MainMenu_UI").SetActive(true);
        _ui.Frame();
        Assert.True(_ui.Shown("MainMenu_UI/Sound Button/Sound Off"));
        _ui.Click("MainMenu_UI/Sound Button");

        Assert.Equal(1f, Vollix.Engine.Audio.AudioManager.GlobalVolume);
        Assert.Equal(1, Vollix.Engine.Storage.Prefs.GetInt(SaveKeys.Mute, 0));
    }

    [Fact]
    public void The_coin_counter_in_play_pops_when_the_balance_changes_and_settles_back()
    {
        _ui.Enter(GameStates.PLAYING);
        _ui.Frame(2);
        var plate = _ui.Find("Game_UI/Coins").transform;

        _ui.Controller.CoinParam += 2;
        _ui.Frame(5);
        // Five frames are about 0.08 seconds, early enough to catch the plate enlarged; 0.4
        // seconds more, 24 frames, must bring it back to 1.
        Assert.True(plate.localScale.X > 1.1f, $"the counter did not pop (scale {plate.localScale.X})");

        _ui.Seconds(0.4f);
        Assert.Equal(1f, plate.localScale.X, 3);
    }

    [Fact]
    public void The_score_goes_to_every_score_label()
    {
        var second = new GameObject("Big Score").AddComponent<Vollix.Engine.UI.Text>();
        // Appended to the template's own labels, so the test fails if only the first entry is
        // written.
        Hud.scores = [.. Hud.scores, second];

        Hud.SetScore("150");

        Assert.Equal("150", _ui.Label("Game_UI/Score/Value").text);
        Assert.Equal("150", second.text);
    }

    [Fact]
    public void The_warning_marker_sits_on_the_right_edge_at_the_height_it_is_given_and_a_hud_without_one_ignores_it()
    {
        _ui.Enter(GameStates.PLAYING);

        Hud.SetWarningPos(0.8f);
        Hud.ToggleWarning(true);

        var marker = Hud.warning!;
        Assert.True(marker.gameObject.activeInHierarchy);
        // Equal minimum and maximum anchors pin the marker to one point: x of 1 is the right edge,
        // and y is the given height as a fraction.
        Assert.Equal(new Vector2(1f, 0.8f), marker.anchorMin);
        Assert.Equal(new Vector2(1f, 0.8f), marker.anchorMax);

        Hud.ToggleWarning(false);
        Assert.False(marker.gameObject.activeSelf);

        // With no marker, both calls must return without throwing; that is the whole check.
        Hud.warning = null;
        Hud.ToggleWarning(true);
        Hud.SetWarningPos(0.5f);
    }

    [Fact]
    public void The_challenge_layout_swaps_the_normal_hud_objects_for_the_challenge_ones_and_back()
    {
        Hud.SetChallengeUI();

        Assert.False(_ui.Find("Game_UI/Score").activeSelf);
        Assert.True(_ui.Find("Game_UI/Challenge Progress").activeSelf);

        Hud.SetGameUI();

        Assert.True(_ui.Find("Game_UI/Score").activeSelf);
        Assert.False(_ui.Find("Game_UI/Challenge Progress").activeSelf);
    }

    [Fact]
    public void The_prize_wheel_button_stays_hidden_while_the_wheel_has_no_spin_even_with_an_advert_ready()
    {
        AdManager.Init();
        Assert.True(AdManager.IsIncentivisedReady());
        var spin = _ui.Find("SOR_UI/Spin Button");
        // Switched on by hand, so that finding it hidden proves the return to the start screen did
        // it. The same is done before DisableSpinButton.
        spin.SetActive(true);

        _ui.Enter(GameStates.PLAYING);
        _ui.Enter(GameStates.SOR);

        Assert.False(spin.activeSelf);

        spin.SetActive(true);
        StartRoundUIController.DisableSpinButton();

        Assert.False(spin.activeSelf);
    }

    [Fact]
    public void The_white_flash_fades_on_real_time_whatever_the_time_scale_and_unknown_flashes_are_refused()
    {
        var overlay = _ui.Find("White Flash");
        // At this scale 0.1 real seconds would count as 0.01, and the flash would barely have
        // faded by the first check.
        Time.timeScale = 0.1f;

        WhiteFlash.instance!.Play("FlashQuick");

        Assert.True(overlay.activeSelf);
        _ui.Seconds(0.1f);
        var alpha = overlay.GetComponent<Vollix.Engine.UI.Image>()!.color.A;
        // About 55 to 67 percent of 255 after six frames; a range leaves room for frame rounding.
        Assert.InRange(alpha, 140, 170);
        _ui.Seconds(0.2f);
        Assert.False(overlay.activeSelf);

        using var log = Log.Capture();
        WhiteFlash.instance.Play("FlashSlow");

        // The flash has already ended, so an inactive overlay shows that the unknown name did not
        // start another.
        Assert.False(overlay.activeSelf);
        Assert.True(log.Contains(LogLevel.Warning, "FlashSlow"));
    }
}
