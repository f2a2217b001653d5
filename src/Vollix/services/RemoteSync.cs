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
    public static RemoteSync? instance { get => SceneSingleton<RemoteSync>.Instance; set => SceneSingleton<RemoteSync>.Instance = value; }

    /// <summary>Minutes between two spins of the prize wheel.</summary>
    public static float SpinInterval
    {
        get => Current.spinInterval;
        private set => Current.spinInterval = value;
    }

    /// <summary>Coins paid for sharing the end-of-round card.</summary>
    public static int ShareIncentivizedAmount
    {
        get => Current.shareIncentivizedAmount;
        private set => Current.shareIncentivizedAmount = value;
    }

    /// <summary>The scene's remote settings service: none (<see cref="NullRemoteSettingsProvider"/>) unless the scene's options gave one.</summary>
    public static IRemoteSettingsProvider Provider => Current.provider;

    private static Shared Current => SceneState<Shared>.Current;

    /// <summary>Switches the scene to another service (when the scene is built); a live behaviour listens to the new one instead.</summary>
    public static void UseProvider(IRemoteSettingsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var s = Current;
        s.Unsubscribe();
        s.provider = provider;
        if (s.instance is not null && EngineObject.IsAlive(s.instance))
        {
            s.Subscribe();
        }
    }

    /// <summary>Reads every tunable from the service; the handler of its values-updated notification.</summary>
    public void UpdateRemoteSettings()
    {
        // Into this behaviour's own scene, which need not be the active one when a shared service reports.
        var s = gameObject.scene?.State<Shared>() ?? Current;
        s.spinInterval = s.provider.GetFloat(SpinIntervalKey);
        s.shareIncentivizedAmount = s.provider.GetInt(ShareIncentivizedAmountKey);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton<RemoteSync>.Register(this))
        {
            Log.Warning($"A second RemoteSync on '{gameObject.name}' was switched off; the first one keeps the settings");
            enabled = false;
            return;
        }

        // The scene's state keeps its own reference, which the service's handler reaches from any thread.
        var s = Current;
        s.instance = this;
        SetDefaults();
        s.Unsubscribe();
        s.Subscribe();
    }

    /// <inheritdoc/>
    protected override void Update() => Provider.Update();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var s = Current;
        if (s.instance == this)
        {
            s.Unsubscribe();
            s.instance = null;
        }

        SceneSingleton<RemoteSync>.Release(this);
    }

    private static void SetDefaults()
    {
        SpinInterval = DefaultSpinInterval;
        ShareIncentivizedAmount = DefaultShareIncentivizedAmount;
    }

    // One scene's tunables, its service and the behaviour that listens to it. The handler is bound to this
    // state, so a service that outlives the scene never reaches a later scene's behaviour through it.
    private sealed class Shared
    {
        public RemoteSync? instance;
        public IRemoteSettingsProvider provider = NullRemoteSettingsProvider.Instance;
        public IRemoteSettingsProvider? subscribedTo;
        public float spinInterval = DefaultSpinInterval;
        public int shareIncentivizedAmount = DefaultShareIncentivizedAmount;
        private readonly Action _valuesUpdated;

        public Shared() => _valuesUpdated = () => instance?.UpdateRemoteSettings();

        public void Subscribe()
        {
            provider.ValuesUpdated += _valuesUpdated;
            subscribedTo = provider;
        }

        public void Unsubscribe()
        {
            if (subscribedTo is not null)
            {
                subscribedTo.ValuesUpdated -= _valuesUpdated;
                subscribedTo = null;
            }
        }
    }
}
