using Microsoft.Xna.Framework;
using Vollix.Engine.Input;

namespace Vollix.Engine.Tests.UI;

/// <summary>Fingers a test puts down, moves and lifts between frames; the mouse pointer can be placed too.</summary>
internal sealed class TouchPad : IInputSource
{
    private readonly SortedDictionary<int, (Vector2 Position, TouchPhase Phase)> _fingers = [];

    /// <summary>Where the mouse is, with no button down; null for no mouse.</summary>
    public Vector2? Pointer { get; set; }

    public void Down(int finger, Vector2 position) => _fingers[finger] = (position, TouchPhase.Began);

    public void Move(int finger, Vector2 position) => _fingers[finger] = (position, TouchPhase.Moved);

    public void Up(int finger) => _fingers[finger] = (_fingers[finger].Position, TouchPhase.Ended);

    public void Sample(int frame, InputFrame into)
    {
        into.pointerPosition = Pointer;
        var lifted = new List<int>();
        foreach (var (finger, (position, phase)) in _fingers)
        {
            into.AddTouch(new Touch(finger, position, Vector2.Zero, phase));
            if (phase == TouchPhase.Ended)
            {
                lifted.Add(finger);
            }
        }

        foreach (var finger in lifted)
        {
            _fingers.Remove(finger);
        }

        foreach (var finger in _fingers.Keys.ToList())
        {
            _fingers[finger] = (_fingers[finger].Position, TouchPhase.Moved);
        }
    }
}
