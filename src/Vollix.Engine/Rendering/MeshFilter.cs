using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, possibly shared with other objects.</summary>
    public Mesh? sharedMesh;

    [NonSerialized]
    private Mesh? _ownedMesh;

    /// <summary>
    /// This object's own mesh: the first read copies the shared mesh (or makes an empty one) so that changes
    /// touch this object alone. Setting it is the same as setting <see cref="sharedMesh"/>.
    /// </summary>
    public Mesh mesh
    {
        get
        {
            if (sharedMesh is null || !ReferenceEquals(sharedMesh, _ownedMesh))
            {
                _ownedMesh = sharedMesh is null ? new Mesh() : sharedMesh.Clone();
                sharedMesh = _ownedMesh;
            }

            return _ownedMesh;
        }
        set
        {
            sharedMesh = value;
            _ownedMesh = value;
        }
    }
}
