using Vollix.Engine.Core;

namespace Vollix.UI;

/// <summary>The one generic message popup: a description and one confirmation or two choice buttons.</summary>
public sealed class UIPopup : Behaviour
{
    /// <summary>The live popup.</summary>
    public static UIPopup? instance;

    /// <summary>Opens the one-button form.</summary>
    public static void DisplayTextSingleButton(string description, string buttonText = "Okay", Action? buttonCallback = null)
    {
    }

    /// <summary>Opens the two-button form.</summary>
    public static void DisplayTextOptions(string description, Action? leftButtonCallback = null, Action? rightButtonCallback = null, string leftButtonText = "Yes", string rightButtonText = "No")
    {
    }

    /// <summary>Hides the popup.</summary>
    public static void Close()
    {
    }
}
