using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>What a pointer is over: the topmost graphic that takes pointers at its position, if any.</summary>
/// <param name="graphic">The graphic hit, or null when the pointer is over no widget.</param>
/// <param name="screenPosition">The pointer's position in screen pixels from the bottom-left.</param>
public readonly record struct RaycastResult(Graphic? graphic, Vector2 screenPosition)
{
    /// <summary>The object of the graphic hit, or null.</summary>
    public GameObject? gameObject => graphic?.gameObject;

    /// <summary>True when something was hit.</summary>
    public bool isValid => graphic is not null;
}
