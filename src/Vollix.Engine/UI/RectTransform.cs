using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// The rectangle of an interface object, kept beside the object's <see cref="Transform"/>. Its corners hang
/// from anchors in the parent's rectangle (fractions of it: (0, 0) bottom-left, (1, 1) top-right); its size
/// is the anchors' span plus <see cref="sizeDelta"/>, and its <see cref="pivot"/> sits at the anchors'
/// reference point plus <see cref="anchoredPosition"/>. Units are canvas units (screen pixels divided by the
/// canvas's scale factor), y upwards.
/// </summary>
/// <remarks>
/// The canvas lays every rectangle out from its parent's each frame after the updates, again before input
/// is hit-tested and before drawing, and writes the pivot's place into the transform's local position (x and y; z is left alone), so
/// world objects parented under a widget follow it. Moving the transform directly (an animation, a script)
/// moves the rectangle by as much: the next layout adds the move to <see cref="anchoredPosition"/>. The
/// transform's rotation and scale turn and scale the rectangle about its pivot when it is drawn and hit.
/// A root canvas's rectangle is the screen, divided by the canvas's scale factor.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>Width and height of a new rectangle, in canvas units.</summary>
    public const float DefaultSize = 100f;

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f);

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the anchors' span, in canvas units (with equal anchors: the size itself).</summary>
    public Vector2 sizeDelta = new(DefaultSize);

    /// <summary>The point the rectangle is placed, turned and scaled about, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f);

    [NonSerialized]
    private Vector2 _writtenLocal;

    [NonSerialized]
    private bool _hasWritten;

    [NonSerialized]
    private Transform? _parentSeen;

    [NonSerialized]
    private RectTransform? _parentRect;

    /// <summary>The rectangle found by the last layout, in its own space (for hit tests between layouts).</summary>
    [NonSerialized]
    internal Rect LaidOutRect;

    /// <summary>The lower-left corner relative to the lower-left anchor, in canvas units.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor, in canvas units.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>The rectangle in its own space: the pivot at the origin, canvas units.</summary>
    public Rect rect
    {
        get
        {
            if (RootCanvas() is { } canvas)
            {
                return canvas.RootRect();
            }

            Compute(ParentRectOrEmpty(), out var own, out _);
            return own;
        }
    }

    /// <summary>The parent's rectangle transform, or null when the parent has none (or there is no parent).</summary>
    public RectTransform? parentRectTransform
    {
        get
        {
            var parent = transform.parent;
            if (!ReferenceEquals(parent, _parentSeen) || (_parentRect is not null && _parentRect.IsDestroyed))
            {
                _parentSeen = parent;
                _parentRect = parent?.gameObject.GetComponent<RectTransform>();
            }

            return _parentRect;
        }
    }

    /// <summary>The parent transform (what the object's <see cref="Transform"/> says).</summary>
    public Transform? parent => transform.parent;

    /// <summary>The number of children.</summary>
    public int childCount => transform.childCount;

    /// <summary>The transform's local position: x and y are the pivot's place in the parent's space, written by each layout.</summary>
    public Vector3 localPosition
    {
        get => transform.localPosition;
        set => transform.localPosition = value;
    }

    /// <summary>The transform's local scale, applied about the pivot.</summary>
    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The transform's local rotation, applied about the pivot.</summary>
    public Quaternion localRotation
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    /// <summary>A rectangle transform goes wherever its object's transform is asked for.</summary>
    public static implicit operator Transform(RectTransform rect) => rect.transform;

    /// <summary>The child transform at an index.</summary>
    public Transform GetChild(int index) => transform.GetChild(index);

    /// <summary>Re-parents the object (see <see cref="Transform.SetParent(Transform?, bool)"/>).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true) => transform.SetParent(newParent, worldPositionStays);

    /// <summary>A descendant by a path of child names.</summary>
    public Transform? Find(string path) => transform.Find(path);

    /// <summary>Moves the object to the end of its siblings: drawn last, over them.</summary>
    public void SetAsLastSibling() => transform.SetAsLastSibling();

    /// <summary>Moves the object to the start of its siblings: drawn first, under them.</summary>
    public void SetAsFirstSibling() => transform.SetAsFirstSibling();

    /// <summary>
    /// Writes the rectangle's four corners in screen pixels (from the bottom-left, y up, as touches are), in
    /// the order bottom-left, top-left, top-right, bottom-right. Outside any canvas the corners are in the
    /// rectangle's own space.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4);
        var r = rect;
        TryGetScreenMatrix(out var m);
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>Writes the rectangle's four corners in its own space, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4);
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Makes the rectangle <paramref name="size"/> canvas units long on an axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectTransformAxis axis, float size) => SetSizeWithCurrentAnchors(axis, size, ParentRectOrEmpty());

    /// <summary>As <see cref="SetSizeWithCurrentAnchors(RectTransformAxis, float)"/>, with the parent's rectangle known.</summary>
    internal void SetSizeWithCurrentAnchors(RectTransformAxis axis, float size, in Rect parent)
    {
        if (axis == RectTransformAxis.Horizontal)
        {
            sizeDelta.X = size - (parent.width * (anchorMax.X - anchorMin.X));
        }
        else
        {
            sizeDelta.Y = size - (parent.height * (anchorMax.Y - anchorMin.Y));
        }
    }

    /// <summary>
    /// The rectangle and the pivot's place in the parent's space, given the parent's rectangle (in the
    /// parent's own space, its pivot at the origin).
    /// </summary>
    internal void Compute(in Rect parentRect, out Rect own, out Vector2 pivotPosition)
    {
        var lower = parentRect.position + (anchorMin * parentRect.size);
        var upper = parentRect.position + (anchorMax * parentRect.size);
        var span = upper - lower;
        var size = span + sizeDelta;
        pivotPosition = lower + (span * pivot) + anchoredPosition;
        own = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Lays the rectangle out in its parent's rectangle: takes in any move made to the transform since the
    /// last layout, then writes the pivot's place into the transform. Returns the rectangle.
    /// </summary>
    internal Rect Layout(in Rect parentRect)
    {
        Compute(parentRect, out var own, out var pivotPosition);
        var t = transform;
        var local = t.localPosition;
        if (_hasWritten && (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y))
        {
            var moved = new Vector2(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
            anchoredPosition += moved;
            pivotPosition += moved;
        }

        t.localPosition = new Vector3(pivotPosition, local.Z);
        _writtenLocal = pivotPosition;
        _hasWritten = true;
        LaidOutRect = own;
        return own;
    }

    /// <summary>Records the rectangle a root canvas gives itself.</summary>
    internal void LayoutAsRoot(in Rect own) => LaidOutRect = own;

    /// <summary>
    /// The matrix from this rectangle's space to screen pixels, laying out the chain from the root canvas
    /// down first so it is current; false (and the identity) when the object is not under a canvas.
    /// </summary>
    internal bool TryGetScreenMatrix(out Matrix matrix)
    {
        if (RootCanvas() is { } canvas)
        {
            LayoutAsRoot(canvas.RootRect());
            matrix = canvas.RootMatrix();
            return true;
        }

        var parent = parentRectTransform;
        if (parent is null || !parent.TryGetScreenMatrix(out var parentMatrix))
        {
            matrix = Matrix.Identity;
            return false;
        }

        Layout(parent.rect);
        matrix = LocalMatrix(transform) * parentMatrix;
        return true;
    }

    /// <summary>The transform's local matrix in the canvas's flat space (depth is dropped).</summary>
    internal static Matrix LocalMatrix(Transform t)
    {
        var p = t.localPosition;
        return Matrix.CreateScale(t.localScale) * Matrix.CreateFromQuaternion(t.localRotation) * Matrix.CreateTranslation(p.X, p.Y, 0f);
    }

    /// <summary>The canvas this rectangle is the root of, or null.</summary>
    internal Canvas? RootCanvas()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        return canvas is not null && canvas.enabled && canvas.isRootCanvas ? canvas : null;
    }

    private Rect ParentRectOrEmpty() => parentRectTransform?.rect ?? default;
}
