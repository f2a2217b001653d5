using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>
/// A collision as seen by the behaviour receiving it: <see cref="collider"/> is the other collider,
/// <see cref="otherCollider"/> the receiver's own. A plain value made after the physics step; the other
/// object may have been switched off or destroyed since. <see cref="contactCount"/> may be 0: an exit
/// has no points, and neither has a collision that began and ended within one step.
/// </summary>
public readonly struct Collision2D
{
    private readonly ContactPoint2D _first;
    private readonly ContactPoint2D _second;
    private readonly ContactPoint2D[]? _all;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, int contactCount, ContactPoint2D first, ContactPoint2D second, ContactPoint2D[]? all)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
        this.contactCount = contactCount;
        _first = first;
        _second = second;
        _all = all;
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>The receiver's own body, or null when it is static.</summary>
    public Rigidbody2D? otherRigidbody => otherCollider?.attachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>Linear velocity of the other body minus the receiver's, in m/s, taken before the step.</summary>
    public Vector2 relativeVelocity { get; }

    /// <summary>How many contact points the collision has (0 for an exit).</summary>
    public int contactCount { get; }

    /// <summary>The contact points as a new array (allocates; prefer <see cref="GetContact"/> in per-step code).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var result = new ContactPoint2D[contactCount];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = GetContact(i);
            }

            return result;
        }
    }

    /// <summary>The contact point at an index below <see cref="contactCount"/>.</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {contactCount} contact points");
        }

        if (_all is not null)
        {
            return _all[index];
        }

        return index == 0 ? _first : _second;
    }

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first) and returns their number.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < contactCount; i++)
        {
            results.Add(GetContact(i));
        }

        return contactCount;
    }
}
