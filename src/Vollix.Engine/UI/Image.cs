using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.UI;

/// <summary>
/// A picture on a canvas: a sprite (or, from data, a piece of art by id) tinted by its colour, stretched over
/// its rectangle, nine-sliced, or partly filled (bars, countdown rings). With no picture it is a plain
/// rectangle of its colour. Art is rasterised at the size it is drawn on the screen.
/// </summary>
public sealed class Image : Graphic, ISpriteTarget, ILayoutElement
{
    /// <summary>Sprite pixels per canvas unit at which a sprite shows at its natural size (the scaler's default).</summary>
    public const float ReferencePixelsPerUnit = 100f;

    // Art is rasterised at sizes rounded up to this many pixels, so a rectangle resized by a pixel or two
    // does not make a new picture.
    private const int ArtSizeStepPx = 4;

    private const float FullTurnDegrees = 360f;

    /// <summary>The picture; when null, <see cref="art"/> is drawn, else a plain rectangle.</summary>
    public Sprite? sprite;

    /// <summary>Id of a piece of art under content/art ("samples/coin"), drawn when there is no sprite.</summary>
    public string? art;

    /// <summary>Stretched, nine-sliced or filled.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Where a filled image starts (see <see cref="FillMethod"/> for the values of each method).</summary>
    public int fillOrigin;

    /// <summary>True for radial fills that sweep clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount = 1f;

    /// <summary>False leaves the centre of a nine-sliced image empty (a frame).</summary>
    public bool fillCenter = true;

    /// <summary>Keeps the picture's proportions inside the rectangle (placed by the pivot).</summary>
    public bool preserveAspect;

    /// <summary>
    /// Nine-slice borders of the picture: X left, Y bottom, Z right, W top, in sprite pixels (for art, in the
    /// art's own units).
    /// </summary>
    public Vector4 border;

    /// <summary>Makes nine-slice borders thinner (above 1) or thicker (below 1) on the screen.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    [NonSerialized]
    private Sprite? _drawn;

    [NonSerialized]
    private bool _drawnIsArt;

    /// <summary>The picture the image draws right now: its sprite, the art it last rasterised, or null.</summary>
    public Sprite? activeSprite => sprite ?? (_drawnIsArt ? _drawn : null);

    /// <inheritdoc/>
    public override Texture mainTexture => (sprite ?? _drawn)?.texture ?? Texture.white;

    /// <inheritdoc/>
    public float minWidth => 0f;

    /// <inheritdoc/>
    public float preferredWidth => NaturalSize().X;

    /// <inheritdoc/>
    public float flexibleWidth => -1f;

    /// <inheritdoc/>
    public float minHeight => 0f;

    /// <inheritdoc/>
    public float preferredHeight => NaturalSize().Y;

    /// <inheritdoc/>
    public float flexibleHeight => -1f;

    /// <inheritdoc/>
    public int layoutPriority => 0;

    /// <summary>Shows the art with this id (a clip switching frames); the sprite is dropped.</summary>
    public void SetSprite(string spriteId)
    {
        art = spriteId;
        sprite = null;
    }

    /// <inheritdoc/>
    public override void SetNativeSize()
    {
        var size = NaturalSize();
        if (size != Vector2.Zero)
        {
            rectTransform.sizeDelta = size;
        }
    }

    internal override void Draw(UIDrawer drawer, in Rect rect)
    {
        Resolve(rect, drawer.ScaleFactor);
        base.Draw(drawer, rect);
    }

    internal override void Populate(UIMesh mesh, in Rect rect)
    {
        var picture = sprite ?? _drawn;
        switch (type)
        {
            case ImageType.Sliced when picture is not null && border != Vector4.Zero:
                PopulateSliced(mesh, rect, picture);
                break;
            case ImageType.Filled:
                PopulateFilled(mesh, AspectRect(rect, picture), picture);
                break;
            default:
                var r = AspectRect(rect, picture);
                mesh.AddQuad(r.position, r.position + r.size, Uv(picture, 0f, 0f), Uv(picture, 1f, 1f), color);
                break;
        }
    }

    /// <summary>Texture coordinates of a point given as fractions of the picture, (0, 0) its bottom-left.</summary>
    private static Vector2 Uv(Sprite? s, float fx, float fy) => s is null
        ? new Vector2(fx, 1f - fy)
        : new Vector2(s.UvLeft + (fx * (s.UvRight - s.UvLeft)), s.UvBottom + (fy * (s.UvTop - s.UvBottom)));

    private Rect AspectRect(in Rect rect, Sprite? picture)
    {
        if (!preserveAspect || picture is null || rect.width <= 0f || rect.height <= 0f)
        {
            return rect;
        }

        var pictureRatio = picture.rect.width / picture.rect.height;
        var rectRatio = rect.width / rect.height;
        var r = rect;
        var pivot = rectTransform.pivot;
        if (pictureRatio > rectRatio)
        {
            var height = rect.width / pictureRatio;
            r.y += (rect.height - height) * pivot.Y;
            r.height = height;
        }
        else
        {
            var width = rect.height * pictureRatio;
            r.x += (rect.width - width) * pivot.X;
            r.width = width;
        }

        return r;
    }

    private void PopulateSliced(UIMesh mesh, in Rect rect, Sprite picture)
    {
        // The picture's size in the units the border is given in, and canvas units per border unit.
        var (pictureSize, unitsPerBorder) = _drawnIsArt && sprite is null
            ? (ArtNaturalSize(), 1f / Math.Max(pixelsPerUnitMultiplier, float.Epsilon))
            : (picture.rect.size, ReferencePixelsPerUnit / (picture.pixelsPerUnit * Math.Max(pixelsPerUnitMultiplier, float.Epsilon)));
        if (pictureSize.X <= 0f || pictureSize.Y <= 0f)
        {
            return;
        }

        var left = border.X * unitsPerBorder;
        var bottom = border.Y * unitsPerBorder;
        var right = border.Z * unitsPerBorder;
        var top = border.W * unitsPerBorder;

        // Borders wider than the rectangle shrink together, so the corners meet instead of overlapping.
        if (left + right > rect.width && left + right > 0f)
        {
            var shrink = rect.width / (left + right);
            left *= shrink;
            right *= shrink;
        }

        if (bottom + top > rect.height && bottom + top > 0f)
        {
            var shrink = rect.height / (bottom + top);
            bottom *= shrink;
            top *= shrink;
        }

        Span<float> xs = [rect.xMin, rect.xMin + left, rect.xMax - right, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + bottom, rect.yMax - top, rect.yMax];
        Span<float> us = [0f, border.X / pictureSize.X, 1f - (border.Z / pictureSize.X), 1f];
        Span<float> vs = [0f, border.Y / pictureSize.Y, 1f - (border.W / pictureSize.Y), 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if ((row == 1 && column == 1 && !fillCenter) || xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                mesh.AddQuad(
                    new Vector2(xs[column], ys[row]),
                    new Vector2(xs[column + 1], ys[row + 1]),
                    Uv(picture, us[column], vs[row]),
                    Uv(picture, us[column + 1], vs[row + 1]),
                    color);
            }
        }
    }

    private void PopulateFilled(UIMesh mesh, in Rect rect, Sprite? picture)
    {
        var amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }

        if (amount >= 1f)
        {
            mesh.AddQuad(rect.position, rect.position + rect.size, Uv(picture, 0f, 0f), Uv(picture, 1f, 1f), color);
            return;
        }

        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var (f0, f1) = fillOrigin == 1 ? (1f - amount, 1f) : (0f, amount);
                    mesh.AddQuad(
                        new Vector2(rect.xMin + (f0 * rect.width), rect.yMin),
                        new Vector2(rect.xMin + (f1 * rect.width), rect.yMax),
                        Uv(picture, f0, 0f),
                        Uv(picture, f1, 1f),
                        color);
                    return;
                }

            case FillMethod.Vertical:
                {
                    var (f0, f1) = fillOrigin == 1 ? (1f - amount, 1f) : (0f, amount);
                    mesh.AddQuad(
                        new Vector2(rect.xMin, rect.yMin + (f0 * rect.height)),
                        new Vector2(rect.xMax, rect.yMin + (f1 * rect.height)),
                        Uv(picture, 0f, f0),
                        Uv(picture, 1f, f1),
                        color);
                    return;
                }

            default:
                PopulateRadial(mesh, rect, picture, amount);
                return;
        }
    }

    // A fan from the sweep's centre over the part of the rectangle the sweep has passed: the boundary point
    // where the sweep starts, every corner it passes, and the boundary point where it has got to.
    private void PopulateRadial(UIMesh mesh, in Rect rect, Sprite? picture, float amount)
    {
        var origin = ((fillOrigin % 4) + 4) % 4;
        Vector2 centreFraction;
        float range;
        float startDegrees;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                {
                    // Corners 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right; the sweep covers the quarter
                    // towards the rectangle's inside.
                    centreFraction = origin switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) };
                    var inside = origin switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                    range = 90f;
                    startDegrees = inside + (fillClockwise ? 45f : -45f);
                    break;
                }

            case FillMethod.Radial180:
                {
                    // Edges 0 bottom, 1 left, 2 top, 3 right; the sweep covers the half above that edge.
                    centreFraction = origin switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
                    var inside = origin switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                    range = 180f;
                    startDegrees = inside + (fillClockwise ? 90f : -90f);
                    break;
                }

            default:
                // Starts 0 bottom, 1 right, 2 top, 3 left of the centre.
                centreFraction = new Vector2(0.5f);
                range = FullTurnDegrees;
                startDegrees = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }

        var direction = fillClockwise ? -1f : 1f;
        var sweep = range * amount;
        var centre = rect.position + (centreFraction * rect.size);

        var first = AddRadialVertex(mesh, rect, picture, centre);
        var previous = AddRadialVertex(mesh, rect, picture, BoundaryPoint(rect, centre, startDegrees));

        // The corners the sweep passes, in the order it reaches them.
        Span<float> passed = stackalloc float[4];
        Span<Vector2> corners = [rect.position, new(rect.xMin, rect.yMax), rect.position + rect.size, new(rect.xMax, rect.yMin)];
        var passedCount = 0;
        Span<Vector2> passedCorners = stackalloc Vector2[4];
        foreach (var corner in corners)
        {
            var offset = corner - centre;
            if (offset.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var degrees = MathHelper.ToDegrees(MathF.Atan2(offset.Y, offset.X));
            var along = Wrap(direction * (degrees - startDegrees));
            if (along > 0f && along < sweep)
            {
                var at = passedCount++;
                passed[at] = along;
                passedCorners[at] = corner;
                for (var i = at; i > 0 && passed[i] < passed[i - 1]; i--)
                {
                    (passed[i], passed[i - 1]) = (passed[i - 1], passed[i]);
                    (passedCorners[i], passedCorners[i - 1]) = (passedCorners[i - 1], passedCorners[i]);
                }
            }
        }

        for (var i = 0; i < passedCount; i++)
        {
            var next = AddRadialVertex(mesh, rect, picture, passedCorners[i]);
            mesh.AddTriangle(first, previous, next);
            previous = next;
        }

        var last = AddRadialVertex(mesh, rect, picture, BoundaryPoint(rect, centre, startDegrees + (direction * sweep)));
        mesh.AddTriangle(first, previous, last);
    }

    private int AddRadialVertex(UIMesh mesh, in Rect rect, Sprite? picture, Vector2 point)
    {
        var f = (point - rect.position) / rect.size;
        return mesh.AddVertex(point, Uv(picture, f.X, f.Y), color);
    }

    // Where a ray from a point inside the rectangle, at an angle in degrees, leaves it.
    private static Vector2 BoundaryPoint(in Rect rect, Vector2 from, float degrees)
    {
        const float Parallel = 1e-6f;
        var radians = MathHelper.ToRadians(degrees);
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.MaxValue;
        if (d.X > Parallel)
        {
            t = MathF.Min(t, (rect.xMax - from.X) / d.X);
        }
        else if (d.X < -Parallel)
        {
            t = MathF.Min(t, (rect.xMin - from.X) / d.X);
        }

        if (d.Y > Parallel)
        {
            t = MathF.Min(t, (rect.yMax - from.Y) / d.Y);
        }
        else if (d.Y < -Parallel)
        {
            t = MathF.Min(t, (rect.yMin - from.Y) / d.Y);
        }

        var p = from + (d * MathF.Max(0f, t));
        return new Vector2(Math.Clamp(p.X, rect.xMin, rect.xMax), Math.Clamp(p.Y, rect.yMin, rect.yMax));
    }

    private static float Wrap(float degrees)
    {
        var w = degrees % FullTurnDegrees;
        return w < 0f ? w + FullTurnDegrees : w;
    }

    private Vector2 NaturalSize()
    {
        if (sprite is not null)
        {
            return sprite.rect.size * (ReferencePixelsPerUnit / sprite.pixelsPerUnit);
        }

        return string.IsNullOrEmpty(art) ? Vector2.Zero : ArtNaturalSize();
    }

    private Vector2 ArtNaturalSize() =>
        gameObject.scene is { } scene && CanvasSystem.Find(scene)?.art is { } library && !string.IsNullOrEmpty(art)
            ? library.GetNaturalSize(art)
            : Vector2.Zero;

    // Picks the picture for this frame: the sprite, or the art rasterised at the size it covers on the screen.
    private void Resolve(in Rect rect, float scaleFactor)
    {
        _drawnIsArt = false;
        if (sprite is not null || string.IsNullOrEmpty(art) || gameObject.scene is not { } scene || CanvasSystem.Find(scene) is not { } system || system.art is null)
        {
            _drawn = null;
            return;
        }

        Vector2 pixels;
        if (type == ImageType.Sliced)
        {
            // Nine-sliced art keeps its own proportions: corners are drawn at their natural size.
            pixels = ArtNaturalSize() * scaleFactor;
        }
        else
        {
            pixels = new Vector2(MathF.Abs(rect.width), MathF.Abs(rect.height)) * scaleFactor;
            if (preserveAspect && ArtNaturalSize() is { X: > 0f, Y: > 0f } natural)
            {
                var fit = MathF.Min(pixels.X / natural.X, pixels.Y / natural.Y);
                pixels = natural * fit;
            }
        }

        var width = StepUp(pixels.X);
        var height = StepUp(pixels.Y);
        _drawn = system.ArtSprite(art, width, height);
        _drawnIsArt = _drawn is not null;
    }

    private static int StepUp(float pixels) => Math.Max(ArtSizeStepPx, (int)MathF.Ceiling(pixels / ArtSizeStepPx) * ArtSizeStepPx);
}
