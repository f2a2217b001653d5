using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// The trigger area over a snapping crocodile's jaws: an intruder makes an open crocodile snap and a
// closed one only close.
public sealed class JungleCrocSnappingNotifier : Behaviour
{
    /// <summary>The crocodile it wakes, found above it.</summary>
    public JungleCrocSnapping? jungleCrocSnapping;

    /// <summary>The snap state.</summary>
    public string animToPlay = string.Empty;

    protected override void Awake() => jungleCrocSnapping = GetComponentInParent<JungleCrocSnapping>(includeInactive: true);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (jungleCrocSnapping is null)
        {
            return;
        }

        if (jungleCrocSnapping.IsOpen)
        {
            jungleCrocSnapping.PlayAnim(animToPlay);
        }
        else
        {
            jungleCrocSnapping.SetTrigger(JungleCrocSnapping.CloseTrigger);
        }
    }
}
