using Vollix.Engine.Input;

namespace Vollix.Tests.UI;

// Keys a test holds for the next frame only, so every press goes down in that frame and up in the next.
internal sealed class KeyPad : IInputSource
{
    private readonly HashSet<Key> _next = [];

    public void HoldNextFrame(Key key) => _next.Add(key);

    public void Sample(int frame, InputFrame into)
    {
        foreach (var key in _next)
        {
            into.SetKeyHeld(key);
        }

        _next.Clear();
    }
}
