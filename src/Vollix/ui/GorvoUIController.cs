using System.Globalization;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Round;
using Vollix.Util;

namespace Vollix.UI;

// The hub through which the rest of the game reaches the interface: the HUD, the start screen, the
// character select's preview rope, the camera the hazards' off-screen marker is placed with, and the
// end-of-round popups.
public sealed class GorvoUIController : Behaviour
{
    /// <summary>The one hub.</summary>
    public static GorvoUIController? instance { get => SceneSingleton<GorvoUIController>.Instance; set => SceneSingleton<GorvoUIController>.Instance = value; }

    /// <summary>The HUD.</summary>
    public GameUIController? gameUIController;

    /// <summary>The start-of-round screen.</summary>
    public StartRoundUIController? startRoundUIController;

    /// <summary>Template of the rope drawn between the characters on the character select.</summary>
    public GameObject? previewRopeTemplate;

    /// <summary>The camera that draws the interface; none while the interface is a screen overlay.</summary>
    public Camera? uiCamera;

    /// <summary>The triple-coins popup of the end of a round.</summary>
    public GameObject? tripleCoinsPopup;

    private RoundModel? _round;

    /// <summary>Writes the coin total into the start screen's and the HUD's coin labels.</summary>
    public void SetCoinsText(string _coinsTxt)
    {
        if (EngineObject.IsAlive(startRoundUIController) && EngineObject.IsAlive(startRoundUIController!.coinText))
        {
            startRoundUIController.coinText!.text = _coinsTxt;
        }

        if (EngineObject.IsAlive(gameUIController) && EngineObject.IsAlive(gameUIController!.coinText))
        {
            gameUIController.coinText!.text = _coinsTxt;
        }
    }

    protected override void Awake()
    {
        if (!SceneSingleton<GorvoUIController>.Register(this))
        {
            // The first hub keeps serving; this one stays in the scene unregistered.
            Log.Error("Trying to create multiple GorvoUIControllers");
            return;
        }

        // The coin labels show the round model's balance; this hub is their one writer.
        _round = RoundModel.Current;
        _round.CoinsChanged += ShowCoins;
        SetCoinsText(CoinsText(_round.Coins));
    }

    protected override void OnDestroy()
    {
        if (_round is not null)
        {
            _round.CoinsChanged -= ShowCoins;
            _round = null;
        }

        SceneSingleton<GorvoUIController>.Release(this);
    }

    private void ShowCoins(int coins, CoinChange how) => SetCoinsText(CoinsText(coins));

    private static string CoinsText(int coins) => coins.ToString(CultureInfo.InvariantCulture);
}
