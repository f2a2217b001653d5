namespace Vollix.Engine.Animation;

/// <summary>Something that shows one sprite out of the art, which clips may switch (flip-book frames).</summary>
public interface ISpriteTarget
{
    /// <summary>Shows the sprite with this id.</summary>
    void SetSprite(string spriteId);
}
