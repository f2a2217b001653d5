namespace Vollix.Engine.UI;

/// <summary>
/// How a filled image grows with its fill amount. Origins (<see cref="Image.fillOrigin"/>): horizontal 0 left,
/// 1 right; vertical 0 bottom, 1 top; radial 90 the corner 0 bottom-left, 1 top-left, 2 top-right, 3
/// bottom-right; radial 180 the edge 0 bottom, 1 left, 2 top, 3 right; radial 360 the start 0 bottom, 1 right,
/// 2 top, 3 left.
/// </summary>
public enum FillMethod
{
    /// <summary>A bar growing sideways from the origin edge.</summary>
    Horizontal,

    /// <summary>A bar growing up or down from the origin edge.</summary>
    Vertical,

    /// <summary>A quarter sweep about the origin corner.</summary>
    Radial90,

    /// <summary>A half sweep about the middle of the origin edge.</summary>
    Radial180,

    /// <summary>A full sweep about the centre, starting towards the origin side (a countdown ring).</summary>
    Radial360,
}
