namespace Vollix.Desktop.Services;

/// <summary>How the desktop advert simulation ends the adverts it shows (tests and debug runs pick one).</summary>
public enum DesktopAdOutcome
{
    /// <summary>Played to the end: rewarded, then closed.</summary>
    Rewarded,

    /// <summary>Played to the end, but the network reports the reward only after the close.</summary>
    RewardedAfterClose,

    /// <summary>Closed without a reward, as when the viewer skips it.</summary>
    Skipped,

    /// <summary>Never starts: the show fails.</summary>
    ShowFails,
}
