namespace Vollix.Util;

/// <summary>An in-game console that shows debug messages over the play area.</summary>
public interface IOnScreenConsole
{
    /// <summary>Shows one message at its severity.</summary>
    void Show(string message, LogTypes type);
}
