using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// The trigger area in front of a snake: whatever enters it on the named layer starts the snake's strike.
public sealed class JungleSnakeNotifier : Behaviour
{
    /// <summary>The snake it wakes, found above it.</summary>
    public JungleSnake? jungleSnake;

    /// <summary>The state played on the snake.</summary>
    public string animToPlay = string.Empty;

    /// <summary>The collision layer name that sets it off.</summary>
    public string layer = "Player";

    protected override void Awake() => jungleSnake = GetComponentInParent<JungleSnake>(includeInactive: true);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (jungleSnake is not null && LayerMask.LayerToName(other.gameObject.layer) == layer)
        {
            jungleSnake.PlayAnim(animToPlay);
        }
    }
}
