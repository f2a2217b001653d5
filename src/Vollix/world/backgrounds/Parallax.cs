using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// A background layer that follows the main camera by a fraction of its movement on each axis: 1 keeps it
// fixed in the view (infinitely far), 0 leaves it standing with the ground. While switched off it misses the
// camera's movement; on its first update back it applies all of it at once, so it lands where it would have
// been. With resetOnEnable it first goes back to where it was authored.
public sealed class Parallax : Behaviour
{
    /// <summary>The main camera's transform.</summary>
    public Transform? m_cam;

    /// <summary>Camera position at the last update.</summary>
    public Vector3 lastPos;

    /// <summary>Camera position at this update.</summary>
    public Vector3 currentPos;

    /// <summary>Camera movement since the last update, metres.</summary>
    public Vector3 difference;

    /// <summary>Fraction of the camera's movement the layer follows, per axis.</summary>
    public Vector3 speed;

    /// <summary>Whether switching the layer on puts it back at its authored local position.</summary>
    public bool resetOnEnable = true;

    /// <summary>The local position when created.</summary>
    public Vector3 startingLocalPos;

    protected override void Awake()
    {
        startingLocalPos = transform.localPosition;
        TakeCamera();
    }

    protected override void OnEnable()
    {
        if (resetOnEnable)
        {
            transform.localPosition = startingLocalPos;
        }
    }

    protected override void Update()
    {
        // A layer made before the camera takes it on its first update instead, from where it then is.
        if (m_cam is null && !TakeCamera())
        {
            return;
        }

        currentPos = m_cam!.position;
        difference = currentPos - lastPos;
        transform.position += difference * speed;
        lastPos = currentPos;
    }

    private bool TakeCamera()
    {
        m_cam = Camera.main?.transform;
        if (m_cam is not null)
        {
            lastPos = m_cam.position;
        }

        return m_cam is not null;
    }
}
