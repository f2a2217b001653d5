namespace Vollix.Desktop.Services;

/// <summary>What the desktop advert simulation is doing.</summary>
public enum DesktopAdState
{
    /// <summary>No advert on screen.</summary>
    Idle,

    /// <summary>An advert is playing; it has a placement and seconds left.</summary>
    Showing,
}
