using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Round;

namespace Vollix.World;

/// <summary>Behind a debug button: clears the stored checkpoint.</summary>
public sealed class CheckPointReset : Behaviour
{
    /// <summary>Stores 0 under "CheckPoint" and saves.</summary>
    public void ResetCheckpoints()
    {
        Prefs.SetInt(SaveKeys.CheckPoint, 0);
        Prefs.Save();
    }
}
