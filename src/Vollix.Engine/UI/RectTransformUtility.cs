using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>Conversions between screen pixels (from the bottom-left, y up) and interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// A screen point in the rectangle's own space (canvas units, its pivot at the origin). The camera is
    /// unused: canvases are drawn over the screen. False when the rectangle is not under a canvas or is
    /// scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        return rect.TryGetScreenMatrix(out var matrix) && CanvasSystem.TryToLocal(matrix, screenPoint, out localPoint);
    }

    /// <summary>True when a screen point lies inside the rectangle as it is drawn.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);

    /// <summary>The screen point of a point in a rectangle's own space; false when the rectangle is not under a canvas.</summary>
    public static bool LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint, out Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var under = rect.TryGetScreenMatrix(out var matrix);
        screenPoint = Vector2.Transform(localPoint, matrix);
        return under;
    }
}
