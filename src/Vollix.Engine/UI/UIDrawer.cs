using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// Writes widgets' meshes into the scene's geometry buffer in screen pixels: each vertex through the
/// widget's matrix, its colour multiplied by the widget's tint and premultiplied, and, under a mask, the
/// triangles cut to the mask's rectangle. Neighbours sharing a texture end up in one GPU draw.
/// </summary>
internal sealed class UIDrawer
{
    private Vector2[] _screen = new Vector2[64];

    /// <summary>The scratch mesh widgets fill.</summary>
    public UIMesh Mesh { get; } = new();

    /// <summary>The drawing in progress.</summary>
    public DrawContext Context { get; private set; } = null!;

    /// <summary>From the widget's space to screen pixels.</summary>
    public Matrix Matrix;

    /// <summary>True under a mask: triangles are cut to <see cref="Clip"/>.</summary>
    public bool Clipping;

    /// <summary>The mask's rectangle in screen pixels.</summary>
    public Rect Clip;

    /// <summary>Multiplies every vertex colour (the widget's state tint).</summary>
    public Color Tint = Color.White;

    /// <summary>Screen pixels per canvas unit of the canvas being drawn.</summary>
    public float ScaleFactor = 1f;

    public void Begin(DrawContext context) => Context = context;

    /// <summary>Draws a mesh with one texture.</summary>
    public void Draw(UIMesh mesh, Texture texture)
    {
        var count = mesh.VertexCount;
        if (count == 0 || mesh.IndexCount == 0)
        {
            return;
        }

        if (_screen.Length < count)
        {
            _screen = new Vector2[Math.Max(count, _screen.Length * 2)];
        }

        var positions = mesh.Positions;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = Vector2.Transform(positions[i], Matrix);
            _screen[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        if (Clipping)
        {
            if (max.X <= Clip.xMin || min.X >= Clip.xMax || max.Y <= Clip.yMin || min.Y >= Clip.yMax)
            {
                return;
            }

            if (min.X < Clip.xMin || max.X > Clip.xMax || min.Y < Clip.yMin || max.Y > Clip.yMax)
            {
                DrawClipped(mesh, texture);
                return;
            }
        }

        var geometry = Context.Geometry;
        var first = geometry.Begin(texture, BlendMode.Alpha, count, mesh.IndexCount);
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (var i = 0; i < count; i++)
        {
            geometry.AddVertex(new Vector3(_screen[i], 0f), ColorMath.Premultiply(ColorMath.Multiply(colors[i], Tint)), uvs[i]);
        }

        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            geometry.AddIndex(first + indices[i]);
        }
    }

    private void DrawClipped(UIMesh mesh, Texture texture)
    {
        Span<ClipVertex> a = stackalloc ClipVertex[RectClipper.MaxClippedVertices];
        Span<ClipVertex> b = stackalloc ClipVertex[RectClipper.MaxClippedVertices];
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var geometry = Context.Geometry;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = indices[t + k];
                a[k] = new ClipVertex(_screen[i], uvs[i], ColorMath.Premultiply(ColorMath.Multiply(colors[i], Tint)).ToVector4());
            }

            var n = RectClipper.Clip(a, b, 3, Clip);
            if (n == 0)
            {
                continue;
            }

            var first = geometry.Begin(texture, BlendMode.Alpha, n, (n - 2) * 3);
            for (var k = 0; k < n; k++)
            {
                geometry.AddVertex(new Vector3(a[k].Position, 0f), new Color(a[k].Color), a[k].Uv);
            }

            for (var k = 1; k + 1 < n; k++)
            {
                geometry.AddIndex(first);
                geometry.AddIndex(first + k);
                geometry.AddIndex(first + k + 1);
            }
        }
    }
}
