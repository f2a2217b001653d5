namespace Vollix.Engine.Animation;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x, metres.</summary>
    PositionX,

    /// <summary>Local position y, metres.</summary>
    PositionY,

    /// <summary>Local position z (depth), metres.</summary>
    PositionZ,

    /// <summary>Local rotation about z, degrees anticlockwise.</summary>
    RotationZ,

    /// <summary>Local scale x.</summary>
    ScaleX,

    /// <summary>Local scale y.</summary>
    ScaleY,

    /// <summary>Local scale z.</summary>
    ScaleZ,

    /// <summary>Red of the first colour target on the object, 0 to 1.</summary>
    ColorR,

    /// <summary>Green of the first colour target on the object, 0 to 1.</summary>
    ColorG,

    /// <summary>Blue of the first colour target on the object, 0 to 1.</summary>
    ColorB,

    /// <summary>Alpha of the first colour target on the object, 0 to 1.</summary>
    ColorA,

    /// <summary>Alpha of every colour target on the object and its descendants, 0 to 1 (fades a whole figure).</summary>
    Alpha,

    /// <summary>The sprite of the first sprite target on the object: the curve, read as steps, picks an index into the curve's sprite ids.</summary>
    Sprite,

    /// <summary>The object's own active flag, read as steps: on above 0.5.</summary>
    Active,

    /// <summary>The enabled flag of the first component of the named type on the object, read as steps: on above 0.5.</summary>
    Enabled,
}
