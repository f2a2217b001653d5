using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>A trigger area in a kit that makes its spawners place their hazards when a character enters it.</summary>
public class ObstacleTriggerSpawner : Behaviour
{
    /// <summary>Arms the trigger again for the next time its kit is placed.</summary>
    public void ResetTriggeredState()
    {
    }
}
