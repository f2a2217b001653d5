/*
 * Checks which interface screens are visible in each game state and how the interface gets from
 * one state to another. A test builds an InterfaceScene, drives it by entering a state, clicking a
 * button or running a frame, then reads back which screens are shown. Some transitions take effect
 * at once and others only when the next frame runs, so the place of a Frame call is part of what
 * is checked. The game state and the handler instances are read through statics, so build the
 * scene before reading them.
 */
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;
using Vollix.Round;
using Vollix.UI;

namespace Vollix.Tests.UI;

public sealed class ScreenFlowTests
{
    /// <summary>
    /// The position in this array is the position in the expected strings below, so adding or
    /// moving a screen means changing every InlineData row with it.
    /// </summary>
    private static readonly string[] Screens = ["Game_UI", "SOR_UI", "EOR_UI", "Respawn_UI", "CharacterSelect_UI", "MainMenu_UI"];

    // One letter per screen in the order above: 1 shown, 0 hidden, - left as it was.
    [Theory]
    [InlineData(GameStates.SOR, "01000-")]
    [InlineData(GameStates.EOR, "10100-")]
    [InlineData(GameStates.PLAYING, "10000-")]
    [InlineData(GameStates.RESPAWN, "10010-")]
    [InlineData(GameStates.CHARSELECT, "00001-")]
    [InlineData(GameStates.MAIN_MENU, "000001")]
    [InlineData(GameStates.PAUSED, "------")]
    [InlineData(GameStates.NUM_ELEMENTS, "------")]
    public void Each_state_shows_its_screens_and_leaves_the_rest_as_they_were(GameStates state, string expected)
    {
        var ui = new InterfaceScene();
        // Both starting points are needed to test "left as it was": in SOR, written 01000-, the
        // main menu must still be shown in the first pass and still be hidden in the second. One
        // pass alone could not tell an untouched screen from one that was set to that value.
        foreach (var before in new[] { true, false })
        {
            foreach (var screen in Screens)
            {
                ui.Find(screen).SetActive(before);
            }

            ui.Enter(state);

            for (var i = 0; i < Screens.Length; i++)
            {
                var want = expected[i] == '-' ? before : expected[i] == '1';
                Assert.True(want == ui.Find(Screens[i]).activeSelf, $"{Screens[i]} in {state}, all {(before ? "shown" : "hidden")} before");
            }
        }
    }

    [Fact]
    public void Start_up_shows_the_main_menu_alone_after_running_the_setup_of_hidden_screens()
    {
        // Capturing starts before the scene is built, so the last assertion covers messages logged
        // during start-up.
        using var log = Log.Capture();
        var ui = new InterfaceScene();

        Assert.Equal(["MainMenu_UI"], Screens.Where(ui.Shown));
        Assert.Equal(GameStates.MAIN_MENU, ui.Handler.currentUIState);
        Assert.True(AudioManager.IsPlaying(UIHandler.IntroCue));
        Assert.Equal(UIHandler.popupID, Prefs.GetString("popupID"));

        // The respawn panel was woken while hidden, so it is reachable before its first offer.
        Assert.Same(ui.Find("Respawn_UI").GetComponent<RespawnPanel>(), RespawnPanel.instance);
        Assert.False(ui.Shown("Rate_UI") || ui.Shown("Notification_UI") || ui.Shown("Popup") || ui.Shown("Advert") || ui.Shown("White Flash"));
        Assert.Empty(log.Of(LogLevel.Error).Concat(log.Of(LogLevel.Warning)));
    }

    [Fact]
    public void Play_on_the_main_menu_leaves_it_for_the_start_of_a_round_with_the_jungle_playing()
    {
        var ui = new InterfaceScene();

        ui.Click("MainMenu_UI/Play");

        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.Equal(["SOR_UI"], Screens.Where(ui.Shown));
        Assert.True(AudioManager.IsPlaying(UIHandler.JungleAmbience));
    }

    [Fact]
    public void A_state_changed_without_a_switch_is_caught_up_on_the_next_frame()
    {
        var ui = new InterfaceScene(GameStates.SOR);

        ui.Click("SOR_UI/Characters Button");

        Assert.Equal(GameStates.CHARSELECT, GameController.currentState);
        // The click has changed the state but not the screens; they follow in the frame run below.
        // The back button further down swaps them without a frame.
        Assert.True(ui.Shown("SOR_UI"));

        ui.Frame();

        Assert.Equal(["CharacterSelect_UI"], Screens.Where(ui.Shown));

        ui.Click("CharacterSelect_UI/Back Button");

        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.Equal(["SOR_UI"], Screens.Where(ui.Shown));
    }

    [Fact]
    public void A_new_hud_root_is_shown_by_the_next_switch_and_the_old_one_is_hidden()
    {
        var ui = new InterfaceScene(GameStates.PLAYING);
        var challengeHud = new GameObject("Challenge HUD");
        challengeHud.SetActive(false);

        ui.Handler.SetGameUI(challengeHud);

        // Replacing the root hides the old one immediately, while the new one stays inactive until
        // a switch. EOR is entered next because it is a state that shows the game HUD, the first 1
        // in its row above.
        Assert.False(ui.Shown("Game_UI"));
        Assert.False(challengeHud.activeSelf);

        ui.Enter(GameStates.EOR);

        Assert.True(challengeHud.activeSelf);
        Assert.False(ui.Shown("Game_UI"));
    }

    [Fact]
    public void A_second_handler_and_a_second_hub_leave_the_first_ones_in_charge()
    {
        var ui = new InterfaceScene(GameStates.SOR);
        using var log = Log.Capture();

        var second = new GameObject("Second Interface");
        var handler = second.AddComponent<UIHandler>();
        var hub = second.AddComponent<GorvoUIController>();
        ui.Frame();

        // The two duplicates end differently: the extra UIHandler is destroyed, whereas the extra
        // GorvoUIController stays alive, logs an error and does not become the instance.
        Assert.Same(ui.Handler, UIHandler.instance);
        Assert.True(handler.IsDestroyed);
        Assert.Same(ui.Root.GetComponent<GorvoUIController>(), GorvoUIController.instance);
        Assert.False(hub.IsDestroyed);
        Assert.True(log.Contains(LogLevel.Error, "Trying to create multiple GorvoUIControllers"));
    }
}
