using Microsoft.Xna.Framework;

namespace Vollix.Engine.Core;

/// <summary>
/// Placement of an object: local position (metres), rotation and scale relative to its parent, and the
/// parent/children tree. World values are computed from the chain of parents when read.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Goes up on every change of the local placement or of the parent, so the physics bridge can tell in
    /// one comparison per transform whether the game moved an object since the last physics step.
    /// </summary>
    internal int PlacementVersion;

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? parent { get; private set; }

    /// <summary>The number of children.</summary>
    public int childCount => _children.Count;

    /// <summary>The top of this transform's tree.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    /// <summary>Position relative to the parent, in metres.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            PlacementVersion++;
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            PlacementVersion++;
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            PlacementVersion++;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z is the 2D angle).</summary>
    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>Matrix from this transform's local space to world space.</summary>
    public Matrix localToWorldMatrix
    {
        get
        {
            var local = Matrix.CreateScale(_localScale) * Matrix.CreateFromQuaternion(_localRotation) * Matrix.CreateTranslation(_localPosition);
            return parent is null ? local : local * parent.localToWorldMatrix;
        }
    }

    /// <summary>Matrix from world space to this transform's local space.</summary>
    public Matrix worldToLocalMatrix => Matrix.Invert(localToWorldMatrix);

    /// <summary>Position in world space, in metres.</summary>
    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion rotation
    {
        get => parent is null ? _localRotation : parent.rotation * _localRotation;
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>Scale in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    /// <summary>The object's x axis in world space.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>The object's y axis in world space.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>The object's z axis in world space (into the screen).</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>This transform's index among its parent's children.</summary>
    public int GetSiblingIndex() => parent is null ? gameObject.scene?.RootIndexOf(gameObject) ?? 0 : parent._children.IndexOf(this);

    /// <summary>Moves this transform to an index among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }

        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    /// <summary>Moves this transform to the end of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to the start of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Finds a descendant by a path of child names separated by '/' ("Arm/Hand"); each name is looked up
    /// among direct children only. Null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.gameObject.name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds the first descendant with the name, searching the whole tree depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in _children)
        {
            if (child.gameObject.name == childName && !child.IsDestroyed)
            {
                return child;
            }

            var found = child.FindDeep(childName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Re-parents this transform, keeping its world placement.</summary>
    public void SetParent(Transform? newParent) => SetParent(newParent, worldPositionStays: true);

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept;
    /// otherwise the local values are kept and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent)
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'");
        }

        if (newParent is not null && newParent.gameObject.scene != gameObject.scene)
        {
            throw new InvalidOperationException($"Cannot parent '{name}' under '{newParent.name}': one is a template and the other is in the scene, or they are in different scenes");
        }

        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        var wasActive = gameObject.activeInHierarchy;
        DetachFromParent();
        parent = newParent;
        if (newParent is null)
        {
            gameObject.scene?.AddRoot(gameObject);
        }
        else
        {
            newParent._children.Add(this);
        }

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
            _localRotation = newParent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        PlacementVersion++;
        gameObject.OnHierarchyActivationMayHaveChanged(wasActive);
    }

    /// <summary>Removes every child link (used when an object is destroyed).</summary>
    internal void DetachFromParent()
    {
        if (parent is not null)
        {
            parent._children.Remove(this);
        }
        else
        {
            gameObject.scene?.RemoveRoot(gameObject);
        }

        parent = null;
        PlacementVersion++;
    }

    /// <summary>Copies of the children list, safe to iterate while the tree changes.</summary>
    internal Transform[] ChildrenSnapshot() => [.. _children];

    internal List<Transform> Children => _children;

    /// <summary>Links a freshly copied, detached transform under a parent without any placement change.</summary>
    internal void LinkToParent(Transform newParent)
    {
        parent = newParent;
        newParent._children.Add(this);
        PlacementVersion++;
    }

    /// <summary>Sets the local placement in one call (used by the physics bridge and the copier).</summary>
    internal void SetLocalSilently(Vector3 localPos, Quaternion localRot, Vector3 localScl)
    {
        _localPosition = localPos;
        _localRotation = localRot;
        _localScale = localScl;
        PlacementVersion++;
    }

    /// <summary>Moves this transform in world space (or in its own space when <paramref name="relativeToSelf"/>).</summary>
    public void Translate(Vector3 translation, bool relativeToSelf = false) =>
        position += relativeToSelf ? Vector3.Transform(translation, rotation) : translation;

    /// <summary>Rotates about the world (or own) axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var delta = Quat.Euler(eulerDegrees);
        localRotation = relativeToSelf ? _localRotation * delta : Quaternion.Inverse(rotation) * delta * rotation * _localRotation;
    }

    /// <summary>A point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>A point from world space to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>A direction from local space to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>A direction from world space to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>A vector from local space to world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
