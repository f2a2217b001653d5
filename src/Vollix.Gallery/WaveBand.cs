/*
 * Start fills in the triangles and colours once, as they do not change. Rewrite recomputes the
 * shared position array and hands it to the mesh, first from Start and then from each Update. Both
 * rely on one layout: column edge c has its bottom vertex at index 2c and its top at 2c + 1.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Gallery;

// Rewrites a band of water every frame: a flat bottom and a rolling top, darker below and paler above.
internal sealed class WaveBand : Behaviour
{
    private const int Columns = 24;
    private const float Width = 3.6f;
    private const float Depth = 1.1f;
    private const float WaveHeight = 0.18f;
    private const float Wavelength = 1.4f;
    private const float RadiansPerSecond = 7f;

    private readonly Vector3[] _positions = new Vector3[(Columns + 1) * 2];
    private readonly Color[] _colours = new Color[(Columns + 1) * 2];
    private Mesh? _mesh;

    protected override void Start()
    {
        _mesh = GetComponent<MeshFilter>()!.mesh;
        _mesh.name = "Wave Band";
        _mesh.MarkDynamic();
        var triangles = new int[Columns * 6];
        for (var c = 0; c < Columns; c++)
        {
            // Two triangles join edges c and c + 1; for c = 1 they are 2, 4, 5 and 2, 5, 3.
            var bottomLeft = c * 2;
            triangles[(c * 6) + 0] = bottomLeft;
            triangles[(c * 6) + 1] = bottomLeft + 2;
            triangles[(c * 6) + 2] = bottomLeft + 3;
            triangles[(c * 6) + 3] = bottomLeft;
            triangles[(c * 6) + 4] = bottomLeft + 3;
            triangles[(c * 6) + 5] = bottomLeft + 1;
        }

        for (var c = 0; c <= Columns; c++)
        {
            _colours[c * 2] = new Color(20, 60, 140);
            _colours[(c * 2) + 1] = new Color(110, 210, 240, 230);
        }

        // Positions go in first, so the 50 vertices exist before colours and triangles refer to
        // them.
        Rewrite();
        _mesh.colors = _colours;
        _mesh.triangles = triangles;
    }

    protected override void Update() => Rewrite();

    private void Rewrite()
    {
        var phase = Time.time * RadiansPerSecond;
        for (var c = 0; c <= Columns; c++)
        {
            var x = (c * Width / Columns) - (Width / 2f);
            // Adding the phase moves crests towards negative x, at 7 * 1.4 / TwoPi, about 1.56
            // units per second.
            var crest = MathF.Sin((x * MathHelper.TwoPi / Wavelength) + phase) * WaveHeight;
            _positions[c * 2] = new Vector3(x, -Depth / 2f, 0f);
            _positions[(c * 2) + 1] = new Vector3(x, (Depth / 2f) + crest, 0f);
        }

        _mesh?.SetVertices(_positions);
    }
}
