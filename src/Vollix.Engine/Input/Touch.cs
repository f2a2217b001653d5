using Microsoft.Xna.Framework;

namespace Vollix.Engine.Input;

/// <summary>
/// One finger on the screen during one frame. Positions are window pixels measured from the bottom-left
/// corner, x to the right and y upwards (the window's own y grows downwards; hosts flip it), so screen-space
/// maths can treat them like world coordinates.
/// </summary>
/// <param name="fingerId">Stable id of the finger for as long as it stays down; freed ids are reused, lowest first.</param>
/// <param name="position">Position in pixels from the bottom-left corner, y upwards.</param>
/// <param name="deltaPosition">Movement in pixels since the last frame (zero in the frame it began).</param>
/// <param name="phase">Where the touch is in its life this frame.</param>
/// <param name="tapCount">Number of quick taps in a row this touch belongs to (1 for a single tap).</param>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, int tapCount = 1)
{
    /// <summary>True while the finger is down: the phase is Began, Moved or Stationary.</summary>
    public bool isDown => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
