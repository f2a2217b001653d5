namespace Vollix.Engine.Diagnostics;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    Message = 0,
    Warning = 1,
    Error = 2,
}
