using Vollix.Engine.Core;

namespace Vollix.Engine.Animation;

/// <summary>
/// One animated thing of an animator's object tree (a transform, a tint, a flag) with the channels clips
/// write into it. Each step every channel starts unwritten; the playing clips write theirs; then
/// <see cref="Apply"/> sets written channels and puts every other channel that some clip of the
/// controller animates back to its rest value (what it was when the animator bound), so a state that
/// does not animate a property shows it at rest.
/// </summary>
internal abstract class PropertySlot
{
    private readonly bool[] _animated;

    protected PropertySlot(object target, int kind, int channels)
    {
        Target = target;
        Kind = kind;
        Values = new float[channels];
        _animated = new bool[channels];
        Clear();
    }

    /// <summary>The object, component or interface written.</summary>
    public object Target { get; }

    /// <summary>Which sort of slot this is, so one target can have a transform slot and an active-flag slot.</summary>
    public int Kind { get; }

    /// <summary>This step's value per channel; NaN until a clip writes it.</summary>
    public float[] Values { get; }

    /// <summary>False once the target is destroyed; dead slots are skipped.</summary>
    protected bool Alive => Target is not EngineObject engineObject || !engineObject.IsDestroyed;

    /// <summary>Notes that a clip animates a channel, so it returns to rest when no clip writes it.</summary>
    public void MarkAnimated(int channel) => _animated[channel] = true;

    /// <summary>Forgets this step's values.</summary>
    public virtual void Clear() => Array.Fill(Values, float.NaN);

    /// <summary>Writes this step's values (rest values where no clip wrote) to the target.</summary>
    public void Apply()
    {
        if (Alive)
        {
            Write();
        }
    }

    /// <summary>Puts every animated channel back to rest (before the animator binds another controller).</summary>
    public void Restore()
    {
        if (Alive)
        {
            Clear();
            Write();
        }
    }

    protected bool IsAnimated(int channel) => _animated[channel];

    /// <summary>The value to show on a channel: this step's, else the rest value.</summary>
    protected float Pick(int channel, float rest)
    {
        var v = Values[channel];
        return float.IsNaN(v) ? rest : v;
    }

    protected abstract void Write();
}
