using Vollix.Engine.Core;

namespace Vollix.Engine.Storage;

/// <summary>
/// The game-wide front end of the saved-progress store. Each scene has its own: a new scene starts with
/// an in-memory store, so code that runs before the host has opened the real one (and headless tests)
/// still works, and the host binds the opened store to its scene with <see cref="Use"/>. Code running
/// with no scene on its thread (plain logic under test) gets a store of that thread's own.
/// </summary>
public static class Prefs
{
    [ThreadStatic]
    private static Shared? _sceneless;

    private static Shared Current => Scene.ActiveOrNull is { } scene ? scene.State<Shared>() : _sceneless ??= new Shared();

    /// <summary>The store every read and write of the active scene goes to.</summary>
    public static KeyValueStore Store => Current.store;

    /// <summary>Makes the store the one every later read and write of the active scene goes to.</summary>
    public static void Use(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Current.store = store;
    }

    /// <summary>See <see cref="KeyValueStore.GetInt"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>See <see cref="KeyValueStore.GetFloat"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>See <see cref="KeyValueStore.GetString"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>See <see cref="KeyValueStore.SetInt"/>.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>See <see cref="KeyValueStore.SetFloat"/>.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>See <see cref="KeyValueStore.SetString"/>.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>See <see cref="KeyValueStore.HasKey"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>See <see cref="KeyValueStore.DeleteKey"/>.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>See <see cref="KeyValueStore.DeleteAll"/>.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>See <see cref="KeyValueStore.Save"/>.</summary>
    public static void Save() => Store.Save();

    /// <summary>See <see cref="KeyValueStore.Flush"/>.</summary>
    public static bool Flush() => Store.Flush();

    private sealed class Shared
    {
        public KeyValueStore store = KeyValueStore.InMemory();
    }
}
