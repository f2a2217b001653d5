using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;
using Vollix.UI;

namespace Vollix.World;

// The marker at the right edge of the screen that announces a hazard still coming from off screen (an
// eagle, a boulder, a dragon): it appears with an alert sound once the camera is within reach, follows
// the hazard's height, and goes for good as soon as the hazard itself is in view. Its spawner enables it
// again each time the hazard is placed.
public sealed class ShowWarning : Behaviour
{
    /// <summary>What is coming, which picks the alert sound.</summary>
    public enum EnemyType
    {
        /// <summary>An eagle.</summary>
        EAGLE = 0,

        /// <summary>A rolling boulder.</summary>
        BOULDER = 1,

        /// <summary>A dragon.</summary>
        DRAGON = 2,
    }

    /// <summary>The hazard's collision area; the warning ends when the camera sees it.</summary>
    public Collider2D? m_collider;

    /// <summary>The interface camera; none while the interface is drawn as a screen overlay.</summary>
    public Camera? cam;

    /// <summary>The main camera.</summary>
    public Camera? mainCam;

    /// <summary>Horizontal distance from the camera within which the warning shows, metres.</summary>
    public float distanceToStart = 15f;

    /// <summary>What is coming.</summary>
    public EnemyType enemyType;

    /// <summary>The alert has sounded since the hazard was placed.</summary>
    public bool playedAudio;

    /// <summary>The alert cue of each kind, by <see cref="EnemyType"/> value.</summary>
    public static readonly string[] AlertCues = ["Enemy_Eagle_Alert", "Enemy_Boulder_Alert", "Enemy_Dragon_Alert"];

    protected override void Awake()
    {
        cam = GorvoUIController.instance?.uiCamera;
        mainCam = Camera.main;
    }

    protected override void OnDisable()
    {
        // Only the warning that showed the marker hides it: another hazard's may be on screen.
        if (playedAudio)
        {
            Hud()?.ToggleWarning(false);
        }

        playedAudio = false;
    }

    protected override void Update()
    {
        // The cameras may be made after the hazard's template copy woke.
        cam ??= GorvoUIController.instance?.uiCamera;
        mainCam ??= Camera.main;

        // An interface drawn as a screen overlay has no camera of its own: the warning then shows on it too.
        var interfaceShown = cam is null ? GorvoUIController.instance is not null : cam.isActiveAndEnabled;
        if (!interfaceShown || mainCam is null || Hud() is not { } hud)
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
            var index = (int)enemyType;
            AudioManager.Play(index >= 0 && index < AlertCues.Length ? AlertCues[index] : AlertCues[0]);
            playedAudio = true;
            hud.ToggleWarning(true);
        }

        hud.SetWarningPos(mainCam.WorldToViewportPoint(here).Y);

        // A switched-off collider's bounds are stale; the hazard's position stands in for it then.
        var inView = CameraScript.instance is { } view && (m_collider is not null && m_collider.enabled
            ? view.CheckPointInCamera(m_collider.bounds)
            : view.CheckPointInCamera(transform));
        if (inView)
        {
            hud.ToggleWarning(false);
            playedAudio = false;
            enabled = false;
        }
    }

    private static GameUIController? Hud() =>
        GorvoUIController.instance?.gameUIController is { } hud && EngineObject.IsAlive(hud) ? hud : null;
}
