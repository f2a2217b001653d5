using Microsoft.Xna.Framework;
using SkiaSharp;
using Svg.Skia;

namespace Vollix.Engine.Rendering.Art;

/// <summary>A parsed SVG source (the document owns the picture), or nothing when it failed to load.</summary>
internal sealed record ArtSource(SKSvg? Svg, SKPicture? Picture, Vector2 NaturalSize)
{
    /// <summary>A source that is missing or could not be read (already logged).</summary>
    public static readonly ArtSource Broken = new(null, null, Vector2.Zero);
}
