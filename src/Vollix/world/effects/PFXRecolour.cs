using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;

namespace Vollix.World;

// Tints an effect to match whoever it belongs to: each colour range names one particle system of the
// effect (a character's death burst has its puffs as range 0 and its flying bits as range 1). The owner
// sets the ranges when the looks change and calls Recolour() just before playing the effect.
public sealed class PFXRecolour : Behaviour
{
    /// <summary>The colour ranges, each tied to one particle system.</summary>
    public PFXColourInfo[] colors = [];

    /// <summary>
    /// Sets colour range <paramref name="index"/> to [<paramref name="_minCol"/>, <paramref name="_maxCol"/>].
    /// An end given with alpha 0 means "no colour here" and keeps that end as it was, so a look without
    /// colours of its own leaves the effect's authored ones.
    /// </summary>
    public void SetColours(Color _minCol, Color _maxCol, int index)
    {
        if (colors is null || index < 0 || index >= colors.Length || colors[index] is not { } entry)
        {
            Log.Error($"PFXRecolour on '{name}': no colour range {index} (it has {colors?.Length ?? 0}); colours left as they were");
            return;
        }

        if (_minCol.A != 0)
        {
            entry.minCol = _minCol;
        }

        if (_maxCol.A != 0)
        {
            entry.maxCol = _maxCol;
        }
    }

    /// <summary>Gives every range's particle system a start colour drawn at random between the range's two ends, per particle.</summary>
    public void Recolour()
    {
        if (colors is null)
        {
            return;
        }

        for (var i = 0; i < colors.Length; i++)
        {
            if (colors[i] is not { } entry || !EngineObject.IsAlive(entry.sys))
            {
                Log.Warning($"PFXRecolour on '{name}': colour range {i} has no particle system; it is skipped");
                continue;
            }

            entry.sys!.main.startColor = new MinMaxGradient(entry.minCol, entry.maxCol);
        }
    }
}
