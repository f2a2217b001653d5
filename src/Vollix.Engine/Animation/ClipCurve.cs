namespace Vollix.Engine.Animation;

/// <summary>One animated property of a clip: which object (a child path from the animator's object), what on it, and the curve over clip time in seconds.</summary>
[Serializable]
public sealed class ClipCurve
{
    /// <summary>Child names from the animator's object separated by '/' ("Body/Head"); empty for the animator's object itself.</summary>
    public string path = string.Empty;

    /// <summary>What the curve drives.</summary>
    public AnimatedProperty property;

    /// <summary>For <see cref="AnimatedProperty.Enabled"/>: the component type's short or full name.</summary>
    public string behaviour = string.Empty;

    /// <summary>For <see cref="AnimatedProperty.Sprite"/>: the sprite ids the curve's value indexes (rounded down, clamped to the list).</summary>
    public string[] sprites = [];

    /// <summary>The value over clip time (seconds).</summary>
    public AnimationCurve curve = new();
}
