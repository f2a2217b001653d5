using System.Globalization;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;
using Vollix.Engine.UI;
using Vollix.Player;
using Vollix.Round;

namespace Vollix.UI;

// A small end-of-round card: the round's score, the best score kept on this device, and a button that
// starts the next round. Its texts are refreshed each time it is shown.
public sealed class EndOfRoundPanel : Behaviour
{
    /// <summary>The round's score.</summary>
    public Text? scoreText;

    /// <summary>The best score stored.</summary>
    public Text? bestText;

    /// <summary>Shown when this round set a new best score; optional.</summary>
    public GameObject? newBestBadge;

    /// <summary>Ends the round and sets up the next.</summary>
    public void PlayAgain()
    {
        if (GameController.instance is { } controller)
        {
            controller.Die();
        }
        else
        {
            Log.Warning("Play again: there is no game controller to start the next round");
        }
    }

    protected override void OnEnable()
    {
        var pair = PlayerController.instance;
        if (EngineObject.IsAlive(scoreText))
        {
            scoreText!.text = (pair?.score ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (EngineObject.IsAlive(bestText))
        {
            bestText!.text = Prefs.GetInt(SaveKeys.HighScore).ToString(CultureInfo.InvariantCulture);
        }

        if (EngineObject.IsAlive(newBestBadge))
        {
            newBestBadge!.SetActive(pair?.highScoreBeaten ?? false);
        }
    }
}
