namespace Vollix.Engine.UI;

/// <summary>A button's click list.</summary>
[Serializable]
public sealed class ButtonClickedEvent : UIEvent
{
}
