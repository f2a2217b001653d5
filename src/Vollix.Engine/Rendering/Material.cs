using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering;

/// <summary>
/// How a renderer colours its geometry: a main texture with an offset and scale (the "_MainTex" property), a
/// tint (the "_Color" property), a blend, a render queue, and named float, colour, vector and texture
/// parameters that the game's effects read and write. One material may be shared by many renderers
/// (<see cref="Renderer.sharedMaterial"/>); <see cref="Renderer.material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The name of the main texture property, whose offset scrolls textures.</summary>
    public const string MainTexProperty = "_MainTex";

    /// <summary>The name of the tint property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The queue of ordinary transparent drawing.</summary>
    public const int DefaultRenderQueue = 3000;

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, (Vector2 Offset, Vector2 Scale)>? _textureTransforms;

    /// <summary>A white, untextured material.</summary>
    public Material()
    {
    }

    /// <summary>A material drawing a texture.</summary>
    public Material(Texture? texture) => mainTexture = texture;

    /// <summary>A copy of another material, with copies of its parameter tables (textures themselves are shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopyPropertiesFromMaterial(source);
        name = source.name;
    }

    /// <summary>A name for logs.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>The texture drawn ("_MainTex"); null draws plain colour.</summary>
    public Texture? mainTexture { get; set; }

    /// <summary>Shift of the main texture's coordinates, in texture widths and heights (scrolling).</summary>
    public Vector2 mainTextureOffset { get; set; }

    /// <summary>Repeat count of the main texture across its coordinates.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>The tint ("_Color"), multiplied into every colour the renderer draws.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>How drawn colours combine with what is behind them.</summary>
    public BlendMode blendMode { get; set; } = BlendMode.Alpha;

    /// <summary>Within the same sorting layer and order, lower queues draw first.</summary>
    public int renderQueue { get; set; } = DefaultRenderQueue;

    /// <summary>True when the material has a value for the property (the main texture and colour always exist).</summary>
    public bool HasProperty(string propertyName) =>
        propertyName is MainTexProperty or ColorProperty
        || (_floats?.ContainsKey(propertyName) ?? false)
        || (_colors?.ContainsKey(propertyName) ?? false)
        || (_vectors?.ContainsKey(propertyName) ?? false)
        || (_textures?.ContainsKey(propertyName) ?? false)
        || (_textureTransforms?.ContainsKey(propertyName) ?? false);

    /// <summary>Sets a named number ("_Blend").</summary>
    public void SetFloat(string propertyName, float value) => (_floats ??= [])[propertyName] = value;

    /// <summary>A named number; 0 when never set.</summary>
    public float GetFloat(string propertyName) => _floats is not null && _floats.TryGetValue(propertyName, out var v) ? v : 0f;

    /// <summary>Sets a named whole number (kept as a float, as shaders do).</summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    /// <summary>A named whole number; 0 when never set.</summary>
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    /// <summary>Sets a named colour; "_Color" is the tint.</summary>
    public void SetColor(string propertyName, Color value)
    {
        if (propertyName == ColorProperty)
        {
            color = value;
            return;
        }

        (_colors ??= [])[propertyName] = value;
    }

    /// <summary>A named colour; "_Color" is the tint; transparent black when never set.</summary>
    public Color GetColor(string propertyName)
    {
        if (propertyName == ColorProperty)
        {
            return color;
        }

        return _colors is not null && _colors.TryGetValue(propertyName, out var c) ? c : Color.Transparent;
    }

    /// <summary>Sets a named four-number vector.</summary>
    public void SetVector(string propertyName, Vector4 value) => (_vectors ??= [])[propertyName] = value;

    /// <summary>A named vector; zero when never set.</summary>
    public Vector4 GetVector(string propertyName) => _vectors is not null && _vectors.TryGetValue(propertyName, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a named texture ("_FrontTex"); "_MainTex" is the main texture.</summary>
    public void SetTexture(string propertyName, Texture? value)
    {
        if (propertyName == MainTexProperty)
        {
            mainTexture = value;
            return;
        }

        (_textures ??= [])[propertyName] = value;
    }

    /// <summary>A named texture; "_MainTex" is the main texture; null when never set.</summary>
    public Texture? GetTexture(string propertyName)
    {
        if (propertyName == MainTexProperty)
        {
            return mainTexture;
        }

        return _textures is not null && _textures.TryGetValue(propertyName, out var t) ? t : null;
    }

    /// <summary>Sets a texture property's offset; "_MainTex" moves the main texture.</summary>
    public void SetTextureOffset(string propertyName, Vector2 offset)
    {
        if (propertyName == MainTexProperty)
        {
            mainTextureOffset = offset;
            return;
        }

        var scale = GetTextureScale(propertyName);
        (_textureTransforms ??= [])[propertyName] = (offset, scale);
    }

    /// <summary>A texture property's offset; zero when never set.</summary>
    public Vector2 GetTextureOffset(string propertyName)
    {
        if (propertyName == MainTexProperty)
        {
            return mainTextureOffset;
        }

        return _textureTransforms is not null && _textureTransforms.TryGetValue(propertyName, out var t) ? t.Offset : Vector2.Zero;
    }

    /// <summary>Sets a texture property's scale; "_MainTex" repeats the main texture.</summary>
    public void SetTextureScale(string propertyName, Vector2 scale)
    {
        if (propertyName == MainTexProperty)
        {
            mainTextureScale = scale;
            return;
        }

        var offset = GetTextureOffset(propertyName);
        (_textureTransforms ??= [])[propertyName] = (offset, scale);
    }

    /// <summary>A texture property's scale; one when never set.</summary>
    public Vector2 GetTextureScale(string propertyName)
    {
        if (propertyName == MainTexProperty)
        {
            return mainTextureScale;
        }

        return _textureTransforms is not null && _textureTransforms.TryGetValue(propertyName, out var t) ? t.Scale : Vector2.One;
    }

    /// <summary>Takes every property of another material (not its name).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        color = source.color;
        blendMode = source.blendMode;
        renderQueue = source.renderQueue;
        _floats = source._floats is null ? null : new Dictionary<string, float>(source._floats);
        _colors = source._colors is null ? null : new Dictionary<string, Color>(source._colors);
        _vectors = source._vectors is null ? null : new Dictionary<string, Vector4>(source._vectors);
        _textures = source._textures is null ? null : new Dictionary<string, Texture?>(source._textures);
        _textureTransforms = source._textureTransforms is null ? null : new Dictionary<string, (Vector2, Vector2)>(source._textureTransforms);
    }

    /// <inheritdoc/>
    public override string ToString() => string.IsNullOrEmpty(name) ? "Material" : name;
}
