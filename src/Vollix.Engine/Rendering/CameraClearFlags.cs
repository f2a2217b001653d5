namespace Vollix.Engine.Rendering;

/// <summary>What a camera does to its viewport before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the viewport with the camera's background colour.</summary>
    SolidColor,

    /// <summary>Draws over whatever the viewport holds (a camera layered on another).</summary>
    Nothing,
}
