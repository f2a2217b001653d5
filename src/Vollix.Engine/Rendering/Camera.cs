using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;

namespace Vollix.Engine.Rendering;

/// <summary>
/// An orthographic camera: it looks along its object's z axis (the world's +z when unrotated, so larger z is
/// farther), sees <see cref="orthographicSize"/> world units above and below its centre and as much to the
/// sides as its viewport's aspect allows, and draws the renderers on the layers of its
/// <see cref="cullingMask"/> into its viewport of the screen or of its <see cref="targetTexture"/>.
/// Screen points are pixels from the bottom-left of the target, y upwards, as touches are; viewport points
/// run from (0, 0) at the viewport's bottom-left to (1, 1) at its top-right. The z of a screen or viewport
/// point is the distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the game's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height when none is set, in world units.</summary>
    public const float DefaultOrthographicSize = 5f;

    /// <summary>The nearest distance drawn when none is set, in world units.</summary>
    public const float DefaultNearClipPlane = 0.3f;

    /// <summary>The farthest distance drawn when none is set, in world units.</summary>
    public const float DefaultFarClipPlane = 1000f;

    /// <summary>A layer mask with every layer in it.</summary>
    public const int EverythingMask = -1;

    // Quaternion parts below this count as no turn (about a hundredth of a degree).
    private const float UnturnedTolerance = 1e-4f;

    private const int Left = 0;
    private const int Right = 1;
    private const int Bottom = 2;
    private const int Top = 3;
    private const int Near = 4;
    private const int Far = 5;

    /// <summary>Half the height of the view, in world units.</summary>
    public float orthographicSize = DefaultOrthographicSize;

    /// <summary>What the viewport is filled with before drawing (when <see cref="clearFlags"/> is SolidColor).</summary>
    public Color backgroundColor = new(49, 77, 121, 255);

    /// <summary>Whether the viewport is cleared first.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int cullingMask = EverythingMask;

    /// <summary>Order among cameras drawing to the same place: lower depth draws first.</summary>
    public float depth;

    /// <summary>The part of the target drawn into, in fractions of its width and height from its bottom-left.</summary>
    public Rect rect = Rect.unit;

    /// <summary>The texture drawn into instead of the screen, or null for the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Nearest distance in front of the camera that is drawn, in world units.</summary>
    public float nearClipPlane = DefaultNearClipPlane;

    /// <summary>Farthest distance in front of the camera that is drawn, in world units.</summary>
    public float farClipPlane = DefaultFarClipPlane;

    [NonSerialized]
    private readonly long _sequence = RenderSequence.Next();

    [NonSerialized]
    private readonly Plane[] _planes = new Plane[GeometryUtility.FrustumPlaneCount];

    /// <summary>The scene's main camera: the first enabled camera tagged "MainCamera" in the active scene, or null.</summary>
    public static Camera? main => Scene.ActiveOrNull is { } scene ? SceneRenderer.Find(scene)?.MainCamera : null;

    /// <summary>The enabled cameras of the active scene, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => Scene.ActiveOrNull is { } scene && SceneRenderer.Find(scene) is { } r ? r.Cameras : [];

    /// <summary>Always true: the game's cameras are orthographic.</summary>
    public bool orthographic => true;

    /// <summary>Width of the target in pixels: the render texture's, or the screen's.</summary>
    public int targetWidth => targetTexture?.width ?? gameObject.scene?.Input.screenWidth ?? InputState.DefaultScreenWidth;

    /// <summary>Height of the target in pixels.</summary>
    public int targetHeight => targetTexture?.height ?? gameObject.scene?.Input.screenHeight ?? InputState.DefaultScreenHeight;

    /// <summary>The viewport in pixels of the target, from its bottom-left corner.</summary>
    public Rect pixelRect => PixelRectFor(targetWidth, targetHeight);

    /// <summary>Width of the viewport in pixels.</summary>
    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    /// <summary>Height of the viewport in pixels.</summary>
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Viewport width over height (1 for an empty viewport).</summary>
    public float aspect => AspectOf(pixelRect);

    internal long Sequence => _sequence;

    /// <summary>A world point as a screen point: pixels from the target's bottom-left, z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>A screen point (z: distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    /// <summary>A world point as a viewport point: (0, 0) bottom-left to (1, 1) top-right, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * aspect;
        var local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        return new Vector3(
            (local.X / (2f * halfWidth)) + 0.5f,
            (local.Y / (2f * halfHeight)) + 0.5f,
            local.Z);
    }

    /// <summary>A viewport point (z: distance in front of the camera) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * aspect;
        var local = new Vector3((viewportPoint.X - 0.5f) * 2f * halfWidth, (viewportPoint.Y - 0.5f) * 2f * halfHeight, viewportPoint.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>A screen point as a viewport point.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var r = pixelRect;
        return new Vector3(
            r.width > 0f ? (screenPoint.X - r.x) / r.width : 0f,
            r.height > 0f ? (screenPoint.Y - r.y) / r.height : 0f,
            screenPoint.Z);
    }

    /// <summary>A viewport point as a screen point.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var r = pixelRect;
        return new Vector3(r.x + (viewportPoint.X * r.width), r.y + (viewportPoint.Y * r.height), viewportPoint.Z);
    }

    /// <summary>True when the point lies in the camera's view volume (its edges included).</summary>
    public bool IsVisible(Vector3 point) => IsVisible(new Bounds(point, Vector3.Zero));

    /// <summary>True when a box of that centre and size touches the view volume.</summary>
    public bool IsVisible(Vector3 center, Vector3 size) => IsVisible(new Bounds(center, size));

    /// <summary>True when the box touches the view volume, tested against its six planes.</summary>
    public bool IsVisible(Bounds bounds)
    {
        WriteViewPlanes(_planes, aspect);
        return GeometryUtility.TestPlanesAABB(_planes, bounds);
    }

    /// <summary>Draws this camera now, into its target texture or the screen (the share card's snapshot); logs a warning when there is no GPU.</summary>
    public void Render()
    {
        var scene = gameObject.scene;
        if (scene is null || !SceneRenderer.Of(scene).RenderNow(this))
        {
            Log.Warning($"Camera '{name}' cannot draw: there is no GPU in this run");
        }
    }

    /// <summary>The viewport, in pixels, of a target of the given size.</summary>
    internal Rect PixelRectFor(int width, int height)
    {
        var clipped = rect.ClippedTo(Rect.unit);
        return new Rect(clipped.x * width, clipped.y * height, clipped.width * width, clipped.height * height);
    }

    internal static float AspectOf(Rect pixels) => pixels.width > 0f && pixels.height > 0f ? pixels.width / pixels.height : 1f;

    /// <summary>The view planes (normals inwards) for a viewport of the given aspect.</summary>
    internal void WriteViewPlanes(Plane[] planes, float viewAspect)
    {
        var t = transform;
        var position = t.position;
        var rotation = t.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * viewAspect;

        planes[Left] = new Plane(right, halfWidth - Vector3.Dot(right, position));
        planes[Right] = new Plane(-right, halfWidth + Vector3.Dot(right, position));
        planes[Bottom] = new Plane(up, halfHeight - Vector3.Dot(up, position));
        planes[Top] = new Plane(-up, halfHeight + Vector3.Dot(up, position));
        planes[Near] = new Plane(forward, -nearClipPlane - Vector3.Dot(forward, position));
        planes[Far] = new Plane(-forward, farClipPlane + Vector3.Dot(forward, position));
    }

    /// <summary>
    /// The view volume as a world box, when the camera is not turned (the usual case, where the box is the
    /// volume exactly); false for a turned camera, whose volume needs its planes.
    /// </summary>
    internal bool TryGetViewBox(float viewAspect, out Bounds box)
    {
        var t = transform;
        var rotation = t.rotation;
        if (MathF.Abs(rotation.X) > UnturnedTolerance || MathF.Abs(rotation.Y) > UnturnedTolerance || MathF.Abs(rotation.Z) > UnturnedTolerance)
        {
            box = default;
            return false;
        }

        var position = t.position;
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * viewAspect;
        box = default;
        box.SetMinMax(
            new Vector3(position.X - halfWidth, position.Y - halfHeight, position.Z + nearClipPlane),
            new Vector3(position.X + halfWidth, position.Y + halfHeight, position.Z + farClipPlane));
        return true;
    }

    /// <summary>World to view (looking down the view's −z, as the GPU's projection expects) and the orthographic projection.</summary>
    internal void GetMatrices(float viewAspect, out Matrix view, out Matrix projection)
    {
        var t = transform;
        view = Matrix.CreateTranslation(-t.position)
            * Matrix.CreateFromQuaternion(Quaternion.Inverse(t.rotation))
            * Matrix.CreateScale(1f, 1f, -1f);
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * viewAspect;
        projection = Matrix.CreateOrthographicOffCenter(-halfWidth, halfWidth, -halfHeight, halfHeight, nearClipPlane, farClipPlane);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => SceneRenderer.Of(gameObject.scene!).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => SceneRenderer.Find(gameObject.scene!)?.Remove(this);
}
