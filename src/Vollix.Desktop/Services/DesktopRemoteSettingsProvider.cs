using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vollix.Engine.Diagnostics;
using Vollix.Services;

namespace Vollix.Desktop.Services;

/// <summary>
/// The remote settings on the desktop: a JSON object of keys and values read from a file (by default
/// <see cref="FileName"/> in the data folder) or fetched from a local address (<c>http://127.0.0.1…</c> or
/// <c>http://localhost…</c>). The file is checked about once a second on the main thread and read again
/// when it changes; an address is fetched at start and then every <see cref="AddressFetchInterval"/> on a
/// background task whose result is applied on the main thread. A file or answer that is not such an
/// object is reported with its source and JSON position, and the previous values stay.
/// </summary>
/// <remarks>
/// Other hosts are refused: the settings change how the game plays, so they are never taken from the
/// network at large. Redirects are not followed for the same reason.
/// </remarks>
public sealed class DesktopRemoteSettingsProvider : IRemoteSettingsProvider, IDisposable
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "remote-settings.json";

    /// <summary>Real seconds between two checks of the file's time stamp.</summary>
    public const double FilePollSeconds = 1.0;

    /// <summary>Longest answer taken from an address, bytes.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    /// <summary>How long a fetch may take before it counts as failed.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Time between two fetches of an address.</summary>
    public static readonly TimeSpan AddressFetchInterval = TimeSpan.FromSeconds(30);

    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] LoopbackHosts = ["127.0.0.1", "localhost"];

    private readonly Func<double> _clock;
    private readonly string? _path;
    private readonly bool _pathRequired;
    private readonly ConcurrentQueue<FetchResult> _fetched = new();
    private readonly CancellationTokenSource _stop = new();
    private Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private double _nextPoll;
    private FileStamp? _stamp;
    private bool _missingReported;
    private bool _notifyPending;

    /// <summary>No source: every key reads as missing until values are loaded with <see cref="LoadJson"/>.</summary>
    public DesktopRemoteSettingsProvider()
        : this(RealSeconds, null, pathRequired: false)
    {
    }

    private DesktopRemoteSettingsProvider(Func<double> clock, string? path, bool pathRequired)
    {
        _clock = clock;
        _path = path;
        _pathRequired = pathRequired;
    }

    /// <inheritdoc/>
    public event Action? ValuesUpdated;

    /// <summary>The file read, or null when the settings come from an address or nowhere.</summary>
    public string? FilePath => _path;

    /// <summary>The address fetched, or null.</summary>
    public Uri? Address { get; private set; }

    /// <summary>
    /// The settings for a run: <paramref name="source"/> is the <c>--remote-settings</c> value (a file path or
    /// a local address), or null for <see cref="FileName"/> in <paramref name="dataFolder"/>, which may be
    /// absent. A refused address is reported and the run goes on with no remote settings.
    /// <paramref name="clock"/> gives real seconds (tests); <paramref name="fetchInterval"/> overrides the time between fetches.
    /// </summary>
    public static DesktopRemoteSettingsProvider Open(string dataFolder, string? source, Func<double>? clock = null, TimeSpan? fetchInterval = null)
    {
        clock ??= RealSeconds;
        if (string.IsNullOrWhiteSpace(source))
        {
            var provider = new DesktopRemoteSettingsProvider(clock, Path.Combine(dataFolder, FileName), pathRequired: false);
            provider.CheckFile();
            return provider;
        }

        if (source.Contains("://", StringComparison.Ordinal))
        {
            var remote = new DesktopRemoteSettingsProvider(clock, null, pathRequired: false);
            if (!TryLocalAddress(source, out var address))
            {
                Log.Error($"--remote-settings {source}: only http://127.0.0.1… or http://localhost… addresses are read (the settings change the game, so they never come from another host); running without remote settings");
                return remote;
            }

            remote.Address = address;
            var token = remote._stop.Token;
            var interval = fetchInterval ?? AddressFetchInterval;
            _ = Task.Run(() => remote.FetchLoop(address, interval, token), token);
            return remote;
        }

        var file = new DesktopRemoteSettingsProvider(clock, Path.GetFullPath(source), pathRequired: true);
        file.CheckFile();
        return file;
    }

    /// <summary>True when <paramref name="source"/> is an http address on 127.0.0.1 or localhost.</summary>
    public static bool TryLocalAddress(string source, out Uri address)
    {
        address = null!;
        if (!Uri.TryCreate(source, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
        {
            return false;
        }

        // The parsed host, not the text: "http://127.0.0.1.example.com" and "http://127.0.0.1@example.com" are other hosts.
        if (!LoopbackHosts.Contains(uri.Host, StringComparer.OrdinalIgnoreCase))
        {
            return false;
        }

        address = uri;
        return true;
    }

    /// <summary>
    /// Takes a new set of values from JSON text (an object of keys and values); <paramref name="source"/> names
    /// it in errors. Bad text is reported and the previous values stay. The update is announced on the next <see cref="Update"/>.
    /// </summary>
    public bool LoadJson(string json, string source)
    {
        Dictionary<string, JsonElement> values;
        try
        {
            using var document = JsonDocument.Parse(json, ParseOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{source}: expected a JSON object of keys and values, found {document.RootElement.ValueKind}; keeping the previous remote settings");
                return false;
            }

            values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.Clone();
            }
        }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var position = (ex.BytePositionInLine ?? 0) + 1;
            Log.Error($"{source}: not valid JSON at line {line}, position {position} ({FirstSentence(ex.Message)}); keeping the previous remote settings");
            return false;
        }

        _values = values;
        _notifyPending = true;
        return true;
    }

    /// <inheritdoc/>
    public int GetInt(string key)
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return 0;
        }

        return value.ValueKind switch
        {
            JsonValueKind.Number when value.TryGetInt32(out var i) => i,
            JsonValueKind.String when int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
            _ => 0,
        };
    }

    /// <inheritdoc/>
    public float GetFloat(string key)
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return 0f;
        }

        return value.ValueKind switch
        {
            JsonValueKind.Number => (float)value.GetDouble(),
            JsonValueKind.String when float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            _ => 0f,
        };
    }

    /// <inheritdoc/>
    public bool GetBool(string key)
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return false;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => bool.TryParse(value.GetString(), out var b) && b,
            _ => false,
        };
    }

    /// <inheritdoc/>
    public string GetString(string key)
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return string.Empty;
        }

        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? string.Empty,
            JsonValueKind.Null or JsonValueKind.Undefined => string.Empty,
            _ => value.GetRawText(),
        };
    }

    /// <inheritdoc/>
    public void Update()
    {
        while (_fetched.TryDequeue(out var result))
        {
            if (result.Problem is not null)
            {
                Log.Error($"{Address}: {result.Problem}; keeping the previous remote settings");
            }
            else
            {
                LoadJson(result.Text!, Address?.ToString() ?? "remote settings");
            }
        }

        if (_path is not null && _clock() >= _nextPoll)
        {
            CheckFile();
        }

        if (_notifyPending)
        {
            _notifyPending = false;
            ValuesUpdated?.Invoke();
        }
    }

    /// <summary>Stops fetching from the address.</summary>
    public void Dispose()
    {
        if (!_stop.IsCancellationRequested)
        {
            _stop.Cancel();
        }

        _stop.Dispose();
    }

    // Reads the file again when its time stamp or length changed since the last read.
    private void CheckFile()
    {
        _nextPoll = _clock() + FilePollSeconds;
        var info = new FileInfo(_path!);
        if (!info.Exists)
        {
            if (_pathRequired && !_missingReported)
            {
                Log.Error($"{_path}: remote settings file not found; it is read once it appears");
            }

            _missingReported = true;
            _stamp = null;
            return;
        }

        _missingReported = false;
        var stamp = new FileStamp(info.LastWriteTimeUtc, info.Length);
        if (stamp == _stamp)
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(_path!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next check: the stamp is left as it was.
            Log.Warning($"{_path}: cannot read the remote settings ({ex.Message}); trying again");
            return;
        }

        _stamp = stamp;
        LoadJson(text, _path!);
    }

    private async Task FetchLoop(Uri address, TimeSpan interval, CancellationToken token)
    {
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false };
        using var client = new HttpClient(handler) { Timeout = FetchTimeout, MaxResponseContentBufferSize = MaxAnswerBytes };
        while (!token.IsCancellationRequested)
        {
            try
            {
                using var response = await client.GetAsync(address, token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    _fetched.Enqueue(new FetchResult(null, $"the address answered {(int)response.StatusCode} {response.ReasonPhrase}"));
                }
                else
                {
                    _fetched.Enqueue(new FetchResult(await response.Content.ReadAsStringAsync(token).ConfigureAwait(false), null));
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
            {
                _fetched.Enqueue(new FetchResult(null, $"cannot fetch the remote settings ({ex.Message})"));
            }

            try
            {
                await Task.Delay(interval, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private static double RealSeconds() => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }

    private readonly record struct FileStamp(DateTime WrittenUtc, long Length);

    private readonly record struct FetchResult(string? Text, string? Problem);
}
