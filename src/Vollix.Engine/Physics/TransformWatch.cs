using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>
/// Remembers the local placement of a transform and of each ancestor up to a stop (exclusive), so the
/// physics can tell cheaply, every step, whether the game moved the object since the bridge last looked.
/// Transforms send no change notices; this comparison is the bridge's guard: what the bridge itself
/// writes is recaptured at once and is never mistaken for a move by the game.
/// </summary>
internal sealed class TransformWatch
{
    private const int InitialDepth = 4;

    private Transform[] _chain = new Transform[InitialDepth];
    private Vector3[] _positions = new Vector3[InitialDepth];
    private Quaternion[] _rotations = new Quaternion[InitialDepth];
    private Vector3[] _scales = new Vector3[InitialDepth];
    private int _depth;
    private Transform? _stopAt;

    /// <summary>Records <paramref name="transform"/> and its ancestors below <paramref name="stopAt"/>.</summary>
    public void Capture(Transform transform, Transform? stopAt)
    {
        _stopAt = stopAt;
        _depth = 0;
        for (var t = transform; t is not null && t != stopAt; t = t.parent)
        {
            if (_depth == _chain.Length)
            {
                Array.Resize(ref _chain, _depth * 2);
                Array.Resize(ref _positions, _depth * 2);
                Array.Resize(ref _rotations, _depth * 2);
                Array.Resize(ref _scales, _depth * 2);
            }

            Record(_depth, t);
            _depth++;
        }
    }

    /// <summary>True when any recorded placement or parent link differs from now.</summary>
    public bool HasChanged()
    {
        for (var i = 0; i < _depth; i++)
        {
            var t = _chain[i];
            if (t.localPosition != _positions[i] || t.localRotation != _rotations[i] || t.localScale != _scales[i])
            {
                return true;
            }

            var expectedParent = i + 1 < _depth ? _chain[i + 1] : _stopAt;
            if (t.parent != expectedParent)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-records the watched transform itself after the bridge wrote it.</summary>
    public void RecaptureFirst()
    {
        if (_depth > 0)
        {
            Record(0, _chain[0]);
        }
    }

    private void Record(int index, Transform t)
    {
        _chain[index] = t;
        _positions[index] = t.localPosition;
        _rotations[index] = t.localRotation;
        _scales[index] = t.localScale;
    }
}
