using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;
using Vollix.UI;

namespace Vollix.World;

// The marker at the right edge of the screen for a boulder or a dragon still coming from off screen: once
// the camera is within distanceToStart of the hazard it sounds the alert once and shows the HUD's marker at
// the hazard's height; as soon as the camera sees the hazard the marker goes and stays gone until the
// hazard is placed again (switched on from the pool).
public sealed class OffScreenWarning : Behaviour
{
    /// <summary>The hazard's collision area; the warning ends when the camera sees it.</summary>
    public Collider2D? m_collider;

    /// <summary>Horizontal distance from the camera within which the warning shows, metres.</summary>
    public float distanceToStart = 15f;

    /// <summary>Cue sounded when the warning first shows ("Enemy_Boulder_Alert", "Enemy_Dragon_Alert").</summary>
    public string alertCue = "Enemy_Boulder_Alert";

    /// <summary>The alert has sounded and the marker is up.</summary>
    public bool playedAudio;

    // The hazard has been seen since it was placed: nothing more to warn about.
    private bool _done;

    protected override void OnEnable() => _done = false;

    protected override void OnDisable()
    {
        // Only the warning that showed the marker hides it: another hazard's may be up.
        if (playedAudio)
        {
            Hud()?.ToggleWarning(false);
        }

        playedAudio = false;
    }

    protected override void Update()
    {
        if (_done || Camera.main is not { } mainCam || Hud() is not { } hud || !InterfaceShown())
        {
            return;
        }

        var here = transform.position;
        if (MathF.Abs(mainCam.transform.position.X - here.X) >= distanceToStart)
        {
            return;
        }

        if (!playedAudio)
        {
            AudioManager.Play(alertCue);
            playedAudio = true;
            hud.ToggleWarning(true);
        }

        hud.SetWarningPos(mainCam.WorldToViewportPoint(here).Y);
        var inView = CameraScript.instance is { } view && (m_collider is not null && m_collider.enabled
            ? view.CheckPointInCamera(m_collider.bounds)
            : view.CheckPointInCamera(transform));
        if (inView)
        {
            hud.ToggleWarning(false);
            playedAudio = false;
            _done = true;
        }
    }

    // An interface drawn as a screen overlay has no camera of its own; then the HUD being there is enough.
    private static bool InterfaceShown() =>
        GorvoUIController.instance is { } ui && (ui.uiCamera is null || ui.uiCamera.isActiveAndEnabled);

    private static GameUIController? Hud() =>
        GorvoUIController.instance?.gameUIController is { } hud && EngineObject.IsAlive(hud) ? hud : null;
}
