/*
 * Exercises the shared message popup through its static calls and through clicks on its buttons in
 * a built scene. A test opens the popup with one button or two choices, clicks, and checks the
 * texts, the visible buttons, the open flag and the order of closing and calling back. Opening it
 * while it is already open replaces its content, and closing comes before the button's action.
 */
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;

namespace Vollix.Tests.UI;

public sealed class UIPopupTests
{
    private const string Okay = "Popup/Card/Buttons/Okay";
    private const string Left = "Popup/Card/Buttons/Left";
    private const string Right = "Popup/Card/Buttons/Right";

    /// <summary>
    /// xUnit creates a new instance of this class for each test, so this initializer gives every
    /// test a new scene before its body makes the first static popup call.
    /// </summary>
    private readonly InterfaceScene _ui = new(GameStates.SOR);

    [Fact]
    public void A_popup_with_only_a_message_has_one_Okay_button_that_only_closes_it()
    {
        UIPopup.DisplayTextSingleButton("Saved!");

        Assert.True(UIPopup.IsOpen);
        Assert.Equal("Saved!", _ui.Label("Popup/Card/Description").text);
        Assert.Equal("Okay", _ui.Label(Okay + "/Label").text);
        Assert.True(_ui.Shown(Okay));
        Assert.False(_ui.Shown(Left) || _ui.Shown(Right));

        _ui.Click(Okay);

        Assert.False(UIPopup.IsOpen);
        Assert.Equal(GameStates.SOR, GameController.currentState);
    }

    [Fact]
    public void The_popup_is_sized_for_its_message_in_the_frame_it_opens()
    {
        var card = _ui.Find("Popup/Card").GetComponent<Vollix.Engine.UI.RectTransform>()!;
        UIPopup.DisplayTextSingleButton("Short.");
        // Both heights are read straight after opening, with no frame run in between, so a layout
        // that was only updated on the next frame would fail here.
        var oneLine = card.rect.height;

        UIPopup.DisplayTextSingleButton(string.Join(" ", Enumerable.Repeat("A much longer message that wraps onto several lines.", 4)));

        Assert.True(card.rect.height > oneLine, $"{card.rect.height} after {oneLine}");
    }

    [Fact]
    public void Choices_opened_over_a_single_button_replace_it_and_each_closes_the_popup_before_its_action()
    {
        var calls = new List<string>();
        UIPopup.DisplayTextSingleButton("First", "Fine", () => calls.Add("first"));

        // The text is built when the action runs, so it records whether the popup was still open
        // at that moment.
        UIPopup.DisplayTextOptions("Second", () => calls.Add($"left, open {UIPopup.IsOpen}"), () => calls.Add("right"), "Sure", "Nope");

        Assert.False(_ui.Shown(Okay));
        Assert.True(_ui.Shown(Left) && _ui.Shown(Right));
        Assert.Equal("Sure", _ui.Label(Left + "/Label").text);
        Assert.Equal("Nope", _ui.Label(Right + "/Label").text);

        _ui.Click(Left);

        Assert.Equal(["left, open False"], calls);
    }

    [Fact]
    public void An_action_that_opens_the_popup_again_leaves_it_open_with_the_new_content_and_buttons()
    {
        var calls = new List<string>();
        // The left action reopens the popup from inside the click. If closing came after the
        // action, it would shut the new message and the IsOpen check below would fail.
        UIPopup.DisplayTextOptions("Unlock for 1000 coins?", () => UIPopup.DisplayTextSingleButton("Unlocked!", "Great", () => calls.Add("great")), null);

        _ui.Click(Left);

        Assert.True(UIPopup.IsOpen);
        Assert.Equal("Unlocked!", _ui.Label("Popup/Card/Description").text);
        Assert.True(_ui.Shown(Okay));
        Assert.False(_ui.Shown(Left));

        _ui.Click(Okay);

        Assert.Equal(["great"], calls);
        Assert.False(UIPopup.IsOpen);
    }

    [Fact]
    public void The_advert_service_closes_the_popup_through_the_closer_it_was_given()
    {
        UIPopup.DisplayTextSingleButton("Something went wrong, you cannot continue.");

        AdManager.PopupCloser!();

        Assert.False(UIPopup.IsOpen);
    }
}
