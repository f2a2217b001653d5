using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>
/// A scene with one screen canvas (optionally scaled), an event system and a touch pad, and helpers that
/// add rectangles and run frames. Screen pixels are from the bottom-left, as touches are.
/// </summary>
internal sealed class UIRig
{
    public const float FrameSeconds = 1f / 60f;

    public UIRig(int width = 1280, int height = 720, bool withEventSystem = true)
    {
        Scene = new Scene();
        Scene.Input.screenWidth = width;
        Scene.Input.screenHeight = height;
        Scene.InputSource = Pad;
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
        if (withEventSystem)
        {
            Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        }
    }

    public Scene Scene { get; }

    public TouchPad Pad { get; } = new();

    public Canvas Canvas { get; }

    public EventSystem? Events { get; }

    public CanvasSystem System => CanvasSystem.Of(Scene);

    public void Resize(int width, int height)
    {
        Scene.Input.screenWidth = width;
        Scene.Input.screenHeight = height;
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null) with equal anchors at <paramref name="anchor"/>.</summary>
    public RectTransform Add(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null) =>
        Add(name, anchor, anchor, position, size, parent);

    public RectTransform Add(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? Canvas.transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>A centred rectangle at a screen-pixel centre, for a canvas that is not scaled.</summary>
    public RectTransform AddAt(string name, Vector2 centre, Vector2 size, Transform? parent = null) =>
        Add(name, Vector2.Zero, centre, size, parent);

    public Button AddButton(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var rect = AddAt(name, centre, size, parent);
        rect.gameObject.AddComponent<Image>();
        return rect.gameObject.AddComponent<Button>();
    }

    public void Frame() => Scene.RunFrame(FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>A finger down at a point for one frame, then up there the next.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Pad.Down(finger, at);
        Frame();
        Pad.Up(finger);
        Frame();
    }

    /// <summary>The four screen corners of a rectangle: bottom-left, top-left, top-right, bottom-right.</summary>
    public static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }
}
