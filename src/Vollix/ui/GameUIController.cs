using Vollix.Engine.Core;
using Vollix.Engine.UI;

namespace Vollix.UI;

/// <summary>The in-game HUD: score labels, coin count, off-screen warning, normal or challenge layout.</summary>
public sealed class GameUIController : Behaviour
{
    /// <summary>The coin count.</summary>
    public Text? coinText;

    /// <summary>Every label that shows the score.</summary>
    public Text[] scores = [];

    /// <summary>Writes the score into every score label.</summary>
    public void SetScore(string _score)
    {
        foreach (var label in scores)
        {
            label.text = _score;
        }
    }
}
