/*
 * Checks what the back key does in each state of the game, using the real interface loaded by
 * InterfaceScene. A test picks the state, presses the key through the scene's input and looks at
 * the popup, the screens and the game state. PressBack runs two frames, so the press has been
 * handled and released by the time anything is checked. Quitting goes through a replaceable
 * delegate, which lets the tests count requests. The probe at the end plays a panel that handles
 * the key before UIHandler does.
 */
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;

namespace Vollix.Tests.UI;

public sealed class BackKeyTests
{
    /// <summary>
    /// A path below the interface's root object, as InterfaceScene.Find expects.
    /// </summary>
    private const string Description = "Popup/Card/Description";

    [Fact]
    public void Back_on_the_start_screen_asks_to_quit_again_on_a_second_press_and_No_only_closes_the_popup()
    {
        var ui = new InterfaceScene(GameStates.SOR);
        var quits = 0;
        // The counter takes the place of the host's quit action, so answering Yes can be observed
        // without ending the test run.
        UIHandler.QuitApplication = () => quits++;

        ui.PressBack();
        // Pressed while the question is already up. The popup stays open, and a single No closes
        // it below, so the two presses do not stack two popups.
        ui.PressBack();

        Assert.True(UIPopup.IsOpen);
        Assert.Equal(UIHandler.QuitQuestion, ui.Label(Description).text);
        Assert.Equal("Are you sure you want to quit\nVollix?", UIHandler.QuitQuestion);
        Assert.Equal("Yes", ui.Label("Popup/Card/Buttons/Left/Label").text);
        Assert.Equal("No", ui.Label("Popup/Card/Buttons/Right/Label").text);
        // The question uses the pair of buttons, so the single Okay button must be hidden.
        Assert.False(ui.Shown("Popup/Card/Buttons/Okay"));

        ui.Click("Popup/Card/Buttons/Right");
        ui.Frame();

        Assert.False(UIPopup.IsOpen);
        Assert.Equal(0, quits);
        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.True(ui.Shown("SOR_UI"));

        // Asking again after a No shows that the refusal left nothing behind that blocks the next
        // press.
        ui.PressBack();
        ui.Click("Popup/Card/Buttons/Left");

        Assert.Equal(1, quits);
        Assert.False(UIPopup.IsOpen);
    }

    [Fact]
    public void Yes_without_a_host_to_quit_says_so_in_the_log()
    {
        // Starts on the main menu, the default state, and sets no quit action, so Yes has only the
        // log to go to.
        var ui = new InterfaceScene();
        using var log = Log.Capture();

        ui.PressBack();
        ui.Click("Popup/Card/Buttons/Left");

        Assert.True(log.Contains(LogLevel.Message, "Quit requested"));
    }

    [Theory]
    [InlineData(GameStates.PLAYING)]
    [InlineData(GameStates.EOR)]
    [InlineData(GameStates.RESPAWN)]
    [InlineData(GameStates.PAUSED)]
    public void Back_outside_the_start_and_menu_screens_never_asks_to_quit(GameStates state)
    {
        var ui = new InterfaceScene(GameStates.SOR);
        // Enter sets the state and switches the screens, so the key meets the same screens as in a
        // real change of state.
        ui.Enter(state);
        var quits = 0;
        UIHandler.QuitApplication = () => quits++;
        using var log = Log.Capture();

        ui.PressBack();

        // In a round and at its end the back key ends the round through the game controller's Die.
        Assert.False(UIPopup.IsOpen);
        Assert.Equal(0, quits);
        // The flag must not stay set after the press, or the next press of the key would be taken
        // as already handled.
        Assert.False(UIHandler.ESCConsumed);
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Back_on_the_character_select_returns_to_the_start_of_a_round()
    {
        var ui = new InterfaceScene(GameStates.SOR);
        ui.Enter(GameStates.CHARSELECT);

        ui.PressBack();

        Assert.Equal(GameStates.SOR, GameController.currentState);
        Assert.True(ui.Shown("SOR_UI"));
        Assert.False(ui.Shown("CharacterSelect_UI"));
        Assert.False(UIPopup.IsOpen);
    }

    /// <summary>
    /// In each of these states the key has another job: asking to quit, ending the round or leaving
    /// the character select. The overlay has to come before all of them.
    /// </summary>
    [Theory]
    [InlineData(GameStates.SOR)]
    [InlineData(GameStates.MAIN_MENU)]
    [InlineData(GameStates.PLAYING)]
    [InlineData(GameStates.CHARSELECT)]
    public void Back_with_the_rating_overlay_up_only_closes_the_overlay(GameStates state)
    {
        var ui = new InterfaceScene(GameStates.SOR);
        ui.Enter(state);
        ui.Handler.RateMePopup();

        ui.PressBack();

        Assert.False(ui.Shown("Rate_UI"));
        Assert.False(UIPopup.IsOpen);
        // An unchanged state proves that the press was used up by the overlay and did not also
        // reach the screen below.
        Assert.Equal(state, GameController.currentState);
    }

    [Fact]
    public void A_press_handled_by_a_back_button_earlier_in_the_frame_does_nothing_else()
    {
        var ui = new InterfaceScene(GameStates.SOR);
        // The probe is created after the interface, yet its Update must see the press before
        // UIHandler acts on it. The test depends on that order within the frame.
        var backButton = new GameObject("Back Button").AddComponent<BackButtonProbe>();

        ui.PressBack();

        // PressBack runs two frames, but the key goes down only in the first, so the probe counts
        // one press.
        Assert.Equal(1, backButton.presses);
        Assert.False(UIPopup.IsOpen);
        // The probe set the flag and nothing in the test clears it, so the interface has reset it
        // by itself within the two frames.
        Assert.False(UIHandler.ESCConsumed);
    }

    [Fact]
    public void Back_while_an_advert_plays_skips_the_advert_and_asks_nothing()
    {
        var ui = new InterfaceScene(GameStates.SOR);
        // A provider of the test's own replaces the one from InterfaceScene, so it has to be
        // initialised before an advert can be shown.
        var network = new DesktopAdProvider();
        AdManager.UseProvider(network);
        AdManager.Init();
        AdManager.ShowIncentivized(AdPlacements.Spin, null, () => { });

        ui.PressBack();

        // Idle means the advert is over. Without the skip, the key would have opened the quit
        // question, as it does on this screen otherwise.
        Assert.Equal(DesktopAdState.Idle, network.State);
        Assert.False(UIPopup.IsOpen);
    }

    // Stands in for a panel's own back button: it acts on the press in its per-frame step and marks it handled.
    private sealed class BackButtonProbe : Behaviour
    {
        public int presses;

        protected override void Update()
        {
            // The flag is read as well as the key, so one press is handled once even if something
            // else got to it earlier in the frame.
            if (Input.GetKeyDown(Key.Escape) && !UIHandler.ESCConsumed)
            {
                presses++;
                UIHandler.ESCConsumed = true;
            }
        }
    }
}
