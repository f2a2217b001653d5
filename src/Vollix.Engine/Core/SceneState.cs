namespace Vollix.Engine.Core;

/// <summary>
/// The active scene's instance of a state holder: <c>SceneState&lt;Shared&gt;.Current</c> is
/// <c>Scene.Active.State&lt;Shared&gt;()</c>. Static members that the game reaches by name (a singleton's
/// <c>instance</c>, a shared flag) forward to a field of such a holder, so what they hold belongs to the
/// scene of the calling thread.
/// </summary>
public static class SceneState<T> where T : class, new()
{
    /// <summary>The holder of the scene active on this thread (made on first use).</summary>
    public static T Current => Scene.Active.State<T>();
}
