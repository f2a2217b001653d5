namespace Vollix.Engine.Physics;

/// <summary>Which collision and trigger callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,

    /// <summary>Not looked up yet.</summary>
    Unknown = -1,
}
