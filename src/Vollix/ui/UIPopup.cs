using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;
using Vollix.Services;
using Vollix.Util;

namespace Vollix.UI;

// The one message popup of the game: a description with either one confirmation button or two choices.
// Every button closes the popup first and then runs the caller's action, so an action may open the popup
// again with new content. There is no queue: opening it while it is open replaces what it shows.
public sealed class UIPopup : Behaviour
{
    /// <summary>The live popup.</summary>
    public static UIPopup? instance { get => SceneSingleton<UIPopup>.Instance; set => SceneSingleton<UIPopup>.Instance = value; }

    /// <summary>The single confirmation button.</summary>
    public Button? OkayButton;

    /// <summary>Label of the confirmation button.</summary>
    public Text? okayText;

    /// <summary>The left choice button.</summary>
    public Button? LeftButton;

    /// <summary>Label of the left choice.</summary>
    public Text? leftText;

    /// <summary>The right choice button.</summary>
    public Button? RightButton;

    /// <summary>Label of the right choice.</summary>
    public Text? rightText;

    /// <summary>The popup's root, shown while it is open.</summary>
    public GameObject? panel;

    /// <summary>The message.</summary>
    public Text? Description;

    /// <summary>True while the popup is open.</summary>
    public static bool IsOpen => Live() is { } popup && EngineObject.IsAlive(popup.panel) && popup.panel!.activeSelf;

    /// <summary>Opens the one-button form; the button closes the popup, then runs <paramref name="buttonCallback"/>.</summary>
    public static void DisplayTextSingleButton(string description, string buttonText = "Okay", Action? buttonCallback = null)
    {
        if (Live() is not { } popup)
        {
            Log.Warning($"No popup in the scene to show: {description}");
            return;
        }

        popup.FindLabels();
        SetText(popup.Description, description);
        SetText(popup.okayText, buttonText);
        ClearActions(popup.OkayButton);
        ClearActions(popup.LeftButton);
        ClearActions(popup.RightButton);
        AddActions(popup.OkayButton, buttonCallback);
        ShowButton(popup.OkayButton, true);
        ShowButton(popup.LeftButton, false);
        ShowButton(popup.RightButton, false);
        popup.Open();

        // Sized for the new text in this frame, not the next.
        if (EngineObject.IsAlive(popup.Description))
        {
            LayoutRebuilder.MarkLayoutForRebuild(popup.Description!.rectTransform);
            LayoutRebuilder.ForceRebuildLayoutImmediate(popup.Description.rectTransform);
        }
    }

    /// <summary>Opens the two-button form; each button closes the popup, then runs its callback.</summary>
    public static void DisplayTextOptions(string description, Action? leftButtonCallback = null, Action? rightButtonCallback = null, string leftButtonText = "Yes", string rightButtonText = "No")
    {
        if (Live() is not { } popup)
        {
            Log.Warning($"No popup in the scene to show: {description}");
            return;
        }

        popup.FindLabels();
        SetText(popup.Description, description);
        SetText(popup.leftText, leftButtonText);
        ClearActions(popup.LeftButton);
        AddActions(popup.LeftButton, leftButtonCallback);
        SetText(popup.rightText, rightButtonText);
        ClearActions(popup.RightButton);
        AddActions(popup.RightButton, rightButtonCallback);
        ShowButton(popup.LeftButton, true);
        ShowButton(popup.RightButton, true);
        ShowButton(popup.OkayButton, false);
        popup.Open();
    }

    /// <summary>Hides the popup.</summary>
    public static void Close()
    {
        if (Live() is { } popup && EngineObject.IsAlive(popup.panel))
        {
            popup.panel!.SetActive(false);
        }
    }

    protected override void Awake()
    {
        if (!SceneSingleton<UIPopup>.Register(this))
        {
            Destroy(this);
            return;
        }
        AdManager.PopupCloser = Close;
    }

    protected override void Start() => FindLabels(force: true);

    private static UIPopup? Live() => EngineObject.IsAlive(instance) ? instance : null;

    private static void SetText(Text? label, string text)
    {
        if (EngineObject.IsAlive(label))
        {
            label!.text = text;
        }
    }

    private static void ClearActions(Button? button)
    {
        if (EngineObject.IsAlive(button))
        {
            button!.onClick.RemoveAllListeners();
        }
    }

    // The popup closes first, so the caller's action may open it again with new content.
    private static void AddActions(Button? button, Action? callback)
    {
        if (!EngineObject.IsAlive(button))
        {
            return;
        }

        button!.onClick.AddListener(Close);
        if (callback is not null)
        {
            button.onClick.AddListener(callback);
        }
    }

    private static void ShowButton(Button? button, bool shown)
    {
        if (EngineObject.IsAlive(button))
        {
            button!.gameObject.SetActive(shown);
        }
    }

    // The labels are the texts under the buttons. Looked up on the first frame, and on an opening that
    // comes before it, so a popup opened in the frame the scene was built still shows its button texts.
    private void FindLabels(bool force = false)
    {
        okayText = Label(OkayButton, okayText, force);
        leftText = Label(LeftButton, leftText, force);
        rightText = Label(RightButton, rightText, force);
    }

    private static Text? Label(Button? button, Text? current, bool force)
    {
        if (!force && EngineObject.IsAlive(current))
        {
            return current;
        }

        return EngineObject.IsAlive(button) ? button!.GetComponentInChildren<Text>(includeInactive: true) ?? current : current;
    }

    private void Open()
    {
        if (EngineObject.IsAlive(panel))
        {
            panel!.SetActive(true);
        }
        else
        {
            Log.Warning("The popup has no panel to show");
        }
    }
}
