using Microsoft.Xna.Framework;
using Vollix.Engine.Input;

namespace Vollix.Tests.Round;

/// <summary>
/// The fingers a test puts down and lifts (one unless told more, side by side); the phases follow from the
/// changes, as on a screen.
/// </summary>
internal sealed class FingerInput : IInputSource
{
    private bool _wasDown;

    /// <summary>The finger is on the screen.</summary>
    public bool Down { get; set; }

    /// <summary>Where it touches, in screen pixels from the bottom-left; the open play area by default.</summary>
    public Vector2 Position { get; set; } = new(640f, 200f);

    /// <summary>How many fingers touch while <see cref="Down"/>, 40 px apart to the right of the first.</summary>
    public int Fingers { get; set; } = 1;

    /// <summary>Keys held this frame.</summary>
    public HashSet<Key> Keys { get; } = [];

    public void Sample(int frame, InputFrame into)
    {
        if (Down || _wasDown)
        {
            var phase = Down ? (_wasDown ? TouchPhase.Stationary : TouchPhase.Began) : TouchPhase.Ended;
            for (var finger = 0; finger < Math.Max(1, Fingers); finger++)
            {
                into.AddTouch(new Touch(finger, Position + new Vector2(40f * finger, 0f), Vector2.Zero, phase));
            }

            into.pointerPosition = Position;
        }

        _wasDown = Down;
        foreach (var key in Keys)
        {
            into.SetKeyHeld(key);
        }
    }
}
