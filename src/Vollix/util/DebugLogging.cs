using Vollix.Engine.Core;
using EngineLog = Vollix.Engine.Diagnostics.Log;

namespace Vollix.Util;

/// <summary>
/// A debug logger a behaviour owns so its chatter can be switched off, sent to the engine log, or shown
/// on the in-game console without touching the calls themselves.
/// </summary>
public sealed class DebugLogging(DebugTypes type)
{
    /// <summary>
    /// The in-game console that receives <see cref="DebugTypes.OnScreen"/> messages; set by the user
    /// interface once it exists. Until then such messages go to the engine log so none are lost.
    /// </summary>
    public static IOnScreenConsole? OnScreenConsole { get => Shared.OnScreenConsole; set => Shared.OnScreenConsole = value; }

    /// <summary>Where this logger sends its messages.</summary>
    public DebugTypes Type { get; } = type;

    public void Log(string message) => Write(message, LogTypes.Regular);

    public void LogWarning(string message) => Write(message, LogTypes.Warning);

    public void LogError(string message) => Write(message, LogTypes.Error);

    private void Write(string message, LogTypes level)
    {
        switch (Type)
        {
            case DebugTypes.Console:
                WriteToEngineLog(message, level);
                break;
            case DebugTypes.OnScreen:
                if (OnScreenConsole is { } console)
                {
                    console.Show(message, level);
                }
                else
                {
                    WriteToEngineLog(message, level);
                }

                break;
            default:
                break;
        }
    }

    private static void WriteToEngineLog(string message, LogTypes level)
    {
        switch (level)
        {
            case LogTypes.Warning:
                EngineLog.Warning(message);
                break;
            case LogTypes.Error:
                EngineLog.Error(message);
                break;
            default:
                EngineLog.Message(message);
                break;
        }
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public IOnScreenConsole? OnScreenConsole;
    }
}
