namespace Vollix.Engine.UI;

/// <summary>What a scroll view does when its content is moved past the viewport's edges.</summary>
public enum ScrollMovementType
{
    /// <summary>The content goes wherever it is dragged or thrown.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past the edges, with resistance, and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}
