/*
 * Checks the service keys read from the settings file, both as shipped and when the file is
 * missing or cut short. Each test starts with a new scene, which reads the shipped file, and has
 * its own temporary folder to act as a content root. The failure test loads from that folder and
 * then makes another scene to see the shipped keys return.
 */
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Services;

namespace Vollix.Tests.Services;

public sealed class ServiceKeysTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vollix-keys-").FullName;

    public ServiceKeysTests() => _ = new Scene();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_settings_carry_every_key()
    {
        // Only the shape of the keys is checked, so replacing one with another of the same form
        // needs no change here.
        Assert.Matches("^[0-9a-f]{8}$", AdManager.iosID);
        Assert.Matches("^[0-9a-f]{8}$", AdManager.androidID);
        Assert.Matches("^[0-9A-Z]{32}$", AnalyticsManager.AttributionApiKey);
    }

    /// <summary>
    /// A null text means that no file is written at all. The broken text stops after a colon, and
    /// its error must name the line as well as the file.
    /// </summary>
    [Theory]
    [InlineData(null, "settings/services.json")]
    [InlineData("{ \"advertAppKeyIos\": ", "settings/services.json: line 1")]
    public void Missing_or_broken_settings_leave_the_keys_empty_with_an_error(string? text, string expected)
    {
        if (text is not null)
        {
            Directory.CreateDirectory(Path.Combine(_folder, "settings"));
            File.WriteAllText(Path.Combine(_folder, ServiceKeys.SettingsPath), text);
        }

        using var log = Log.Capture();
        // This replaces the keys the scene already had, so a failed load empties them and does not
        // leave the old ones standing.
        ServiceKeys.LoadFrom(new ContentRoot(_folder));

        Assert.Equal("", AnalyticsManager.AttributionApiKey);
        Assert.True(log.Contains(LogLevel.Error, expected));

        // The keys are the scene's: the next scene reads the shipped file again.
        _ = new Scene();
        Assert.NotEqual("", AnalyticsManager.AttributionApiKey);
    }
}
