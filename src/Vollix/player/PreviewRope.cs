using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Player;

// The rope drawn between the two preview characters on the character select screen: a thin wrapper over
// its line renderer so the screen can set it up per pair without knowing the renderer.
public sealed class PreviewRope : Behaviour
{
    /// <summary>The line drawn; found on this object when the scene sets none.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Whether the line is drawn.</summary>
    public bool IsEnable => Line() is { enabled: true };

    protected override void Awake() => Line();

    /// <summary>Shows or hides the line.</summary>
    public void SetRendererEnable(bool _state)
    {
        if (Line() is { } line)
        {
            line.enabled = _state;
        }
    }

    /// <summary>Gives the line its own copy of a material (none draws it plain).</summary>
    public void SetMat(Material? _sharedMat)
    {
        if (Line() is { } line)
        {
            line.sharedMaterial = _sharedMat is null ? null : new Material(_sharedMat);
        }
    }

    /// <summary>Sets the width at both ends, metres.</summary>
    public void SetWidth(float _width)
    {
        if (Line() is { } line)
        {
            line.startWidth = _width;
            line.endWidth = _width;
        }
    }

    /// <summary>Moves the rope under another object, keeping its local placement.</summary>
    public void SetParent(GameObject? _parent) => transform.SetParent(_parent?.transform, worldPositionStays: false);

    /// <summary>Sets the line's points.</summary>
    public void SetPos(Vector3[]? _pos)
    {
        if (Line() is { } line)
        {
            line.SetPositions(_pos ?? []);
        }
    }

    private LineRenderer? Line() => lineRenderer ??= GetComponent<LineRenderer>();
}
