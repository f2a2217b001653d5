using Microsoft.Xna.Framework;
using Vollix.Engine.Input;

namespace Vollix.Tests.Round;

/// <summary>One finger a test puts down and lifts; the phases follow from the changes, as on a screen.</summary>
internal sealed class FingerInput : IInputSource
{
    private bool _wasDown;

    /// <summary>The finger is on the screen.</summary>
    public bool Down { get; set; }

    /// <summary>Where it touches, in screen pixels from the bottom-left; the open play area by default.</summary>
    public Vector2 Position { get; set; } = new(640f, 200f);

    /// <summary>Keys held this frame.</summary>
    public HashSet<Key> Keys { get; } = [];

    public void Sample(int frame, InputFrame into)
    {
        if (Down || _wasDown)
        {
            var phase = Down ? (_wasDown ? TouchPhase.Stationary : TouchPhase.Began) : TouchPhase.Ended;
            into.AddTouch(new Touch(0, Position, Vector2.Zero, phase));
            into.pointerPosition = Position;
        }

        _wasDown = Down;
        foreach (var key in Keys)
        {
            into.SetKeyHeld(key);
        }
    }
}
