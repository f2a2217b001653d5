namespace Vollix.Engine.UI;

/// <summary>Asks for layout outside the usual passes (which run every frame before hit tests and drawing).</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the canvas of a rectangle now, so that sizes that depend on a new text are current in this frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        CanvasSystem.Find(layoutRoot.gameObject.scene)?.LayoutAll();
    }

    /// <summary>Marks a rectangle for layout; every rectangle is laid out each frame anyway, so this only exists for callers that say so.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => ArgumentNullException.ThrowIfNull(rect);
}
