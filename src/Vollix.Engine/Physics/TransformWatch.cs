using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>
/// Remembers the placement version of a transform and of each ancestor up to a stop (exclusive), so the
/// physics can tell cheaply, every step, whether the game moved the object (or re-parented anything in the
/// chain) since the bridge last looked. This is the bridge's guard: what the bridge itself writes is
/// recaptured at once and is never mistaken for a move by the game.
/// </summary>
internal struct TransformWatch
{
    private Link _first;
    private Link _second;
    private Link[]? _further;
    private int _depth;
    private Transform? _stopAt;

    /// <summary>Records <paramref name="transform"/> and its ancestors below <paramref name="stopAt"/>.</summary>
    public void Capture(Transform transform, Transform? stopAt)
    {
        _stopAt = stopAt;
        _depth = 0;
        for (var t = transform; t is not null && t != stopAt; t = t.parent)
        {
            var link = new Link(t);
            switch (_depth)
            {
                case 0:
                    _first = link;
                    break;
                case 1:
                    _second = link;
                    break;
                default:
                    _further ??= new Link[4];
                    if (_depth - 2 == _further.Length)
                    {
                        Array.Resize(ref _further, _further.Length * 2);
                    }

                    _further[_depth - 2] = link;
                    break;
            }

            _depth++;
        }
    }

    /// <summary>True when any recorded placement or parent link differs from now.</summary>
    public readonly bool HasChanged()
    {
        var depth = _depth;
        if (depth == 0)
        {
            return false;
        }

        if (_first.Differs || (depth > 1 && _second.Differs))
        {
            return true;
        }

        for (var i = 2; i < depth; i++)
        {
            if (_further![i - 2].Differs)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when a transform in the chain now has another parent than when it was recorded (the object may belong to another body now).</summary>
    public readonly bool ParentsChanged()
    {
        if (_depth == 0)
        {
            return false;
        }

        if (_first.Reparented || (_depth > 1 && _second.Reparented))
        {
            return true;
        }

        for (var i = 2; i < _depth; i++)
        {
            if (_further![i - 2].Reparented)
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
            _first = new Link(_first.Transform);
        }
    }

    /// <summary>One transform, its placement version and its parent as recorded.</summary>
    private readonly struct Link(Transform transform)
    {
        public readonly Transform Transform = transform;
        private readonly int _version = transform.PlacementVersion;
        private readonly Transform? _parent = transform.parent;

        public bool Differs => Transform.PlacementVersion != _version;

        public bool Reparented => Transform.parent != _parent;
    }
}
