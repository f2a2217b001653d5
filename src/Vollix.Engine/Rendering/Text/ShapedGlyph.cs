namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// One shaped glyph of a laid-out line, in drawing order from the left: the face and glyph id, the index
/// of the first character of its cluster, its pen position from the line's start with the shaper's offset
/// (x to the right, y upwards, pixels) and its advance.
/// </summary>
internal readonly record struct ShapedGlyph(int Face, int Glyph, int Cluster, int Line, float X, float Y, float Advance);
