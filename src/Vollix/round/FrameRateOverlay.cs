using System.Globalization;
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.UI;

namespace Vollix.Round;

/// <summary>
/// The developers' frame-rate label: while three or more fingers touch the screen, "FPS = " and the frame
/// rate (1 ÷ the unscaled frame time, rounded half to even) in a 50 × 50 box at the top right, 30 pixels
/// in from the edge. Drawn on its own canvas above every screen.
/// </summary>
public sealed class FrameRateOverlay : Behaviour
{
    /// <summary>Fingers needed to show the label.</summary>
    public const int FingersToShow = 3;

    private const int OverlayOrder = 1000;
    private const float BoxSize = 50f;
    private const float FromRight = 30f;

    private Text? _label;
    private int _shownRate = -1;

    /// <summary>The label is showing.</summary>
    public bool IsShowing => _label is not null && _label.gameObject.activeSelf;

    /// <summary>The label's text.</summary>
    public string? Text => _label?.text;

    protected override void Start()
    {
        var canvasObject = new GameObject("Frame Rate Overlay");
        canvasObject.transform.SetParent(transform, worldPositionStays: false);
        canvasObject.AddComponent<Canvas>().sortingOrder = OverlayOrder;
        var labelObject = new GameObject("FPS");
        labelObject.transform.SetParent(canvasObject.transform, worldPositionStays: false);
        var rect = labelObject.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(1f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        // The box's right edge sits FromRight inside the screen's: the right-aligned text ("FPS = 60" is wider
        // than the box) then grows leftwards and is never cut off by the edge.
        rect.pivot = new Vector2(1f, 1f);
        rect.anchoredPosition = new Vector2(-FromRight, 0f);
        rect.sizeDelta = new Vector2(BoxSize, BoxSize);
        _label = labelObject.AddComponent<Text>();
        _label.horizontalOverflow = HorizontalWrapMode.Overflow;
        _label.alignment = TextAnchor.UpperRight;
        _label.raycastTarget = false;
        labelObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_label is null)
        {
            return;
        }

        var show = Input.touchCount >= FingersToShow;
        if (_label.gameObject.activeSelf != show)
        {
            _label.gameObject.SetActive(show);
        }

        var delta = Time.unscaledDeltaTime;
        if (!show || delta <= 0f)
        {
            return;
        }

        var rate = (int)Math.Round(1f / delta, MidpointRounding.ToEven);
        if (rate != _shownRate)
        {
            _shownRate = rate;
            _label.text = "FPS = " + rate.ToString(CultureInfo.InvariantCulture);
        }
    }
}
