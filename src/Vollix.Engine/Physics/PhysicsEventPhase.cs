namespace Vollix.Engine.Physics;

/// <summary>Enter, stay or exit.</summary>
internal enum PhysicsEventPhase
{
    Enter,
    Stay,
    Exit,
}
