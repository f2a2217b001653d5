using Vollix.Engine.Core;
using Vollix.Engine.Storage;
using Vollix.Round;
using Vollix.Util;

namespace Vollix.Progression;

/// <summary>
/// The set of unlocked character pairs, by name, and its stored form: the names joined with "+" under
/// "Players". Loaded on the first frame, before the pair controller builds its pools of locked pairs.
/// </summary>
public sealed class SkinManager : Behaviour
{
    /// <summary>The pair every player owns from the first start.</summary>
    public const string StarterPair = "Dragon";

    /// <summary>The one skin manager.</summary>
    public static SkinManager? instance { get => SceneSingleton<SkinManager>.Instance; set => SceneSingleton<SkinManager>.Instance = value; }

    /// <summary>Names of the unlocked pairs, in unlock order.</summary>
    public static List<string> unlockedCharacters { get => Shared.unlockedCharacters; set => Shared.unlockedCharacters = value; }

    /// <summary>The stored set has been read.</summary>
    public static bool hasLoaded { get => Shared.hasLoaded; set => Shared.hasLoaded = value; }

    protected override void Awake()
    {
        if (!SceneSingleton<SkinManager>.Register(this))
        {
            Destroy(this);
            return;
        }
    }

    protected override void OnDestroy()
    {
        SceneSingleton<SkinManager>.Release(this);
    }

    protected override void Start() => Load();

    /// <summary>Reads the stored set once; a fresh install with nothing stored stays unloaded.</summary>
    public static void Load()
    {
        if (hasLoaded)
        {
            return;
        }

        var stored = Prefs.GetString(SaveKeys.Players);
        if (string.IsNullOrEmpty(stored))
        {
            return;
        }

        foreach (var piece in stored.TrimEnd('+').Split('+'))
        {
            var trimmed = piece.Trim();
            if (trimmed.Length > 0 && !unlockedCharacters.Contains(trimmed))
            {
                unlockedCharacters.Add(trimmed);
            }
        }

        UnlockChar(StarterPair);
        hasLoaded = true;
    }

    /// <summary>Adds a name to the unlocked set (in memory; stored by the next <see cref="SavePurchases"/>).</summary>
    public static void UnlockChar(string name)
    {
        var trimmed = name.Trim();
        if (!unlockedCharacters.Contains(trimmed))
        {
            unlockedCharacters.Add(trimmed);
        }
    }

    /// <summary>Stores the unlocked set under "Players" and flushes the store.</summary>
    public static void SavePurchases()
    {
        Prefs.SetString(SaveKeys.Players, StoredList.Join(unlockedCharacters));
        Prefs.Save();
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public List<string> unlockedCharacters = [];
        public bool hasLoaded;
    }
}
