/*
 * Drives HostLifecycle through focus changes and a quit, while a behaviour in the scene records
 * the messages it receives. Saved progress goes to a temporary file, which is opened a second time
 * to see what reached the disk.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Storage;

namespace Vollix.Desktop.Tests;

public sealed class HostLifecycleTests
{
    [Fact]
    public void Focus_changes_pause_and_resume_once_each_and_quit_saves_once()
    {
        var folder = Directory.CreateTempSubdirectory("vollix-host-").FullName;
        var storePath = Path.Combine(folder, "store.json");
        try
        {
            var scene = new Scene();
            using var store = KeyValueStore.Open(storePath);
            Prefs.Use(store);
            var listener = new GameObject("listener").AddComponent<AppListener>();
            var lifecycle = new HostLifecycle(scene);

            lifecycle.SetForeground(true); // already in front: nothing to say
            lifecycle.SetForeground(false);
            lifecycle.SetForeground(false);
            lifecycle.SetForeground(true);
            Prefs.SetInt("Coins", 5);
            Assert.True(lifecycle.Quit());
            Assert.False(lifecycle.Quit());
            lifecycle.SetForeground(false); // after quitting nothing more is sent

            // Seven calls give three messages: repeated states, the second Quit and the focus
            // change after it add nothing.
            Assert.Equal(["pause True", "pause False", "quit"], listener.heard);

            // Quitting waited for the write: the file already holds the change.
            Assert.Equal(5, KeyValueStore.Open(storePath).GetInt("Coins"));
        }
        finally
        {
            // Prefs is shared by the whole process and still points at the store disposed on
            // leaving the try block, so it gets an in-memory one before the folder goes.
            Prefs.Use(KeyValueStore.InMemory());
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class AppListener : Behaviour
    {
        public readonly List<string> heard = [];

        protected override void OnApplicationPause(bool pause) => heard.Add($"pause {pause}");

        protected override void OnApplicationQuit() => heard.Add("quit");
    }
}
