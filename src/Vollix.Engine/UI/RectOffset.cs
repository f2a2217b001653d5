namespace Vollix.Engine.UI;

/// <summary>Insets on the four sides of a rectangle, in canvas units (a layout group's padding).</summary>
[Serializable]
public sealed class RectOffset
{
    /// <summary>Inset from the left edge.</summary>
    public int left;

    /// <summary>Inset from the right edge.</summary>
    public int right;

    /// <summary>Inset from the top edge.</summary>
    public int top;

    /// <summary>Inset from the bottom edge.</summary>
    public int bottom;

    /// <summary>No insets.</summary>
    public RectOffset()
    {
    }

    /// <summary>The four insets.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>Left plus right.</summary>
    public int horizontal => left + right;

    /// <summary>Top plus bottom.</summary>
    public int vertical => top + bottom;

    /// <inheritdoc/>
    public override string ToString() => $"(left:{left}, right:{right}, top:{top}, bottom:{bottom})";
}
