using Vollix.Engine.Core;

namespace Vollix.Services;

// Plays an in-game advert network's advert in real time, so it ends even while the game is paused or in
// slow motion. Sits on a scene-wide object; does nothing when the network plays its adverts itself.
public sealed class AdvertTicker : Behaviour
{
    protected override void Update()
    {
        if (AdManager.Provider is IInGameAdProvider network)
        {
            network.Update(Time.unscaledDeltaTime);
        }
    }
}
