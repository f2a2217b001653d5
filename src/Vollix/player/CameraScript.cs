using Vollix.Engine.Core;

namespace Vollix.Player;

/// <summary>The main camera: starts the round on the first free tap and follows the pair.</summary>
public sealed class CameraScript : Behaviour
{
    /// <summary>The single camera behaviour.</summary>
    public static CameraScript? instance;

    /// <summary>The round has started and the camera follows.</summary>
    public bool hasStarted;

    /// <summary>Camera back to its start.</summary>
    public void Reset() => hasStarted = false;
}
