namespace Vollix.Services;

/// <summary>
/// An advert network with no player of its own (the desktop's stand-in for one): while it plays an advert
/// the game draws it on a card of its own, and the game hands it real time, so it plays on while the round
/// is paused or in slow motion.
/// </summary>
public interface IInGameAdProvider : IAdMediationProvider
{
    /// <summary>True while an advert is playing.</summary>
    bool IsPlaying { get; }

    /// <summary>The placement of the advert playing; null while none is.</summary>
    string? Placement { get; }

    /// <summary>Real seconds until the playing advert ends; 0 while none is.</summary>
    float SecondsLeft { get; }

    /// <summary>Real seconds a whole advert plays.</summary>
    float AdvertSeconds { get; }

    /// <summary>Advances the playing advert by <paramref name="realDelta"/> real seconds and reports whatever is due.</summary>
    void Update(float realDelta);

    /// <summary>The viewer closes the playing advert early: it closes without a reward.</summary>
    void Skip();
}
