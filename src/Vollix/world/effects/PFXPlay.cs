using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using Vollix.Player;
using Vollix.Util;

namespace Vollix.World;

// Replays an effect on a beat (a geyser's puff, a glint on a gem) but only while the camera can see it,
// so effects off screen cost nothing.
public sealed class PFXPlay : Behaviour
{
    /// <summary>The beat: each time it fires the effect plays if it is on screen.</summary>
    public Timer loopTime = new();

    /// <summary>The effect played, with its children.</summary>
    public ParticleSystem? pfx;

    protected override void Awake()
    {
        loopTime ??= new Timer();
        loopTime.SetCallback(PlayIfSeen);
    }

    protected override void Update() => loopTime.Update(Time.deltaTime);

    private void PlayIfSeen()
    {
        if (pfx is null || pfx.IsDestroyed)
        {
            return;
        }

        if (CameraScript.instance is { } cam && cam.CheckPointInCamera(transform))
        {
            pfx.Play(withChildren: true);
        }
    }
}
