using System.Text.Json;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Services;

/// <summary>
/// The service keys of the build (advert network application keys, the attribution API key). They live in
/// the settings file <c>settings/services.json</c> shipped with the content, not in the code, so a build
/// can carry its own without a code change; they are never logged. Each scene reads the file when it first
/// asks for a key.
/// </summary>
public static class ServiceKeys
{
    /// <summary>The settings file, relative to the content folder.</summary>
    public const string SettingsPath = "settings/services.json";

    /// <summary>The advert network's application key for the iOS store build; empty when not set.</summary>
    public static string advertAppKeyIos => Loaded.advertAppKeyIos;

    /// <summary>The advert network's application key for the Android build, also used on the desktop; empty when not set.</summary>
    public static string advertAppKeyAndroid => Loaded.advertAppKeyAndroid;

    /// <summary>The install-attribution service's API key; empty when not set.</summary>
    public static string attributionApiKey => Loaded.attributionApiKey;

    private static Keys Loaded => SceneState<Shared>.Current.keys ??= Load(new ContentRoot());

    /// <summary>Reads the scene's keys from a content folder (the default one unless a test gives its own).</summary>
    internal static void LoadFrom(ContentRoot content) => SceneState<Shared>.Current.keys = Load(content);

    private static Keys Load(ContentRoot content)
    {
        var text = content.ReadText(SettingsPath);
        if (text is null)
        {
            return new Keys();
        }

        try
        {
            return JsonSerializer.Deserialize<Keys>(text, new JsonSerializerOptions { IncludeFields = true }) ?? new Keys();
        }
        catch (JsonException ex)
        {
            Log.Error($"{SettingsPath}: line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}: {ex.Message.Split('.')[0]}; the services start without keys");
            return new Keys();
        }
    }

    // The keys one scene has read; null until it first asks.
    private sealed class Shared
    {
        public Keys? keys;
    }

    private sealed class Keys
    {
        public string advertAppKeyIos = "";
        public string advertAppKeyAndroid = "";
        public string attributionApiKey = "";
    }
}
