using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.World;

/// <summary>
/// Added to a scored platform outside challenge levels: once a second it looks whether the camera has
/// gone three platform widths past it, and then has the platform remove itself.
/// </summary>
public sealed class PlatformDistanceDeleter : Behaviour
{
    /// <summary>Platform widths the camera must be past the platform before it goes.</summary>
    public const float WidthsBehind = 3f;

    /// <summary>Seconds between checks.</summary>
    public float checkTimer = 1f;

    /// <summary>Seconds left to the next check.</summary>
    public float currentCheck;

    /// <summary>The main camera's object.</summary>
    [NonSerialized]
    public GameObject? cameraObj;

    /// <summary>The platform watched.</summary>
    [NonSerialized]
    public GroundScorer? scorer;

    protected override void Start()
    {
        cameraObj ??= Camera.main?.gameObject;
        scorer ??= GetComponent<GroundScorer>();
        currentCheck = checkTimer;
    }

    protected override void Update()
    {
        currentCheck -= Time.deltaTime;
        if (currentCheck >= 0f)
        {
            return;
        }

        currentCheck = checkTimer;
        if (!IsAlive(cameraObj))
        {
            cameraObj = Camera.main?.gameObject;
        }

        if (IsAlive(cameraObj) && IsAlive(scorer) && cameraObj!.transform.position.X > transform.position.X + (WidthsBehind * scorer!.xSize))
        {
            scorer.Cleanup();
        }
    }
}
