using Microsoft.Xna.Framework;

namespace Vollix.Engine.Animation;

/// <summary>Something drawn with a tint that clips may animate (a sprite, a mesh, a widget image).</summary>
public interface IColorTarget
{
    /// <summary>The tint, alpha included.</summary>
    Color color { get; set; }
}
