/*
 * Records physics callbacks so that a test can check afterwards what happened, in which order and
 * on which frame. Both kinds of callback, collision and trigger, go through an overload of Note,
 * which turns the engine's argument into an Entry and appends it to one shared list. The queries
 * read that list without changing it, so entries pile up for the life of the component.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

/// <summary>Writes down every collision and trigger callback its object receives, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<Entry> entries = [];

    public IEnumerable<Entry> Of(string callback) => entries.Where(e => e.Callback == callback);

    public int Count(string callback) => entries.Count(e => e.Callback == callback);

    /// <summary>The callbacks in order, without repeats of the same one in a row ("Enter, Stay, Exit").</summary>
    public string Story()
    {
        // Joins runs of the same callback: Enter, Stay, Stay, Exit gives three parts. A callback
        // that comes back after a different one is written again, and an empty log gives an empty
        // string.
        var parts = new List<string>();
        foreach (var e in entries)
        {
            if (parts.Count == 0 || parts[^1] != e.Callback)
            {
                parts.Add(e.Callback);
            }
        }

        return string.Join(", ", parts);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Note("CollisionEnter", collision);

    protected internal override void OnCollisionStay2D(Collision2D collision) => Note("CollisionStay", collision);

    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("CollisionExit", collision);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);

    protected internal override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);

    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);

    private void Note(string callback, Collision2D collision)
    {
        // An exit may carry no contact points, so the first normal is read only when the count is
        // above zero; otherwise the normal is zero.
        var entry = new Entry(callback, collision.gameObject.name, Time.frameCount, collision.contactCount,
            collision.contactCount > 0 ? collision.GetContact(0).normal : Vector2.Zero, collision.relativeVelocity, collision);
        entries.Add(entry);
    }

    private void Note(string callback, Collider2D other)
    {
        // A trigger callback passes just the other collider, so the contact fields are filled with
        // zeros and a default collision.
        var entry = new Entry(callback, other.gameObject.name, Time.frameCount, 0, Vector2.Zero, Vector2.Zero, default);
        entries.Add(entry);
    }

    public readonly record struct Entry(string Callback, string Other, int Frame, int ContactCount, Vector2 Normal, Vector2 RelativeVelocity, Collision2D Collision);
}
