using Vollix.Engine.Core;

namespace Vollix.Services;

// Plays the desktop advert simulation in real time, so an advert ends even while the game is paused or
// in slow motion. Sits on a scene-wide object; does nothing when the advert network is a real one.
public sealed class DesktopAdTicker : Behaviour
{
    protected override void Update()
    {
        if (AdManager.Provider is DesktopAdProvider desktop)
        {
            desktop.Update(Time.unscaledDeltaTime);
        }
    }
}
