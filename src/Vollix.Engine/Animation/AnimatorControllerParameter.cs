namespace Vollix.Engine.Animation;

/// <summary>A named value the game sets and transitions test, with the value it starts with.</summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    /// <summary>The name the game and the conditions use.</summary>
    public string name = string.Empty;

    /// <summary>The kind of value.</summary>
    public AnimatorControllerParameterType type;

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat;

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt;

    /// <summary>Starting value of a bool parameter (a trigger always starts cleared).</summary>
    public bool defaultBool;
}
