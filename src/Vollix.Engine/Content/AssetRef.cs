using Vollix.Engine.Core;

namespace Vollix.Engine.Content;

/// <summary>
/// A field's reference to a shared data file (an animation controller, a curve) that is read only when
/// first asked for, so a catalogue can name many files without reading them all when it loads. Data
/// fills it from <c>{ "asset": "id" }</c>; <see cref="Get"/> reads the file once and keeps its own copy
/// (a change to it never reaches other holders of the same file). A file that cannot be read is reported
/// then, against the file and field that named it, and <see cref="Get"/> gives null from then on.
/// </summary>
public sealed class AssetRef<T>
    where T : class
{
    private readonly TemplateLoader? _loader;
    private readonly string _referrerId;
    private readonly string _referrer;
    private readonly string _jsonPath;
    private T? _value;
    private bool _resolved;

    internal AssetRef(TemplateLoader loader, string id, string referrerId, string referrer, string jsonPath)
    {
        _loader = loader;
        Id = id;
        _referrerId = referrerId;
        _referrer = referrer;
        _jsonPath = jsonPath;
    }

    private AssetRef(T value)
    {
        Id = string.Empty;
        _referrerId = string.Empty;
        _referrer = string.Empty;
        _jsonPath = string.Empty;
        _value = value;
        _resolved = true;
    }

    /// <summary>A reference to data that already exists (made in code or by a test).</summary>
    public static AssetRef<T> To(T value) => new(value);

    /// <summary>The data file's id as data named it; empty when made with <see cref="To"/>.</summary>
    public string Id { get; }

    /// <summary>True once the data has been asked for, whether or not it could be read.</summary>
    public bool IsResolved => _resolved;

    /// <summary>The data, read on the first call; null when the file cannot be read.</summary>
    public T? Get()
    {
        if (!_resolved)
        {
            _resolved = true;
            var referrer = new TemplateFile(_loader!, _referrerId, _referrer);
            _value = ObjectCopier.CopyData(_loader!.DataAsset(Id, typeof(T), referrer, _jsonPath)) as T;
        }

        return _value;
    }

    /// <inheritdoc/>
    public override string ToString() => $"data file '{Id}'";
}
