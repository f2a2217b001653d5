using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Gallery;

// The rope between a pair on the cast page: a sagging line from one character's back to the other's,
// its texture scrolled at the pair's own rate (texture units per second).
internal sealed class CastRope : Behaviour
{
    private const int Points = 16;
    // Sag at the middle, world units.
    private const float Sag = 0.22f;

    public Transform? first;
    public Transform? second;
    public Vector2 offset;
    public Vector2 offset2;
    public Vector2 scrollRate;

    private readonly Vector3[] _points = new Vector3[Points];
    private LineRenderer? _line;

    protected override void Start() => _line = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        if (_line is null || first is null || second is null)
        {
            return;
        }

        var a = first.position + (new Vector3(offset, 0f) * first.lossyScale.X);
        var b = second.position + (new Vector3(offset2, 0f) * second.lossyScale.X);
        for (var i = 0; i < Points; i++)
        {
            var t = i / (float)(Points - 1);
            _points[i] = Vector3.Lerp(a, b, t) - new Vector3(0f, Sag * 4f * t * (1f - t), 0f);
        }

        _line.SetPositions(_points);
        if (scrollRate != Vector2.Zero)
        {
            _line.material.mainTextureOffset = -scrollRate * Time.time;
        }
    }
}
