namespace Vollix.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number (<see cref="Animator.SetFloat"/>).</summary>
    Float,

    /// <summary>A whole number (<see cref="Animator.SetInteger"/>).</summary>
    Int,

    /// <summary>On or off until changed (<see cref="Animator.SetBool"/>).</summary>
    Bool,

    /// <summary>Set until a transition uses it, then cleared (<see cref="Animator.SetTrigger"/>).</summary>
    Trigger,
}
