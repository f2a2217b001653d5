using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.Player;

namespace Vollix.World;

// A marker flag (the best-score flag) that flashes once when the first character passes it: its material's
// alpha follows a curve over the curve's length, then the behaviour removes itself.
// The lower-case name is the one kit templates use for this behaviour.
#pragma warning disable CS8981, IDE1006
public sealed class flagflash : Behaviour
#pragma warning restore CS8981, IDE1006
{
    /// <summary>True once a character has passed the flag.</summary>
    public bool hasFlashed;

    /// <summary>Alpha (0–1) over seconds of the flash.</summary>
    public AnimationCurve flashCurve = new();

    /// <summary>Seconds of the flash left.</summary>
    public float timer;

    /// <summary>The flag's own copy of its material.</summary>
    [NonSerialized]
    public Material? instanceMat;

    /// <summary>The two characters' objects.</summary>
    [NonSerialized]
    public GameObject?[] players = [];

    /// <summary>Drives the material's alpha while true.</summary>
    public bool active = true;

    protected override void Start()
    {
        players = new GameObject?[PlayerObject.players.Length];
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = PlayerObject.players[i] is { IsDestroyed: false } p ? p.gameObject : null;
        }

        instanceMat = GetComponentInChildren<MeshRenderer>()?.material;
    }

    protected override void Update()
    {
        var length = flashCurve?.duration ?? 0f;
        if (active)
        {
            timer -= Time.deltaTime;
            if (instanceMat is not null && flashCurve is not null)
            {
                var c = instanceMat.color;
                instanceMat.color = new Color(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(flashCurve.Evaluate(length - timer), 0f, 1f) * byte.MaxValue));
            }
        }

        if (!hasFlashed && Passed())
        {
            hasFlashed = true;
            active = true;
            timer = length;
        }
        else if (hasFlashed && timer < 0f)
        {
            Destroy(this);
        }
    }

    private bool Passed()
    {
        foreach (var p in players)
        {
            if (p is { IsDestroyed: false } && p.transform.position.X > transform.position.X)
            {
                return true;
            }
        }

        return false;
    }
}
