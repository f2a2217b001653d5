namespace Vollix.Engine.Animation;

/// <summary>
/// A call made at a clip time: the method named <see cref="functionName"/> on the game behaviours of the
/// animator's object. The method takes no parameter, or one string, float or int parameter, which gets
/// the matching argument here.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Clip time of the call, seconds.</summary>
    public float time;

    /// <summary>The name of the method to call.</summary>
    public string functionName = string.Empty;

    /// <summary>Argument for a method taking a string.</summary>
    public string stringParameter = string.Empty;

    /// <summary>Argument for a method taking a float.</summary>
    public float floatParameter;

    /// <summary>Argument for a method taking an int.</summary>
    public int intParameter;
}
