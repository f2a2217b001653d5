namespace Vollix.Engine.Core;

/// <summary>
/// An object of the scene (or of a template, outside any scene): a name, a layer, an active flag, a
/// <see cref="Transform"/> placing it in the tree, and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _name;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Scene.Active, register: true)
    {
    }

    internal GameObject(string name, Scene? scene, bool register)
    {
        _name = name;
        this.scene = scene;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        if (register)
        {
            scene?.AddRoot(this);
        }
    }

    /// <summary>Creates an object outside any scene: part of a template that <see cref="EngineObject.Instantiate{T}(T)"/> copies.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, register: false);

    /// <inheritdoc/>
    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The scene this object is in, or null for a template.</summary>
    public Scene? scene { get; }

    /// <summary>True for an object of a template (outside any scene).</summary>
    public bool isTemplate => scene is null;

    /// <summary>The object's placement in the tree.</summary>
    public Transform transform { get; }

    /// <summary>The object's layer index (named layers come from the physics settings).</summary>
    public int layer { get; set; }

    /// <summary>A free tag for lookups.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The components, the transform first.</summary>
    public IReadOnlyList<Component> components => _components;

    /// <summary>
    /// Switches the object on or off. Switching off disables every behaviour below it (each gets
    /// <c>OnDisable</c> once) and stops their routines; switching on enables them again.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        var wasActive = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActivationMayHaveChanged(wasActive);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnHierarchyActivationMayHaveChanged(bool wasActive)
    {
        if (scene is not null && activeInHierarchy != wasActive)
        {
            scene.PropagateActivation(this);
        }
    }

    /// <summary>True when the tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>Adds a component of the type; in an active scene object its behaviour wakes at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component, wake: true);
        return component;
    }

    /// <summary>Adds a component of a type known at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component, wake: true);
        return component;
    }

    internal void AttachComponent(Component component, bool wake)
    {
        component.Attach(this);
        _components.Add(component);
        if (wake && component is Behaviour behaviour)
        {
            scene?.RefreshBehaviour(behaviour);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component of the type on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every live component of the type on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Adds every live component of the type on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Finds a component of the type on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the type on this object or a descendant, depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in go.transform.Children)
        {
            var childGo = child.gameObject;
            if (childGo.IsDestroyed || (!includeInactive && !childGo._activeSelf))
            {
                continue;
            }

            var found = FindInChildren<T>(childGo, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || activeInHierarchy)
        {
            CollectInChildren(this, includeInactive, result);
        }

        return result;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> result) where T : class
    {
        go.GetComponents(result);
        foreach (var child in go.transform.Children)
        {
            var childGo = child.gameObject;
            if (!childGo.IsDestroyed && (includeInactive || childGo._activeSelf))
            {
                CollectInChildren(childGo, includeInactive, result);
            }
        }
    }

    /// <summary>The first component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                continue;
            }

            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (includeInactive || t.gameObject.activeInHierarchy)
            {
                t.gameObject.GetComponents(result);
            }
        }

        return result;
    }

    /// <summary>Finds an active object of the active scene by name, or by a path of names from a root ("UI/Popup").</summary>
    public static GameObject? Find(string nameOrPath) => Scene.Active.Find(nameOrPath);
}
