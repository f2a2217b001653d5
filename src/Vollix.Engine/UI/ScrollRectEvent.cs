using Microsoft.Xna.Framework;

namespace Vollix.Engine.UI;

/// <summary>A scroll view's moved list; listeners get the new normalised position.</summary>
[Serializable]
public sealed class ScrollRectEvent : UIEvent<Vector2>
{
}
