namespace Vollix.Engine.Core;

/// <summary>Game code's view of the active scene's <see cref="GameClock"/>.</summary>
public static class Time
{
    private static GameClock Clock => Scene.Active.Clock;

    /// <inheritdoc cref="GameClock.deltaTime"/>
    public static float deltaTime => Clock.deltaTime;

    /// <inheritdoc cref="GameClock.unscaledDeltaTime"/>
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <inheritdoc cref="GameClock.time"/>
    public static float time => Clock.time;

    /// <inheritdoc cref="GameClock.realtimeSinceStartup"/>
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;

    /// <inheritdoc cref="GameClock.fixedTime"/>
    public static float fixedTime => Clock.fixedTime;

    /// <inheritdoc cref="GameClock.frameCount"/>
    public static int frameCount => Clock.frameCount;

    /// <inheritdoc cref="GameClock.timeScale"/>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    /// <inheritdoc cref="GameClock.fixedDeltaTime"/>
    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }
}
