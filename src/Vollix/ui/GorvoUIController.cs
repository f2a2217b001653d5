using Vollix.Engine.Core;

namespace Vollix.UI;

/// <summary>The hub through which the rest of the game reaches the interface objects.</summary>
public sealed class GorvoUIController : Behaviour
{
    /// <summary>The one hub.</summary>
    public static GorvoUIController? instance;

    /// <summary>The HUD.</summary>
    public GameUIController? gameUIController;

    /// <summary>Writes the coin total into the start screen's and the HUD's coin labels.</summary>
    public void SetCoinsText(string _coinsTxt)
    {
        if (gameUIController?.coinText is { } label)
        {
            label.text = _coinsTxt;
        }
    }
}
