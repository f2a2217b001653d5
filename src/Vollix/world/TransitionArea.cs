using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>A run of special kits between an entry and an exit piece, rolled when its difficulty step becomes active.</summary>
[Serializable]
public sealed class TransitionArea
{
    /// <summary>Width of this transition's slot in the 1–99 draw.</summary>
    public int transitionChance;

    /// <summary>Entry piece placed when the transition starts.</summary>
    public GameObject? toTransitionArea;

    /// <summary>Exit piece placed when the transition ends.</summary>
    public GameObject? fromTransitionArea;

    /// <summary>Kit templates placed while the transition lasts.</summary>
    public GameObject?[] transitionPlatforms = [];

    /// <summary>Length of the transition, score units (10 per metre).</summary>
    public float transitionDistance;
}
