/*
 * Opens the settings provider on a temporary folder, a named file or a local HTTP address and
 * reads values back through its typed getters. Time is the field _now, passed in as a delegate, so
 * a test moves the polling clock by assignment instead of waiting. Loaded values are announced
 * through ValuesUpdated during Update, so tests subscribe, call Update and count. A log capture
 * has to be in place before the call whose messages it checks.
 */
using System.Net;
using System.Net.Sockets;
using Vollix.Desktop.Services;
using Vollix.Engine.Diagnostics;

namespace Vollix.Desktop.Tests;

// The desktop's remote settings: a JSON object from the data folder's file, a given file or a local
// address; changes picked up, bad text reported with its place, other hosts refused.
public sealed class DesktopRemoteSettingsProviderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vollix-remote-").FullName;
    private double _now;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DefaultFile => Path.Combine(_folder, DesktopRemoteSettingsProvider.FileName);

    [Fact]
    public void The_data_folder_file_gives_values_of_each_kind_and_missing_keys_read_as_nothing()
    {
        // The // line and the comma before the closing brace are not strict JSON; the empty log
        // below shows that both are accepted.
        File.WriteAllText(DefaultFile, """
            // tuning for a play test
            { "SpinInterval": 1.5, "ShareIncentivizedAmount": 300, "Jackpot": true,
              "TransitionValues": "0,300,800", "AsText": "12", "Fraction": 2.5, }
            """);
        using var log = Log.Capture();

        using var settings = DesktopRemoteSettingsProvider.Open(_folder, null, () => _now);

        Assert.Empty(log.Entries);
        Assert.Equal(1.5f, settings.GetFloat("SpinInterval"));
        Assert.Equal(300, settings.GetInt("ShareIncentivizedAmount"));
        Assert.True(settings.GetBool("Jackpot"));
        Assert.Equal("0,300,800", settings.GetString("TransitionValues"));
        Assert.Equal(12, settings.GetInt("AsText"));
        // A fraction is neither rounded nor truncated: 2.5 read as an integer gives 0, as a
        // missing key does, while the text "12" above parses to 12.
        Assert.Equal(0, settings.GetInt("Fraction"));
        Assert.Equal("1.5", settings.GetString("SpinInterval"));
        Assert.Equal((0, 0f, false, ""), (settings.GetInt("None"), settings.GetFloat("None"), settings.GetBool("None"), settings.GetString("None")));
    }

    [Fact]
    public void A_missing_default_file_is_quiet_and_a_missing_given_file_is_an_error_naming_it()
    {
        using var log = Log.Capture();
        using var quiet = DesktopRemoteSettingsProvider.Open(_folder, null, () => _now);
        Assert.Empty(log.Entries);

        var given = Path.Combine(_folder, "tuning.json");
        using var loud = DesktopRemoteSettingsProvider.Open(_folder, given, () => _now);
        Assert.True(log.Contains(LogLevel.Error, given));
    }

    [Fact]
    public void A_changed_file_is_read_again_within_a_second_and_announced_on_the_main_thread()
    {
        var path = Path.Combine(_folder, "tuning.json");
        File.WriteAllText(path, """{ "SpinInterval": 1 }""");
        using var settings = DesktopRemoteSettingsProvider.Open(_folder, path, () => _now);
        var updates = 0;
        settings.ValuesUpdated += () => updates++;

        // Open has already read the file, but subscribers hear of it at the first Update, which
        // gives the count of 1 that the later checks build on.
        settings.Update();
        Assert.Equal(1, updates);

        File.WriteAllText(path, """{ "SpinInterval": 2 }""");
        // Two writes close together could carry the same time on a coarse file system; five
        // seconds ahead makes the change visible.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        // At 0.5 the file already differs but the old value 1 still stands; at 1.1 the one-second
        // interval has passed and 2 is read.
        _now = 0.5;
        settings.Update();
        Assert.Equal(1f, settings.GetFloat("SpinInterval"));

        _now = 1.1;
        settings.Update();
        Assert.Equal(2f, settings.GetFloat("SpinInterval"));
        Assert.Equal(2, updates);

        // Nothing changed: not read or announced again.
        _now = 5;
        settings.Update();
        Assert.Equal(2, updates);
    }

    [Theory]
    [InlineData("{ \"SpinInterval\": 3,\n  \"ShareIncentivizedAmount\": }", "line 2, position 30")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("", "line 1, position 1")]
    public void A_bad_file_is_reported_with_its_name_and_place_and_the_previous_values_stay(string text, string where)
    {
        var path = Path.Combine(_folder, "tuning.json");
        File.WriteAllText(path, """{ "SpinInterval": 1 }""");
        using var settings = DesktopRemoteSettingsProvider.Open(_folder, path, () => _now);
        // Uses up the announcement of the first load before the counter is attached, so the 0 at
        // the end speaks for the bad file alone.
        settings.Update();
        var updates = 0;
        settings.ValuesUpdated += () => updates++;
        using var log = Log.Capture();

        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        _now = 2;
        settings.Update();

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text;
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(where, error, StringComparison.Ordinal);
        Assert.Equal(1f, settings.GetFloat("SpinInterval"));
        Assert.Equal(0, updates);
    }

    [Theory]
    [InlineData("http://example.com/settings.json")]
    [InlineData("https://localhost/settings.json")]
    [InlineData("http://127.0.0.1.example.com/settings.json")]
    [InlineData("http://127.0.0.1@example.com/settings.json")]
    [InlineData("http://localhost.example.com/")]
    [InlineData("ftp://localhost/settings.json")]
    [InlineData("http://10.0.0.1/settings.json")]
    public void An_address_on_another_host_is_refused_with_an_error(string address)
    {
        using var log = Log.Capture();

        using var settings = DesktopRemoteSettingsProvider.Open(_folder, address, () => _now);

        Assert.True(log.Contains(LogLevel.Error, address));
        // Both stay null, so a refused address is not taken for a file name either.
        Assert.Null(settings.Address);
        Assert.Null(settings.FilePath);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/settings.json")]
    [InlineData("http://localhost/settings.json")]
    [InlineData("http://LOCALHOST:9/x")]
    public void Local_addresses_are_accepted(string address)
    {
        Assert.True(DesktopRemoteSettingsProvider.TryLocalAddress(address, out var uri));
        Assert.Equal(new Uri(address), uri);
    }

    [Fact]
    public async Task A_local_address_is_fetched_in_the_background_and_applied_on_the_next_update()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var served = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            var body = """{ "ShareIncentivizedAmount": 75 }"""u8.ToArray();
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });

        using var settings = DesktopRemoteSettingsProvider.Open(_folder, $"http://127.0.0.1:{port}/settings.json", () => _now);
        var updated = false;
        settings.ValuesUpdated += () => updated = true;
        await served.WaitAsync(TimeSpan.FromSeconds(10));

        // The answer waits for the main thread's next update.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // A sent answer may not yet have been read by the provider, so Update is repeated in real
        // time until the event fires; _now stays at 0.
        while (!updated && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
            settings.Update();
        }

        Assert.True(updated);
        Assert.Equal(75, settings.GetInt("ShareIncentivizedAmount"));
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port; the probe closes on return, so the HTTP listener
    /// can bind that number.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
