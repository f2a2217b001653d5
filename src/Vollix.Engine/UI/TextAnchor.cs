namespace Vollix.Engine.UI;

/// <summary>Where a text or a layout group's children sit within a rectangle: row (upper, middle, lower) then column.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
