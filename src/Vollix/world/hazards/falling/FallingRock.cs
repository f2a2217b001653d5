using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Player;

namespace Vollix.World;

// A rock stuck to a cave ceiling. It waits, linked to the trigger area below it, until a character
// passes underneath; then it spins and drops straight down (along its own down axis) for fallTime
// seconds and stays where it came to rest. Touching it is handled by its KillPlayersOnContact area.
public sealed class FallingRock : Behaviour
{
    /// <summary>What the rock is doing.</summary>
    public enum State
    {
        /// <summary>Hanging, or resting after its fall.</summary>
        Idle = 0,

        /// <summary>Dropping.</summary>
        Falling = 1,
    }

    private const string FallCue = "Cave_Shake";

    // Released since it was last placed: a rock falls once, however many characters pass under it.
    private bool _released;

    /// <summary>Seconds the rock falls for once released.</summary>
    public float fallTime = 1f;

    /// <summary>Falling speed, metres per second.</summary>
    public float fallSpeed = 10f;

    /// <summary>The spinner on the rock's art: off while hanging, on while falling.</summary>
    public Rotator? rotator;

    /// <summary>The trigger area that releases this rock.</summary>
    public FallingRockNotifier? noti;

    /// <summary>Falling time left, seconds.</summary>
    public float timeTracker;

    /// <summary>What the rock is doing.</summary>
    public State state;

    /// <summary>Size of the camera shake when the rock breaks loose, metres.</summary>
    public Vector2 shakeSize = new(0.08f, 0.12f);

    /// <summary>How fast the camera shakes, metres moved at most per step.</summary>
    public float shakeIntensity = 0.05f;

    /// <summary>How long the camera shakes, seconds.</summary>
    public float shakeTime = 0.35f;

    /// <summary>Cue played when the rock comes to rest; empty for none.</summary>
    public string impactAudio = "Rock_Impact";

    /// <summary>Puts the rock back on its marker, hanging, and links it to the trigger area beside it.</summary>
    public void ResetObject()
    {
        if (noti is not null)
        {
            noti.SetFallingRock(null);
            noti = null;
        }

        timeTracker = fallTime;
        state = State.Idle;
        _released = false;
        transform.localPosition = Vector3.Zero;
        if (rotator is not null)
        {
            rotator.transform.localRotation = Quaternion.Identity;
            rotator.enabled = false;
        }

        var parent = transform.parent;
        var found = parent?.GetComponent<FallingRockNotifier>()
            ?? parent?.GetComponentInChildren<FallingRockNotifier>(includeInactive: true);
        if (found is not null)
        {
            noti = found;
            found.SetFallingRock(this);
        }
    }

    /// <summary>Releases the rock: it spins and falls. A rock already released since its placement stays as it is.</summary>
    public void SetStateActive()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        state = State.Falling;
        if (rotator is not null)
        {
            rotator.enabled = true;
        }

        AudioManager.Play(FallCue, transform.position);
        CameraScript.instance?.Shake(shakeSize, shakeIntensity, shakeTime);
    }

    protected override void Update()
    {
        if (state != State.Falling)
        {
            return;
        }

        timeTracker -= Time.deltaTime;
        if (timeTracker < 0f)
        {
            // At rest the art stops spinning.
            state = State.Idle;
            if (!string.IsNullOrEmpty(impactAudio))
            {
                AudioManager.Play(impactAudio, transform.position);
            }

            if (rotator is not null)
            {
                rotator.enabled = false;
            }

            return;
        }

        transform.position -= transform.up * (fallSpeed * Time.deltaTime);
    }
}
