using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Gallery;

// Hangs its line between two points with a sag, and scrolls the line's texture along it.
internal sealed class RopeSag : Behaviour
{
    private const int Points = 24;
    private const float Sag = 0.9f;
    // Texture widths per second.
    private const float ScrollSpeed = 1.2f;

    public Vector3 start;
    public Vector3 end;

    private readonly Vector3[] _points = new Vector3[Points];
    private LineRenderer? _line;

    protected override void Start() => _line = GetComponent<LineRenderer>();

    protected override void Update()
    {
        if (_line is null)
        {
            return;
        }

        for (var i = 0; i < Points; i++)
        {
            var t = i / (float)(Points - 1);
            // A parabola through both ends, lowest in the middle.
            _points[i] = Vector3.Lerp(start, end, t) - new Vector3(0f, Sag * 4f * t * (1f - t), 0f);
        }

        _line.SetPositions(_points);
        var material = _line.material;
        material.mainTextureOffset = new Vector2(-ScrollSpeed * Time.time, 0f);
    }
}
