using Vollix.Engine.Core;

namespace Vollix.UI;

/// <summary>A full-screen white flash played on a death.</summary>
public sealed class WhiteFlash : Behaviour
{
    /// <summary>The one flash.</summary>
    public static WhiteFlash? instance;

    /// <summary>Plays the named flash animation ("FlashQuick").</summary>
    public void Play(string anim) => _ = anim;
}
