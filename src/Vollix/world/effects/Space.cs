namespace Vollix.World;

/// <summary>Whose axes a rotation turns about.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World = 0,

    /// <summary>The object's own axes.</summary>
    Self = 1,
}
