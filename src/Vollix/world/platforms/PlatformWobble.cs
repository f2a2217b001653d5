using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.World;

/// <summary>
/// A platform that tilts under the characters' weight: towards the side where they stand on average,
/// up to <see cref="maxRotationAngle"/>, and back to level when nobody is on it.
/// </summary>
public sealed class PlatformWobble : Behaviour
{
    /// <summary>Largest tilt either way, degrees.</summary>
    public float maxRotationAngle = 15f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float rotationSpeed;

    /// <summary>The transform that is rotated.</summary>
    public Transform? rotationObj;

    /// <summary>The characters standing on it.</summary>
    [NonSerialized]
    public List<Transform> collisionObjects = [];

    /// <summary>How many stand on it.</summary>
    public int activeCollisions;

    /// <summary>Width of its collision area, metres.</summary>
    public float colliderSize;

    /// <summary>Horizontal offset of its collision area, metres.</summary>
    public float colliderXOffset;

    /// <summary>The rotation applied, degrees: x and y as authored, z animated.</summary>
    public Vector3 rot;

    protected override void Awake()
    {
        var area = GetComponent<Collider2D>() ?? gameObject.GetComponentInChildren<Collider2D>();
        if (area is not null)
        {
            colliderSize = area.bounds.size.X;
            colliderXOffset = area.offset.X;
        }
    }

    protected override void OnEnable()
    {
        rot.Z = 0f;
        collisionObjects.Clear();
        activeCollisions = 0;
        Apply();
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => RiderArrived(collision.transform);

    protected override void OnCollisionExit2D(Collision2D collision) => RiderLeft(collision.transform);

    protected override void FixedUpdate() => Tilt(Time.fixedDeltaTime);

    /// <summary>A character began touching the platform (other objects are ignored).</summary>
    internal void RiderArrived(Transform other)
    {
        if (!IsCharacter(other) || collisionObjects.Contains(other))
        {
            return;
        }

        collisionObjects.Add(other);
        activeCollisions = collisionObjects.Count;
    }

    /// <summary>Something stopped touching the platform.</summary>
    internal void RiderLeft(Transform other)
    {
        collisionObjects.Remove(other);
        activeCollisions = collisionObjects.Count;
    }

    /// <summary>The tilt the riders' mean position asks for, degrees: +max with the weight at the left edge, −max at the right.</summary>
    internal float TargetAngle()
    {
        collisionObjects.RemoveAll(t => !IsAlive(t));
        activeCollisions = collisionObjects.Count;
        if (activeCollisions == 0 || colliderSize <= 0f)
        {
            return 0f;
        }

        var meanX = 0f;
        foreach (var rider in collisionObjects)
        {
            meanX += rider.position.X;
        }

        meanX /= activeCollisions;
        var u = Math.Clamp((meanX - (transform.position.X + colliderXOffset) + (colliderSize / 2f)) / colliderSize, 0f, 1f);
        return MathHelper.Lerp(maxRotationAngle, -maxRotationAngle, u);
    }

    /// <summary>Turns towards the target by at most <see cref="rotationSpeed"/> × <paramref name="step"/> seconds.</summary>
    internal void Tilt(float step)
    {
        var target = TargetAngle();
        var maxTurn = rotationSpeed * step;
        var delta = target - rot.Z;
        rot.Z = MathF.Abs(delta) <= maxTurn ? target : rot.Z + (MathF.Sign(delta) * maxTurn);
        Apply();
    }

    private void Apply()
    {
        if (rotationObj is not null)
        {
            rotationObj.rotation = Quat.Euler(rot);
        }
    }

    private static bool IsCharacter(Transform other) => IsAlive(other) && other.gameObject.GetComponent<PlayerObject>() is not null;
}
