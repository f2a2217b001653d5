using System.Reflection;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.UI;

/// <summary>
/// A call wired by name in a template: a method of a behaviour on a target object (or of the object itself,
/// such as <c>SetActive</c>), with at most one fixed argument. The target is an object of the template
/// (<see cref="target"/>, a <c>{ "ref": "Path" }</c>), or one found in the scene by a path of names when the
/// call is first made (<see cref="targetPath"/>, for scene-wide objects outside the template), or else the
/// widget's own object. A call that cannot be made (no target, no such method) is logged once with the
/// widget's path and left out.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The object of the same template whose behaviours are called, or null.</summary>
    public GameObject? target;

    /// <summary>A scene object's name or path of names from a root ("UI/Handler"), looked up (inactive objects too) when <see cref="target"/> is null.</summary>
    public string? targetPath;

    /// <summary>The type name (short or full) of the behaviour to call when several on the target have the method.</summary>
    public string? component;

    /// <summary>The method's name.</summary>
    public string method = string.Empty;

    /// <summary>A whole-number argument, or null.</summary>
    public int? intArgument;

    /// <summary>A number argument, or null.</summary>
    public float? floatArgument;

    /// <summary>A text argument, or null.</summary>
    public string? stringArgument;

    /// <summary>A true/false argument, or null.</summary>
    public bool? boolArgument;

    [NonSerialized]
    private object? _receiver;

    [NonSerialized]
    private MethodInfo? _method;

    [NonSerialized]
    private object?[]? _arguments;

    [NonSerialized]
    private int _dynamicSlot = -1;

    [NonSerialized]
    private bool _failed;

    /// <summary>Describes the call for logs: "UI/Handler: GoToStartOfRound()".</summary>
    public override string ToString()
    {
        var where = target is not null ? target.name : targetPath ?? "its own object";
        return $"{where}: {method}({FixedArgument() ?? string.Empty})";
    }

    /// <summary>
    /// Makes the call. <paramref name="owner"/> is the widget's object (the default target and, with
    /// <paramref name="ownerLabel"/>, the place named in errors); <paramref name="dynamicArgument"/> of type
    /// <paramref name="dynamicType"/> is the event's own value (a slider's value), passed when the method takes
    /// it and no fixed argument is given.
    /// </summary>
    internal void Invoke(GameObject? owner, string ownerLabel, object? dynamicArgument, Type? dynamicType)
    {
        if (_failed)
        {
            return;
        }

        if (_receiver is null || _receiver is EngineObject { IsDestroyed: true })
        {
            if (!Bind(owner, ownerLabel, dynamicType))
            {
                _failed = true;
                return;
            }
        }

        if (_dynamicSlot >= 0)
        {
            _arguments![_dynamicSlot] = dynamicArgument;
        }

        try
        {
            _method!.Invoke(_receiver, _arguments);
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"{ownerLabel}: the call {this} failed: {ex.InnerException}");
        }
        catch (ArgumentException ex)
        {
            Log.Error($"{ownerLabel}: the call {this} failed: {ex.Message}");
        }
    }

    /// <summary>Checks what can be checked before the call is made (a set target's method); false after logging a fault.</summary>
    internal bool Validate(string ownerLabel)
    {
        if (string.IsNullOrWhiteSpace(method))
        {
            Log.Error($"{ownerLabel}: a call has no method name");
            _failed = true;
            return false;
        }

        if (MultipleArguments())
        {
            Log.Error($"{ownerLabel}: the call {this} gives more than one argument; give one of intArgument, floatArgument, stringArgument, boolArgument");
            _failed = true;
            return false;
        }

        return true;
    }

    private string? FixedArgument() =>
        intArgument?.ToString(System.Globalization.CultureInfo.InvariantCulture)
        ?? floatArgument?.ToString(System.Globalization.CultureInfo.InvariantCulture)
        ?? (stringArgument is null ? null : $"\"{stringArgument}\"")
        ?? boolArgument?.ToString().ToLowerInvariant();

    private bool MultipleArguments() =>
        (intArgument.HasValue ? 1 : 0) + (floatArgument.HasValue ? 1 : 0) + (stringArgument is null ? 0 : 1) + (boolArgument.HasValue ? 1 : 0) > 1;

    private (Type? Type, object? Value) Fixed() =>
        intArgument is { } i ? (typeof(int), i)
        : floatArgument is { } f ? (typeof(float), f)
        : stringArgument is { } s ? (typeof(string), s)
        : boolArgument is { } b ? (typeof(bool), b)
        : (null, null);

    private bool Bind(GameObject? owner, string ownerLabel, Type? dynamicType)
    {
        if (!Validate(ownerLabel))
        {
            return false;
        }

        var receiverObject = target is { IsDestroyed: false } ? target : FindPath(owner, ownerLabel);
        if (receiverObject is null)
        {
            return false;
        }

        var (fixedType, fixedValue) = Fixed();
        foreach (var candidate in receiverObject.components)
        {
            if (candidate is Behaviour && !candidate.IsDestroyed && NameMatches(candidate.GetType()) && TryBindOn(candidate, fixedType, fixedValue, dynamicType))
            {
                return true;
            }
        }

        if (component is null && TryBindOn(receiverObject, fixedType, fixedValue, dynamicType))
        {
            return true;
        }

        var signature = fixedType is null ? dynamicType is null ? "()" : $"() or ({dynamicType.Name})" : $"({fixedType.Name})";
        var onWhat = component is null ? $"the behaviours of '{receiverObject.name}' or the object itself" : $"a {component} on '{receiverObject.name}'";
        Log.Error($"{ownerLabel}: the call {this} finds no method {method}{signature} on {onWhat}");
        return false;
    }

    private GameObject? FindPath(GameObject? owner, string ownerLabel)
    {
        if (string.IsNullOrWhiteSpace(targetPath))
        {
            if (owner is null)
            {
                Log.Error($"{ownerLabel}: the call {this} has no target");
            }

            return owner;
        }

        var scene = owner?.scene ?? Scene.ActiveOrNull;
        var found = scene is null ? null : FindIncludingInactive(scene, targetPath);
        if (found is null)
        {
            Log.Error($"{ownerLabel}: the call {this} finds no object '{targetPath}' in the scene");
        }

        return found;
    }

    private static GameObject? FindIncludingInactive(Scene scene, string path)
    {
        var slash = path.IndexOf('/');
        foreach (var root in scene.rootObjects)
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            if (slash < 0)
            {
                if (root.name == path)
                {
                    return root;
                }

                if (root.transform.FindDeep(path) is { } deep)
                {
                    return deep.gameObject;
                }
            }
            else if (root.name == path[..slash] && root.transform.Find(path[(slash + 1)..]) is { } child)
            {
                return child.gameObject;
            }
        }

        return null;
    }

    private bool NameMatches(Type type) => component is null || type.Name == component || type.FullName == component;

    private bool TryBindOn(object receiver, Type? fixedType, object? fixedValue, Type? dynamicType)
    {
        MethodInfo? plain = null;
        MethodInfo? withDynamic = null;
        foreach (var candidate in receiver.GetType().GetMethods(Instance))
        {
            if (candidate.Name != method || candidate.IsGenericMethodDefinition)
            {
                continue;
            }

            var parameters = candidate.GetParameters();
            var required = parameters.Count(p => !p.HasDefaultValue);
            if (fixedType is not null)
            {
                if (parameters.Length >= 1 && required <= 1 && parameters[0].ParameterType == fixedType)
                {
                    return Use(receiver, candidate, parameters, fixedValue, dynamicSlot: -1);
                }

                continue;
            }

            if (dynamicType is not null && parameters.Length >= 1 && required <= 1 && parameters[0].ParameterType.IsAssignableFrom(dynamicType))
            {
                withDynamic ??= candidate;
            }
            else if (required == 0)
            {
                plain ??= candidate;
            }
        }

        if (withDynamic is not null)
        {
            return Use(receiver, withDynamic, withDynamic.GetParameters(), null, dynamicSlot: 0);
        }

        return plain is not null && Use(receiver, plain, plain.GetParameters(), null, dynamicSlot: -1);
    }

    private bool Use(object receiver, MethodInfo chosen, ParameterInfo[] parameters, object? first, int dynamicSlot)
    {
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            arguments[i] = i == 0 && (first is not null || dynamicSlot == 0) ? first : parameters[i].HasDefaultValue ? parameters[i].DefaultValue : Type.Missing;
        }

        _receiver = receiver;
        _method = chosen;
        _arguments = parameters.Length == 0 ? null : arguments;
        _dynamicSlot = dynamicSlot;
        return true;
    }
}
