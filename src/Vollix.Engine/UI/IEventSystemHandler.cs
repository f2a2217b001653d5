namespace Vollix.Engine.UI;

/// <summary>
/// Marks a component that takes pointer events from the <see cref="EventSystem"/>. Events go to every
/// enabled component on the receiving object that implements the event's interface.
/// </summary>
public interface IEventSystemHandler
{
}
