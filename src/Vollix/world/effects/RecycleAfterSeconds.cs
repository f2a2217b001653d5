using Vollix.Engine.Core;

namespace Vollix.World;

// Sends a pooled object back to the shared pool after a while of game time. It lives on the copy itself,
// so the copy goes back even when whatever spawned it has been switched off in the meantime.
public sealed class RecycleAfterSeconds : Behaviour
{
    /// <summary>Seconds of game time left before the object goes back; not counting when 0 or less.</summary>
    public float secondsLeft;

    /// <summary>Starts (or restarts) the countdown of <paramref name="seconds"/> of game time.</summary>
    public void Arm(float seconds)
    {
        secondsLeft = seconds;
        enabled = true;
    }

    protected override void OnDisable() => secondsLeft = 0f;

    protected override void Update()
    {
        if (secondsLeft <= 0f)
        {
            return;
        }

        secondsLeft -= Time.deltaTime;
        if (secondsLeft <= 0f)
        {
            PoolManager.Recycle(gameObject);
        }
    }
}
