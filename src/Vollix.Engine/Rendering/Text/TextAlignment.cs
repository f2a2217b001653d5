namespace Vollix.Engine.Rendering.Text;

/// <summary>Horizontal placement of each line of a laid-out text within its box.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
