using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, like <see cref="RectMask2D"/>, with the choice of
/// hiding the mask's own graphic (a plain viewport image that only marks the area and takes the drags).
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>False hides the graphic on the mask's object; it still clips and still takes pointers.</summary>
    public bool showMaskGraphic = true;
}
