using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.UI;

namespace Vollix.Gallery;

// Moves a raw image's texture window, so a repeating pattern seems to slide (texture widths per second).
internal sealed class UvScroll : Behaviour
{
    public Vector2 speed;

    protected override void Update()
    {
        if (GetComponent<RawImage>() is { } image)
        {
            var window = image.uvRect;
            window.x = (window.x + (speed.X * Time.deltaTime)) % 1f;
            window.y = (window.y + (speed.Y * Time.deltaTime)) % 1f;
            image.uvRect = window;
        }
    }
}
