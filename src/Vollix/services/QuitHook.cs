namespace Vollix.Services;

/// <summary>
/// How the active scene quits the application: the host's quit, handed over in the scene's options. Null
/// where nothing can quit (a scene a test builds); a quit request is then only logged.
/// </summary>
public sealed class QuitHook
{
    public Action? quit;
}
