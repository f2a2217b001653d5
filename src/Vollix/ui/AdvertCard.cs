using System.Globalization;
using Vollix.Engine.Core;
using Vollix.Engine.Input;
using Vollix.Engine.UI;
using Vollix.Services;

namespace Vollix.UI;

// Stands in for the advert on the desktop, where no advert network plays one: while the simulated
// network is showing an advert, a full-screen card names the placement, counts the seconds left and
// offers to skip it (which closes it without its reward). Hidden otherwise.
public sealed class AdvertCard : Behaviour
{
    /// <summary>The full-screen card.</summary>
    public GameObject? card;

    /// <summary>The placement the advert plays for.</summary>
    public Text? placementText;

    /// <summary>Whole seconds left.</summary>
    public Text? countdownText;

    /// <summary>A ring that empties as the advert plays; optional.</summary>
    public Image? countdownRing;

    /// <summary>The viewer closes the advert early, giving up its reward.</summary>
    public void Skip()
    {
        if (AdManager.Provider is IInGameAdProvider network)
        {
            network.Skip();
        }
    }

    // The back key closes a playing advert, as it does on a phone, and goes no further.
    protected override void Update()
    {
        if (Playing() is not null && Input.GetKeyDown(Key.Escape) && !UIHandler.ESCConsumed)
        {
            UIHandler.ESCConsumed = true;
            Skip();
        }
    }

    // After the updates, so the card shows the advert as the network left it this frame.
    protected override void LateUpdate()
    {
        var advert = Playing();
        if (EngineObject.IsAlive(card) && card!.activeSelf != (advert is not null))
        {
            card.SetActive(advert is not null);
        }

        if (advert is null)
        {
            return;
        }

        if (EngineObject.IsAlive(placementText))
        {
            placementText!.text = advert.Placement ?? string.Empty;
        }

        if (EngineObject.IsAlive(countdownText))
        {
            countdownText!.text = ((int)MathF.Ceiling(advert.SecondsLeft)).ToString(CultureInfo.InvariantCulture);
        }

        if (EngineObject.IsAlive(countdownRing))
        {
            countdownRing!.fillAmount = advert.AdvertSeconds > 0f ? Math.Clamp(advert.SecondsLeft / advert.AdvertSeconds, 0f, 1f) : 0f;
        }
    }

    private static IInGameAdProvider? Playing() =>
        AdManager.Provider is IInGameAdProvider { IsPlaying: true } network ? network : null;
}
