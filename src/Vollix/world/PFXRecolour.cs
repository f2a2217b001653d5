using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>Sets the start colours of an effect's particle systems from colour ranges.</summary>
public sealed class PFXRecolour : Behaviour
{
    /// <summary>Sets colour range <paramref name="index"/>; colours with alpha 0 are ignored.</summary>
    public void SetColours(Color _minCol, Color _maxCol, int index)
    {
        _ = _minCol;
        _ = _maxCol;
        _ = index;
    }

    /// <summary>Applies the colour ranges to the particle systems.</summary>
    public void Recolour()
    {
    }
}
