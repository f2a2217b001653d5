namespace Vollix.Engine.UI;

/// <summary>How a screen of another shape than the reference resolution is matched.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between the width's scale (0) and the height's (1), blended by <see cref="CanvasScaler.matchWidthOrHeight"/> on a log scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller of the two scales: the whole reference area stays on the screen.</summary>
    Expand,

    /// <summary>The larger of the two scales: the reference area fills the screen and is cut at the sides.</summary>
    Shrink,
}
