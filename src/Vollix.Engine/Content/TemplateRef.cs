using Vollix.Engine.Core;

namespace Vollix.Engine.Content;

/// <summary>
/// A field's reference to another template that is built only when first asked for, so a catalogue can
/// name many templates without building them all when it loads. Data fills it from
/// <c>{ "template": "id" }</c>; <see cref="Get"/> builds the template once and keeps the result. A
/// template that cannot be built is reported then, against the file and field that named it, and
/// <see cref="Get"/> gives null from then on.
/// </summary>
public sealed class TemplateRef
{
    private readonly TemplateLoader? _loader;
    private readonly string _referrer;
    private readonly string _jsonPath;
    private GameObject? _value;
    private bool _resolved;

    internal TemplateRef(TemplateLoader loader, string id, string referrer, string jsonPath)
    {
        _loader = loader;
        Id = id;
        _referrer = referrer;
        _jsonPath = jsonPath;
    }

    private TemplateRef(GameObject value)
    {
        Id = value.name;
        _referrer = string.Empty;
        _jsonPath = string.Empty;
        _value = value;
        _resolved = true;
    }

    /// <summary>A reference to an object that already exists (built in code or by a test).</summary>
    public static TemplateRef To(GameObject value) => new(value);

    /// <summary>The template's id as data named it (or the object's name when made with <see cref="To"/>).</summary>
    public string Id { get; }

    /// <summary>True once the template has been asked for, whether or not it could be built.</summary>
    public bool IsResolved => _resolved;

    /// <summary>The template's root object, built on the first call; null when it cannot be built.</summary>
    public GameObject? Get()
    {
        if (!_resolved)
        {
            _resolved = true;
            _value = _loader!.Lazy(Id, _referrer, _jsonPath);
        }

        return _value;
    }

    /// <inheritdoc/>
    public override string ToString() => $"template '{Id}'";
}
