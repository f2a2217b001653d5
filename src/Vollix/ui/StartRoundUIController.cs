using Vollix.Engine.Core;
using Vollix.Engine.UI;
using Vollix.Services;
using Vollix.Util;

namespace Vollix.UI;

// The start-of-round screen: its coin count, and the button that opens the prize wheel when a spin can be
// paid for with an advert.
public sealed class StartRoundUIController : Behaviour
{
    /// <summary>The live start screen.</summary>
    public static StartRoundUIController? instance { get => SceneSingleton<StartRoundUIController>.Instance; set => SceneSingleton<StartRoundUIController>.Instance = value; }

    /// <summary>The coin count.</summary>
    public Text? coinText;

    /// <summary>The button that opens the prize wheel.</summary>
    public GameObject? spinButton;

    /// <summary>Hides the prize-wheel button, if there is a start screen; the wheel calls it once its prize is collected.</summary>
    public static void DisableSpinButton()
    {
        if (EngineObject.IsAlive(instance) && EngineObject.IsAlive(instance!.spinButton))
        {
            instance.spinButton!.SetActive(false);
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (EngineObject.IsAlive(spinButton))
        {
            spinButton!.SetActive(WheelReady() && AdManager.IsIncentivisedReady());
        }
    }

    // The prize wheel is not in the game yet. Until it is, it never has a spin ready, so the button stays
    // hidden; its readiness is to be asked here.
    private static bool WheelReady() => false;
}
