using Microsoft.Xna.Framework;

namespace Vollix.Engine.UI;

/// <summary>A vertex being cut against a clip rectangle: screen position, texture coordinate, premultiplied colour.</summary>
internal struct ClipVertex(Vector2 position, Vector2 uv, Vector4 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Vector4 Color = color;

    public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) => new(
        Vector2.Lerp(a.Position, b.Position, t),
        Vector2.Lerp(a.Uv, b.Uv, t),
        Vector4.Lerp(a.Color, b.Color, t));
}
