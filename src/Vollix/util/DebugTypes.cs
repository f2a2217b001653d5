namespace Vollix.Util;

/// <summary>Where a <see cref="DebugLogging"/> sends its messages.</summary>
public enum DebugTypes
{
    None = 0,
    Console = 1,
    OnScreen = 2,
}
