namespace Vollix.Engine.Input;

/// <summary>Something that reports touches and keys once per frame: the window, a script, a test.</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes the touches and held keys of frame <paramref name="frame"/> (the engine's frame number, 0 for the
    /// first frame stepped) into <paramref name="into"/>, which arrives cleared. The source decides when a
    /// touch begins and ends; it should not allocate in steady state.
    /// </summary>
    void Sample(int frame, InputFrame into);
}
