namespace Vollix.Engine.UI;

/// <summary>A slider's value-changed list; listeners get the new value.</summary>
[Serializable]
public sealed class SliderEvent : UIEvent<float>
{
}
