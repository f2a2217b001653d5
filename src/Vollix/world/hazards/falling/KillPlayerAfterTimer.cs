using Vollix.Engine.Core;
using Vollix.Player;

namespace Vollix.World;

// A timed trap: once its event springs it (a once-off OnEvent, for example a character entering its trigger
// area), its timer runs every frame, and when the time is up the pair dies. Switching the trap off re-arms
// its event, which also disarms a trap that was running.
public sealed class KillPlayerAfterTimer : OnEvent
{
    /// <summary>The first words of the death reason; the trap's name follows.</summary>
    public const string ReasonPrefix = "Time death from ";

    /// <summary>The time from springing to the kill (its period is authored).</summary>
    public Util.Timer timer = new();

    /// <summary>Springs the trap: the timer starts from a full period.</summary>
    public override void OnEventTrigger() => timer.Reset();

    protected override void Awake()
    {
        timer.SetCallback(Kill);
        base.Awake();
    }

    protected override void Update()
    {
        if (hasplayed)
        {
            timer.Update(Time.deltaTime);
        }
    }

    private void Kill()
    {
        if ((PlayerController.instance?.Players[0] ?? PlayerObject.players[0]) is { } first)
        {
            first.KillBothPlayers(ReasonPrefix + gameObject.name);
        }
    }
}
