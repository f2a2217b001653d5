namespace Vollix.Engine.Animation;

/// <summary>What advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Every frame, by the frame's scaled time.</summary>
    Normal,

    /// <summary>Every frame, by real time, so it keeps moving while the game is paused or slowed.</summary>
    UnscaledTime,

    /// <summary>Only when its owner calls <see cref="Animator.Update(float)"/> (a platform driving its own motion from the physics step).</summary>
    Manual,
}
