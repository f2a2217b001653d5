/*
 * Checks that the static Prefs calls go to the active scene's store: creating a scene makes it
 * active with a fresh in-memory store, and making the first scene active again brings its values
 * back.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Storage;

namespace Vollix.Engine.Tests.Storage;

public sealed class PrefsTests
{
    [Fact]
    public void Each_scene_has_its_own_store_and_a_new_scene_starts_in_memory()
    {
        var first = new Scene();
        var store = KeyValueStore.InMemory();
        Prefs.Use(store);
        Prefs.SetInt("Coins", 5);

        var second = new Scene();

        Assert.NotSame(store, Prefs.Store);
        Assert.False(Prefs.Store.IsPersistent);
        Assert.False(Prefs.HasKey("Coins"));

        first.MakeActive();

        Assert.Same(store, Prefs.Store);
        Assert.Equal(5, Prefs.GetInt("Coins"));
        GC.KeepAlive(second);
    }
}
