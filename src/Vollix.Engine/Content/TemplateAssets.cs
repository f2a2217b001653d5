using Microsoft.Xna.Framework;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Art;

namespace Vollix.Engine.Content;

/// <summary>
/// The pictures, materials and shared data that templates name: sprites and textures rasterised from the
/// SVG art (each size made once and shared by every template that uses it), material files and data
/// asset files (each read once). Works without a GPU: a texture holds its picture in memory until it is
/// first drawn. Not thread-safe: use it on the game's thread, like the loader.
/// </summary>
public sealed class TemplateAssets
{
    private readonly Dictionary<SpriteKey, Sprite> _sprites = [];
    private readonly Dictionary<TextureKey, Texture> _textures = [];
    private float _artScale = 1f;

    /// <summary>Rasterises art from <paramref name="art"/>.</summary>
    public TemplateAssets(ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(art);
        Art = art;
    }

    /// <summary>Where the SVG sources come from.</summary>
    public ArtLibrary Art { get; }

    /// <summary>
    /// How many screen pixels the art gets per pixel of its natural size: 1 by default; the host raises it
    /// for a high-resolution window so pictures stay sharp. Sprites keep their size in the world (their
    /// pixels per unit grow with it). Set it before templates load: pictures made earlier keep their size.
    /// </summary>
    public float ArtScale
    {
        get => _artScale;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The art scale must be a positive number");
            }

            if (value != _artScale)
            {
                _artScale = value;
                _sprites.Clear();
                _textures.Clear();
            }
        }
    }

    /// <summary>Material files by content path ("materials/rope.json"); null marks a file that failed.</summary>
    internal Dictionary<string, Material?> MaterialFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Data asset files read as a type, by content path; null marks a file that failed.</summary>
    internal Dictionary<(string File, Type Type), object?> DataAssets { get; } = [];

    /// <summary>
    /// A sprite of the whole picture <paramref name="artId"/> at its natural size times
    /// <paramref name="scale"/> (and <see cref="ArtScale"/>), with <paramref name="pivot"/> as a fraction
    /// of the picture (its centre when null). The same arguments give the same sprite; every sprite of the
    /// same art and pixel size shares one texture. Missing art gives a placeholder picture (and is logged).
    /// </summary>
    public Sprite GetSprite(string artId, float scale = 1f, Vector2? pivot = null, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(artId);
        RequirePositive(scale, nameof(scale));
        RequirePositive(pixelsPerUnit, nameof(pixelsPerUnit));
        var natural = Art.GetNaturalSize(artId);
        var width = ToPixels(natural.X * scale * _artScale);
        var height = ToPixels(natural.Y * scale * _artScale);

        // More pixels for the same picture: the density grows with the art scale so the size in the world stays.
        var density = pixelsPerUnit * _artScale;
        var at = pivot ?? new Vector2(0.5f);
        var key = new SpriteKey(artId, width, height, at, density);
        if (!_sprites.TryGetValue(key, out var sprite))
        {
            var texture = GetTextureAtPixels(artId, width, height, TextureWrapMode.Clamp, FilterMode.Bilinear);
            sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), at, density);
            sprite.name = artId;
            _sprites.Add(key, sprite);
        }

        return sprite;
    }

    /// <summary>
    /// The picture <paramref name="artId"/> as a texture of <paramref name="widthPx"/> by
    /// <paramref name="heightPx"/> pixels of natural size (times <see cref="ArtScale"/>); null for either
    /// keeps the picture's natural size, or its proportions when the other is given. The same arguments
    /// give the same texture.
    /// </summary>
    public Texture GetTexture(string artId, int? widthPx = null, int? heightPx = null, TextureWrapMode wrapMode = TextureWrapMode.Clamp, FilterMode filterMode = FilterMode.Bilinear)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(artId);
        if (widthPx < 1 || heightPx < 1)
        {
            throw new ArgumentOutOfRangeException(widthPx < 1 ? nameof(widthPx) : nameof(heightPx), "A texture is at least one pixel wide and high");
        }

        var natural = Art.GetNaturalSize(artId);
        float width, height;
        if (widthPx is { } w && heightPx is { } h)
        {
            (width, height) = (w, h);
        }
        else if (widthPx is { } onlyWidth)
        {
            (width, height) = (onlyWidth, onlyWidth * natural.Y / natural.X);
        }
        else if (heightPx is { } onlyHeight)
        {
            (width, height) = (onlyHeight * natural.X / natural.Y, onlyHeight);
        }
        else
        {
            (width, height) = (natural.X, natural.Y);
        }

        return GetTextureAtPixels(artId, ToPixels(width * _artScale), ToPixels(height * _artScale), wrapMode, filterMode);
    }

    private Texture GetTextureAtPixels(string artId, int width, int height, TextureWrapMode wrapMode, FilterMode filterMode)
    {
        var key = new TextureKey(artId, width, height, wrapMode, filterMode);
        if (!_textures.TryGetValue(key, out var texture))
        {
            texture = new Texture(Art.Get(artId, width, height)) { name = artId, wrapMode = wrapMode, filterMode = filterMode };
            _textures.Add(key, texture);
        }

        return texture;
    }

    private static int ToPixels(float size) => Math.Max(1, (int)MathF.Round(size));

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive number");
        }
    }

    private readonly record struct SpriteKey(string Art, int Width, int Height, Vector2 Pivot, float PixelsPerUnit);

    private readonly record struct TextureKey(string Art, int Width, int Height, TextureWrapMode Wrap, FilterMode Filter);
}
