using Vollix.Engine.Core;
using Vollix.Engine.Storage;

namespace Vollix.Desktop;

/// <summary>
/// What the window tells the scene about the application: losing the foreground pauses it once, regaining
/// it resumes it once, and quitting (however the program ends) tells the scene and saves progress exactly
/// once, waiting for the write to reach the disk, after which no more pauses are sent.
/// </summary>
internal sealed class HostLifecycle(Scene scene)
{
    /// <summary>True between a pause and the next resume.</summary>
    public bool Paused { get; private set; }

    /// <summary>True once the application has quit.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The window gained (true) or lost (false) the foreground; repeats of the same state are ignored.</summary>
    public void SetForeground(bool inForeground)
    {
        var paused = !inForeground;
        if (paused == Paused || HasQuit)
        {
            return;
        }

        Paused = paused;
        scene.MakeActive();
        scene.ApplicationPause(paused);
    }

    /// <summary>Tells the scene the application quits and waits for the saved progress to be written; false when it had already quit.</summary>
    public bool Quit()
    {
        if (HasQuit)
        {
            return false;
        }

        HasQuit = true;
        scene.MakeActive();
        scene.ApplicationQuit();
        Prefs.Flush();
        return true;
    }
}
