namespace Vollix.Util;

/// <summary>Severity of a debug message, as shown by the on-screen console.</summary>
public enum LogTypes
{
    Regular = 0,
    Warning = 1,
    Error = 2,
}
