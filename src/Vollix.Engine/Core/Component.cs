namespace Vollix.Engine.Core;

/// <summary>
/// A part of a <see cref="GameObject"/>: its transform, a body, a renderer, a behaviour. A component belongs
/// to exactly one object for its whole life.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is part of.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of this component's object.</summary>
    public Transform transform => gameObject.transform;

    /// <inheritdoc/>
    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>Set once when the component is added to an object.</summary>
    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>The first component of the type on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Every component of the type on the same object.</summary>
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Finds a component of the type on this object and returns true when there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    /// <summary>The first component of the type on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of the type on this object and its descendants (depth first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Every component of the type on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called by the copier on a fresh copy before its fields are filled; engine components reset caches here.</summary>
    internal virtual void OnCopied()
    {
    }
}
