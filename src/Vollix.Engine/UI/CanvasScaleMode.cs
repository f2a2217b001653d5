namespace Vollix.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks its canvas's scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale (<see cref="CanvasScaler.scaleFactor"/>): one canvas unit is that many screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is laid out at the reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}
