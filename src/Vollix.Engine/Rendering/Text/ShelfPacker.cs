using Microsoft.Xna.Framework;

namespace Vollix.Engine.Rendering.Text;

/// <summary>
/// Places rectangles in a page row by row ("shelves"): each goes on the lowest-waste shelf it fits, or
/// opens a new shelf below the others. Glyphs of one size have similar heights, so little space is lost.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    // A shelf taller than this many times the rectangle wastes too much; open a new one instead while there is room.
    private const float MaxShelfWaste = 1.5f;

    private readonly List<Shelf> _shelves = [];
    private int _nextShelfY;

    /// <summary>Finds room for a rectangle; false when the page is full.</summary>
    public bool TryPlace(int rectWidth, int rectHeight, out Point topLeft)
    {
        topLeft = Point.Zero;
        if (rectWidth > width || rectHeight > height)
        {
            return false;
        }

        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height >= rectHeight && shelf.X + rectWidth <= width && (best < 0 || shelf.Height < _shelves[best].Height))
            {
                best = i;
            }
        }

        var fitsNewShelf = _nextShelfY + rectHeight <= height;
        if (best < 0 || (_shelves[best].Height > rectHeight * MaxShelfWaste && fitsNewShelf))
        {
            if (!fitsNewShelf)
            {
                return false;
            }

            _shelves.Add(new Shelf(_nextShelfY, rectHeight, 0));
            _nextShelfY += rectHeight;
            best = _shelves.Count - 1;
        }

        var chosen = _shelves[best];
        topLeft = new Point(chosen.X, chosen.Y);
        _shelves[best] = chosen with { X = chosen.X + rectWidth };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
