using Vollix.Engine.Input;
using Vollix.Round;

namespace Vollix.Player;

// Reading the touch: the first touch of the frame, seen only while nothing else has consumed the input.
public sealed partial class PlayerObject
{
    /// <summary>A free touch began this frame.</summary>
    public bool inputDown;

    /// <summary>The touch ended this frame after a free touch.</summary>
    public bool inputUp;

    /// <summary>A free touch is held.</summary>
    public bool inputPersist;

    // With no touch, or the input consumed, the flags keep what the last touch seen left in them.
    private void SampleInput()
    {
        if (!FreeTouch.TryGet(out var touch))
        {
            return;
        }

        var phase = touch.phase;
        var wasDown = inputDown;
        inputUp = (phase is TouchPhase.Ended or TouchPhase.Canceled) && (inputPersist || wasDown);
        inputDown = FreeTouch.Began(touch);
        inputPersist = (phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary) && (inputPersist || inputDown);
    }
}
