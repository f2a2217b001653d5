/*
 * Loads one value of the setting at a time into a settings provider, runs the spawner's first
 * frame and compares the thresholds of its two containers and the errors logged. The provider is
 * installed before that frame, since the value is applied there. An absent value keeps the
 * authored thresholds without an error, while a malformed one keeps them and logs one.
 */
using System.Text.Json;
using Vollix.Desktop.Services;
using Vollix.Engine.Diagnostics;
using Vollix.Services;
using Vollix.World;
using static Vollix.Tests.World.Spawner.SpawnerRig;

namespace Vollix.Tests.World.Spawner;

// The remote "TransitionValues" string: n + 1 comma-separated whole numbers give n containers their
// shared boundaries; anything else leaves the authored thresholds as they are.
public sealed class TransitionValuesTests
{
    private readonly SpawnerRig _rig = new();

    /// <summary>
    /// Two containers need three numbers, and surplus ones are ignored: " 5 , +300,800,9999" gives
    /// 5 to 300 and 300 to 800, with spaces and the plus sign accepted. Two numbers are too few,
    /// and 99999999999 does not fit a 32-bit integer.
    /// </summary>
    public static TheoryData<string?, float[], bool> Cases => new()
    {
        // setting (null: absent), thresholds of the two containers afterwards, error logged
        { null, [0, 100, 100, 200], false },
        { "", [0, 100, 100, 200], false },
        { "0,300,800", [0, 300, 300, 800], false },
        { " 5 , +300,800,9999", [5, 300, 300, 800], false },
        { "-10,0,10", [-10, 0, 0, 10], false },
        { "0,300,word", [0, 100, 100, 200], true },
        { "0,300", [0, 100, 100, 200], true },
        { "0,,300", [0, 100, 100, 200], true },
        { "0;300;800", [0, 100, 100, 200], true },
        { "0,300,1.5", [0, 100, 100, 200], true },
        { "0,300,99999999999", [0, 100, 100, 200], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_setting_replaces_the_thresholds_only_when_it_is_well_formed(string? setting, float[] thresholds, bool error)
    {
        var settings = new DesktopRemoteSettingsProvider();
        if (setting is not null)
        {
            settings.LoadJson(JsonSerializer.Serialize(new Dictionary<string, string> { [GroundSpawner.TransitionValuesKey] = setting }), "test");
        }

        RemoteSync.UseProvider(settings);
        var spawner = _rig.Build(KitTemplate("start", 10f), [Container(0, 100, KitTemplate("a", 10f)), Container(100, 200, KitTemplate("b", 10f))], preSpawned: 0);
        using var log = Log.Capture();

        _rig.Step();

        Assert.Equal(thresholds, spawner.kits.SelectMany(k => new[] { k.startSpawningScore, k.stopSpawningScore }));
        Assert.Equal(error, log.Contains(LogLevel.Error, GroundSpawner.TransitionValuesInvalid));
        // Counting every error also fails a case that logs the right message twice.
        Assert.Equal(error ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
