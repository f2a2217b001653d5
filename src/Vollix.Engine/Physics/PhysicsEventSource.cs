namespace Vollix.Engine.Physics;

/// <summary>Where an event's pair is kept: this step's set, the previous step's, or the pairs that began and ended inside the step.</summary>
internal enum PhysicsEventSource
{
    Current,
    Previous,
    Brief,
}
