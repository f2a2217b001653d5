namespace Vollix.Engine.Animation;

/// <summary>A clip curve tied to the slot channel it writes.</summary>
internal readonly struct ClipBinding(PropertySlot slot, int channel, AnimationCurve curve, bool stepped, string[]? sprites)
{
    public PropertySlot Slot { get; } = slot;

    public int Channel { get; } = channel;

    public AnimationCurve Curve { get; } = curve;

    /// <summary>Discrete properties read the curve as steps.</summary>
    public bool Stepped { get; } = stepped;

    /// <summary>For a sprite: the ids the curve's value indexes.</summary>
    public string[]? Sprites { get; } = sprites;

    public void Sample(float clipTime)
    {
        var value = Stepped ? Curve.EvaluateStep(clipTime) : Curve.Evaluate(clipTime);
        if (Sprites is not null)
        {
            var index = float.IsNaN(value) ? 0 : (int)Math.Clamp(MathF.Floor(value), 0f, Sprites.Length - 1);
            ((SpriteSlot)Slot).Chosen = Sprites[index];
            return;
        }

        Slot.Values[Channel] = value;
    }
}
