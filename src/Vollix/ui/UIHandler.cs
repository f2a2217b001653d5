using Vollix.Engine.Core;
using Vollix.Round;

namespace Vollix.UI;

/// <summary>Shows the screens of the current round state and handles the back key.</summary>
public sealed class UIHandler : Behaviour
{
    /// <summary>The live handler.</summary>
    public static UIHandler? instance;

    /// <summary>Quits the program; set by the host.</summary>
    public static Action? QuitApplication;

    /// <summary>The back key press of this frame has been handled.</summary>
    public static bool ESCConsumed;

    /// <summary>The state the screens were last switched for.</summary>
    public GameStates currentUIState = GameStates.SOR;

    /// <summary>Switches the screens for the current round state at once.</summary>
    public void UpdateUI()
    {
    }
}
