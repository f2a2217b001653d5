namespace Vollix.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the corners keep their size, the edges and centre stretch (see <see cref="Image.border"/>).</summary>
    Sliced,

    /// <summary>Only a part of the sprite, given by <see cref="Image.fillAmount"/> and <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
