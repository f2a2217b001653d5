namespace Vollix.Engine.Physics;

/// <summary>One callback to deliver after a step: which phase, and which pair in which set.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventPhase Phase, PhysicsEventSource Source, int Index);
