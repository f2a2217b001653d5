/*
 * Stores a step's pairs in a list, a dictionary from pair key to list position, and the contact
 * points of every pair in one shared list. A key from KeyOf goes to GetOrAdd, whose index
 * AddContact uses to link points into that pair's chain. No method here removes a single pair, so
 * indices hold until Clear.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>The touching pairs of one step, keyed by the two colliders; reused from step to step.</summary>
internal sealed class PairSet
{
    private readonly Dictionary<long, int> _index = [];

    public List<PairRecord> Pairs { get; } = [];

    public List<ContactRecord> Contacts { get; } = [];

    public int Count => Pairs.Count;

    /// <summary>
    /// Argument order does not matter: ids 7 and 3 give (3 &lt;&lt; 32) | 7 either way. The uint
    /// cast stops sign extension into the upper half.
    /// </summary>
    public static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Clear()
    {
        _index.Clear();
        Pairs.Clear();
        Contacts.Clear();
    }

    public bool TryGetIndex(long key, out int index) => _index.TryGetValue(key, out index);

    /// <summary>
    /// The reference points into the list's backing array, so don't keep it across GetOrAdd, which
    /// may reallocate that array.
    /// </summary>
    public ref PairRecord this[int index] => ref CollectionsMarshal.AsSpan(Pairs)[index];

    /// <summary>The pair's index, adding it when new; <paramref name="a"/> must have the lower id.</summary>
    public int GetOrAdd(long key, Collider2D a, Collider2D b, bool trigger, Vector2 relativeVelocity) =>
        GetOrAdd(key, a, b, trigger, relativeVelocity, out _);

    /// <summary>The pair's index, adding it when new (<paramref name="added"/> tells which).</summary>
    public int GetOrAdd(long key, Collider2D a, Collider2D b, bool trigger, Vector2 relativeVelocity, out bool added)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_index, key, out var exists);
        if (exists)
        {
            // The first call wins: a later trigger flag or velocity for the same key is ignored.
            added = false;
            return slot;
        }

        added = true;
        var index = Pairs.Count;
        slot = index;
        Pairs.Add(new PairRecord
        {
            Key = key,
            A = a,
            B = b,
            Trigger = trigger,
            RelativeVelocity = relativeVelocity,
            FirstContact = -1,
            LastContact = -1,
            Previous = -1,
        });
        return index;
    }

    public void AddContact(int pairIndex, in ContactRecord contact)
    {
        var at = Contacts.Count;
        var record = contact;
        record.Next = -1;
        Contacts.Add(record);
        ref var pair = ref this[pairIndex];
        // Points at 4, then 6, give FirstContact 4, Contacts[4].Next 6 and LastContact 6.
        if (pair.LastContact >= 0)
        {
            CollectionsMarshal.AsSpan(Contacts)[pair.LastContact].Next = at;
        }
        else
        {
            pair.FirstContact = at;
        }

        pair.LastContact = at;
        pair.ContactCount++;
    }
}
