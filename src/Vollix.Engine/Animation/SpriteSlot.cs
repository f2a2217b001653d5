namespace Vollix.Engine.Animation;

/// <summary>
/// The sprite shown by one sprite target. A sprite target cannot report what it showed at rest, so a
/// sprite stays as the last clip set it; it is only sent when it changes.
/// </summary>
internal sealed class SpriteSlot : PropertySlot
{
    public const int SlotKind = 4;

    private readonly ISpriteTarget _target;
    private string? _shown;

    public SpriteSlot(ISpriteTarget target)
        : base(target, SlotKind, 1)
    {
        _target = target;
    }

    /// <summary>The sprite a clip chose this step, or null.</summary>
    public string? Chosen { get; set; }

    public override void Clear()
    {
        base.Clear();
        Chosen = null;
    }

    protected override void Write()
    {
        if (Chosen is null || string.Equals(Chosen, _shown, StringComparison.Ordinal))
        {
            return;
        }

        _shown = Chosen;
        _target.SetSprite(Chosen);
    }
}
