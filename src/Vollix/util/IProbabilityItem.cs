namespace Vollix.Util;

/// <summary>Something that can be picked by a weighted random choice, such as a prize on the wheel.</summary>
public interface IProbabilityItem
{
    /// <summary>The item's weight in the choice; only its share of the total weight matters.</summary>
    float PercentageChance { get; }
}
