using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Animation;

/// <summary>Stands in for a sprite renderer: a tint, a sprite id, and every sprite it was sent.</summary>
public sealed class FakeRenderer : Component, IColorTarget, ISpriteTarget
{
    public List<string> sprites = [];

    public Color tint = Color.White;

    public bool enabled { get; set; } = true;

    public Color color
    {
        get => tint;
        set => tint = value;
    }

    public void SetSprite(string spriteId) => sprites.Add(spriteId);
}
