/*
 * Checks when renderers share a Material and when they hold their own, and how a Material keeps
 * values under property names. Reading material on a renderer makes a private copy on first use,
 * while sharedMaterial returns whatever is assigned at that moment, so the order of reads matters
 * in these tests. Those that create GameObjects construct a Scene first.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_renderer_material_is_its_own_copy_made_once()
    {
        _ = new Scene();
        var shared = new Material { name = "rope" };
        shared.SetFloat("_Blend", 0.25f);
        var a = new GameObject("a").AddComponent<LineRenderer>();
        var b = new GameObject("b").AddComponent<LineRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read copies the shared material and puts the copy in a's slot, so later
        // changes through it reach neither shared nor b.
        var own = a.material;
        own.color = Color.Red;
        own.SetFloat("_Blend", 1f);

        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.White, shared.color);
        Assert.Equal(0.25f, shared.GetFloat("_Blend"));

        // Setting a shared material again gives the next read a fresh copy of it.
        a.sharedMaterial = shared;
        Assert.NotSame(own, a.material);
        Assert.NotSame(shared, a.material);
    }

    [Fact]
    public void A_copied_object_does_not_share_the_original_renderers_own_material()
    {
        _ = new Scene();
        var original = new GameObject("a").AddComponent<SpriteRenderer>();
        // Reading material before the object is copied gives the original a private material,
        // which the copy then refers to without owning it.
        var own = original.material;

        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<SpriteRenderer>()!;

        // This must be read before copy.material, since that read replaces the reference.
        Assert.Same(own, copy.sharedMaterial); // shared, as any material reference is
        Assert.NotSame(own, copy.material); // but the copy's own material is its own
    }

    [Fact]
    public void Main_texture_and_colour_answer_to_their_property_names()
    {
        var texture = new Texture(new ImageData(2, 2));
        var m = new Material();

        // The named setters and the mainTexture, color and mainTextureOffset properties must reach
        // the same stored values.
        m.SetTexture(Material.MainTexProperty, texture);
        m.SetColor(Material.ColorProperty, Color.Blue);
        m.SetTextureOffset(Material.MainTexProperty, new Vector2(0.5f, 0f));
        m.SetTextureOffset("_FrontTex", new Vector2(0.1f, 0.2f));

        Assert.Same(texture, m.mainTexture);
        Assert.Equal(Color.Blue, m.color);
        Assert.Equal(new Vector2(0.5f, 0f), m.mainTextureOffset);
        Assert.Equal(new Vector2(0.1f, 0.2f), m.GetTextureOffset("_FrontTex"));
        // Setting just an offset leaves the scale at one and is enough for the property to count
        // as present. A missing float reads as 0 instead of throwing.
        Assert.Equal(Vector2.One, m.GetTextureScale("_FrontTex"));
        Assert.True(m.HasProperty("_FrontTex"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
    }

    [Fact]
    public void A_material_copy_has_its_own_parameter_tables()
    {
        var source = new Material { renderQueue = 2500, blendMode = BlendMode.Additive };
        source.SetFloat("_Blend", 0.5f);
        source.SetTexture("_FrontTex", new Texture(new ImageData(1, 1)));

        var copy = new Material(source);
        // Changing the copy must not write into the source's table; the texture itself is still
        // the same object in both.
        copy.SetFloat("_Blend", 0.9f);

        Assert.Equal(0.5f, source.GetFloat("_Blend"));
        Assert.Equal(2500, copy.renderQueue);
        Assert.Equal(BlendMode.Additive, copy.blendMode);
        Assert.Same(source.GetTexture("_FrontTex"), copy.GetTexture("_FrontTex"));
    }
}
