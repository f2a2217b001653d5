using Vollix.Engine.Animation;

namespace Vollix.Engine.Particles;

/// <summary>Grows or shrinks each particle through its life: the curve read at its age (0 born, 1 dying) times <see cref="sizeMultiplier"/> scales its start size.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    /// <summary>Off by default: particles keep their start size.</summary>
    public bool enabled;

    /// <summary>Scale over the particle's age; by default it shrinks from full size to nothing.</summary>
    public AnimationCurve size = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Multiplies the curve.</summary>
    public float sizeMultiplier = 1f;
}
