using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering;

/// <summary>One point of a line or trail ready to be turned into a ribbon.</summary>
/// <param name="Position">World position.</param>
/// <param name="HalfWidth">Half the ribbon's width at the point, in world units.</param>
/// <param name="Color">Premultiplied colour at the point.</param>
/// <param name="U">Texture coordinate along the ribbon before the material's offset and scale.</param>
internal record struct StripPoint(Vector3 Position, float HalfWidth, Color Color, float U);
