using Vollix.Engine.Core;

namespace Vollix.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (on the screen, as an upright box round the
/// rectangle's corners): widgets are cut at its edges, and pointers outside it do not hit them. The viewport
/// of a scroll view carries one. Masks nest: a widget under two is cut to both.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
