using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Util;

namespace Vollix.Services;

// Holds the tunables that may change without a release. Each gets its built-in default when the
// behaviour is created; every time the remote settings service reports a new set, all of them are read
// again from it. A key the new set lacks reads as the service's own 0, not as the default. The behaviour
// also gives the service its once-a-frame tick on the main thread, where it checks its source.
public sealed class RemoteSync : Behaviour
{
    /// <summary>Built-in minutes between two spins of the prize wheel.</summary>
    public const float DefaultSpinInterval = 0.25f;

    /// <summary>Built-in coins paid for sharing the end-of-round card.</summary>
    public const int DefaultShareIncentivizedAmount = 200;

    /// <summary>Service key of <see cref="SpinInterval"/>.</summary>
    public const string SpinIntervalKey = "SpinInterval";

    /// <summary>Service key of <see cref="ShareIncentivizedAmount"/>.</summary>
    public const string ShareIncentivizedAmountKey = "ShareIncentivizedAmount";

    /// <summary>The behaviour in the scene.</summary>
    public static RemoteSync? instance;

    private static IRemoteSettingsProvider _provider = new DesktopRemoteSettingsProvider();
    private static IRemoteSettingsProvider? _subscribedTo;

    /// <summary>Minutes between two spins of the prize wheel.</summary>
    public static float SpinInterval { get; private set; } = DefaultSpinInterval;

    /// <summary>Coins paid for sharing the end-of-round card.</summary>
    public static int ShareIncentivizedAmount { get; private set; } = DefaultShareIncentivizedAmount;

    /// <summary>The remote settings service; one with no values unless the host chose another.</summary>
    public static IRemoteSettingsProvider Provider => _provider;

    /// <summary>Switches to another service (at start-up); a live behaviour listens to the new one instead.</summary>
    public static void UseProvider(IRemoteSettingsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Unsubscribe();
        _provider = provider;
        if (instance is not null && EngineObject.IsAlive(instance))
        {
            Subscribe();
        }
    }

    /// <summary>Reads every tunable from the service; the handler of its values-updated notification.</summary>
    public void UpdateRemoteSettings()
    {
        SpinInterval = _provider.GetFloat(SpinIntervalKey);
        ShareIncentivizedAmount = _provider.GetInt(ShareIncentivizedAmountKey);
    }

    /// <summary>A service with no values and the built-in defaults again (tests).</summary>
    internal static void ResetForTests()
    {
        Unsubscribe();
        _provider = new DesktopRemoteSettingsProvider();
        instance = null;
        SetDefaults();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (SceneSingleton.IsTaken(instance, this))
        {
            Log.Warning($"A second RemoteSync on '{gameObject.name}' was switched off; the first one keeps the settings");
            enabled = false;
            return;
        }

        instance = this;
        SetDefaults();
        Unsubscribe();
        Subscribe();
    }

    /// <inheritdoc/>
    protected override void Update() => _provider.Update();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            Unsubscribe();
            instance = null;
        }
    }

    private static void SetDefaults()
    {
        SpinInterval = DefaultSpinInterval;
        ShareIncentivizedAmount = DefaultShareIncentivizedAmount;
    }

    private static void Subscribe()
    {
        _provider.ValuesUpdated += OnValuesUpdated;
        _subscribedTo = _provider;
    }

    private static void Unsubscribe()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.ValuesUpdated -= OnValuesUpdated;
            _subscribedTo = null;
        }
    }

    // Static so the subscription never keeps a destroyed behaviour's method on the service.
    private static void OnValuesUpdated() => instance?.UpdateRemoteSettings();
}
