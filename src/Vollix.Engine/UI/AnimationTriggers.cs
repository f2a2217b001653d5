namespace Vollix.Engine.UI;

/// <summary>The animator triggers a selectable with the animation transition sets on entering each state.</summary>
[Serializable]
public sealed class AnimationTriggers
{
    /// <summary>Trigger for the normal state.</summary>
    public string normalTrigger = "Normal";

    /// <summary>Trigger for the highlighted state.</summary>
    public string highlightedTrigger = "Highlighted";

    /// <summary>Trigger for the pressed state.</summary>
    public string pressedTrigger = "Pressed";

    /// <summary>Trigger for the disabled state.</summary>
    public string disabledTrigger = "Disabled";
}
