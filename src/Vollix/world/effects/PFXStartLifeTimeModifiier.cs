using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Player;

namespace Vollix.World;

// Keeps the particle size of an effect in step with the scale of what carries it (a splash on a big and a
// small rock). Effects carried by a character are sized by the character's own looks, so there it removes
// itself.
public sealed class PFXStartLifeTimeModifiier : Behaviour
{
    // The authored size is for a carrier of scale 2: half the parent's scale keeps it at scale 2.
    private const float ScaleShare = 0.5f;

    /// <summary>One particle system and the size it is given.</summary>
    [Serializable]
    public sealed class PFXModification
    {
        /// <summary>The particle system whose start size is set.</summary>
        public ParticleSystem? PFX;

        /// <summary>The authored start size, metres.</summary>
        public float startSize = 1f;

        /// <summary>The size scaled from, metres; taken from <see cref="startSize"/> on the first frame.</summary>
        public float defaultSize;
    }

    /// <summary>The effects sized.</summary>
    public PFXModification[] myPFX = [];

    protected override void Start()
    {
        if (GetComponentInParent<PlayerObject>(includeInactive: true) is not null)
        {
            // Switched off as well, so this frame's update (before the deferred destroy) leaves the size alone.
            enabled = false;
            Destroy(this);
            return;
        }

        foreach (var entry in myPFX ?? [])
        {
            if (entry is not null)
            {
                entry.defaultSize = entry.startSize;
            }
        }
    }

    protected override void Update()
    {
        foreach (var entry in myPFX ?? [])
        {
            if (entry?.PFX is not { IsDestroyed: false } pfx)
            {
                continue;
            }

            var parentScale = pfx.transform.parent?.lossyScale.X ?? 1f;
            pfx.main.startSize = entry.defaultSize * parentScale * ScaleShare;
        }
    }
}
