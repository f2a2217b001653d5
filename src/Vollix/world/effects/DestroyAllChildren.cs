using Vollix.Engine.Core;

namespace Vollix.World;

// Clears out an object's children on an animation event or a button (a list rebuilt from scratch).
public sealed class DestroyAllChildren : Behaviour
{
    /// <summary>Destroys every child object (at the end of the frame).</summary>
    public void DestroyChildren()
    {
        for (var i = transform.childCount - 1; i >= 0; i--)
        {
            Destroy(transform.GetChild(i).gameObject);
        }
    }
}
