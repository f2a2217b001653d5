namespace Vollix.Util;

/// <summary>Whether the first <see cref="Timer.Update"/> arms a <see cref="Timer"/>.</summary>
public enum StartType
{
    /// <summary>The first update loads a full period and starts counting.</summary>
    AutomaticStart = 0,

    /// <summary>Never armed by an update: counts down from whatever <see cref="Timer.currentTime"/> holds.</summary>
    ManualStart = 1,
}
