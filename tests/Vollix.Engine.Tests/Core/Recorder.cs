/*
 * Gives lifecycle tests a readable trace of the order in which callbacks arrive. Each override
 * passes its label to Note, which adds the object's name as it is at that moment.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives to a shared journal as "name:Callback".</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list; callbacks received before a test assigns the shared one are not
    /// seen there.
    /// </summary>
    public List<string> journal = [];

    public Action<Recorder>? onUpdate;

    private void Note(string callback) => journal.Add($"{gameObject.name}:{callback}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update()
    {
        Note("Update");
        // Runs after the entry is written, so a hook that throws still leaves its Update in the
        // journal.
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnApplicationPause(bool pause) => Note($"Pause({pause})");

    protected internal override void OnApplicationQuit() => Note("Quit");
}
