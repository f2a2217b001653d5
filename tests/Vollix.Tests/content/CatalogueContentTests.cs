/*
 * Loads the shipped pair catalogue through a real TemplateLoader and checks the data itself. Most
 * tests read Skins, which comes from one load held in Loaded; that load also builds each pair's
 * models, trails and animator controllers, and gathers whatever the loader or the log complained
 * of. The last two tests make loaders of their own, one to instantiate the controller and one to
 * pass in its own art library. Tests must only read the shared entries, since the others see the
 * same objects.
 */
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Art;
using Vollix.Player;
using Vollix.Progression;
using Vollix.SceneBuilding;

namespace Vollix.Tests.Content;

/// <summary>
/// The whole cast in the pair controller's catalogue: every entry loads cleanly, both characters have their
/// art and the states their animation uses, every cue named has a recipe, names are unique keys, there are
/// enough pairs of each rarity, and the hidden entry never reaches a pool.
/// </summary>
public sealed class CatalogueContentTests
{
    private const string PairController = "characters/pair_controller";

    /// <summary>
    /// The load runs once, when a test first asks for it, and later tests reuse the result. Lazy
    /// also keeps an exception thrown in here, so a load that fails outright fails each test that
    /// reads it with that same exception.
    /// </summary>
    private static readonly Lazy<(GameSkin[] Skins, IReadOnlyList<string> Problems)> Loaded = new(() =>
    {
        _ = GameTestScene.Create();
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(GameScene).Assembly);
        using var log = Log.Capture();
        var skins = loader.Get(PairController)!.GetComponent<PlayerController>()!.skinInfo;
        // A pair's models and trails are built when first put on; build them all here so their faults count.
        foreach (var skin in skins)
        {
            foreach (var template in new[] { skin.player1Model, skin.player2Model, skin.playerTrail, skin.playerTrail2 })
            {
                template?.Get();
            }

            skin.playerAnimatorController?.Get();
            skin.playerAnimatorController2?.Get();
        }

        // ToList matters: it copies the entries while the log capture is still open, before it is
        // disposed on return. Warnings count as problems as well as errors.
        var problems = loader.Problems.Select(p => p.ToString()).Concat(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text)).ToList();
        return (skins, problems);
    });

    private static GameSkin[] Skins => Loaded.Value.Skins;

    [Fact]
    public void Every_entry_loads_with_nothing_reported()
    {
        // The joined list is the failure message, so one run shows all the problems and not just
        // the first.
        Assert.True(Loaded.Value.Problems.Count == 0, string.Join(Environment.NewLine, Loaded.Value.Problems));
        Assert.All(Skins, skin =>
        {
            Assert.NotNull(skin.player1Model?.Get());
            Assert.NotNull(skin.player2Model?.Get());
            Assert.NotNull(skin.playerAnimatorController?.Get());
            Assert.NotNull(skin.playerAnimatorController2?.Get());
            Assert.NotNull(skin.playerTrail?.Get()?.GetComponent<TrailRenderer>());
            Assert.NotNull(skin.playerTrail2?.Get()?.GetComponent<TrailRenderer>());
            // A missing rope material or texture makes the left side null, which is not Repeat, so
            // this line catches that too.
            Assert.Equal(TextureWrapMode.Repeat, skin.ropeMat?.mainTexture?.wrapMode);
            Assert.True(skin.ropeWidth > 0f, skin.name);
        });
    }

    [Fact]
    public void Names_are_unique_keys_and_the_rarities_fill_every_pool_and_challenge()
    {
        var names = Skins.Select(s => s.name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // A name may not be blank, contain a plus sign, or begin or end with white space.
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n) || n.Contains('+', StringComparison.Ordinal) || n != n.Trim(), n));
        // Ids are places in the list and names are saved keys: the first pairs never move.
        Assert.Equal(["Dragon", "Toucan"], names.Take(2));
        Assert.Equal(["Dragon"], Skins.Where(s => s.isFree).Select(s => s.name));

        // The starter at place 0 is left out of the counts. A rarity with no pairs has no key
        // here, and GetValueOrDefault reads it as 0, so the check fails under its own label
        // instead of throwing.
        var counts = Skins.Skip(1).GroupBy(s => s.rarity).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(Skins.Length - 1 >= 24, $"{Skins.Length - 1} pairs beside the starter");
        Assert.True(counts.GetValueOrDefault(RarityLevel.COMMON) >= 8, "commons");
        Assert.True(counts.GetValueOrDefault(RarityLevel.UNCOMMON) >= 6, "uncommons");
        Assert.True(counts.GetValueOrDefault(RarityLevel.RARE) >= 5, "rares");
        Assert.True(counts.GetValueOrDefault(RarityLevel.EPIC) >= 4, "epics");
        // Exactly one: the hidden-entry test below picks it out with Single, which throws on none
        // or on two.
        Assert.Equal(1, counts.GetValueOrDefault(RarityLevel.HIDDEN));
        foreach (var kind in new[] { challengeTypes.FloorIsLava, challengeTypes.Cave })
        {
            // Each challenge kind needs at least one pair that is marked non-unlockable and tied
            // to that kind.
            Assert.Contains(Skins, s => s.rarity == RarityLevel.NON_UNLOCKABLE && s.challengeType == kind);
        }
    }

    [Fact]
    public void Rarer_pairs_have_their_own_rope_and_death_colours()
    {
        var ropes = Skins.Select(s => s.ropeMat!.mainTexture!.name).ToList();
        Assert.Equal(ropes.Count, ropes.Distinct(StringComparer.Ordinal).Count());
        // The four colour lists are joined in order into one string per pair. Two pairs may share
        // some colours; they clash only when the whole sequence is the same.
        var colours = Skins.Select(s => string.Join(",", s.puffColors.Concat(s.explodyBitsColors).Concat(s.puffColors2).Concat(s.explodyBitsColors2))).ToList();
        Assert.Equal(colours.Count, colours.Distinct(StringComparer.Ordinal).Count());
        Assert.All(Skins, s => Assert.All(
            s.puffColors.Concat(s.explodyBitsColors).Concat(s.puffColors2).Concat(s.explodyBitsColors2),
            c => Assert.NotEqual(0, c.A)));
        // Rarer looks: every rare and epic pair's trail lasts longer than a common one's.
        var commonTrail = Skins.Where(s => s.rarity == RarityLevel.COMMON).Max(s => s.playerTrail!.Get()!.GetComponent<TrailRenderer>()!.time);
        // The comparison is strict and against the longest common trail: if that lasts 0.5, a rare
        // trail of 0.5 fails.
        Assert.All(Skins.Where(s => s.rarity is RarityLevel.RARE or RarityLevel.EPIC), s =>
            Assert.True(s.playerTrail!.Get()!.GetComponent<TrailRenderer>()!.time > commonTrail, s.name));
    }

    [Fact]
    public void Both_characters_have_art_for_every_part_their_animation_moves()
    {
        var art = new ArtLibrary(new ContentRoot());
        foreach (var skin in Skins)
        {
            // Each character is checked against its own controller, as the two models of a pair
            // need not have the same parts.
            foreach (var (model, controller) in new[] { (skin.player1Model!.Get()!, skin.playerAnimatorController!.Get()!), (skin.player2Model!.Get()!, skin.playerAnimatorController2!.Get()!) })
            {
                var label = $"{skin.name} {model.name}";
                var renderers = model.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
                Assert.NotEmpty(renderers);
                Assert.All(renderers, r => Assert.True(r.sprite is not null && art.IsReadable(r.sprite.name), $"{label}: {r.name} has no art"));

                // Only the first layer is examined. ToDictionary throws if two of its states have
                // the same name.
                var states = controller.layers[0].states.ToDictionary(s => s.name);
                Assert.True(states.ContainsKey("Idle") && states.ContainsKey("Jumping") && states.ContainsKey("Land"), label);
                foreach (var state in states.Values)
                {
                    Assert.True(state.clip is not null, $"{label}: {state.name} has no clip");
                    foreach (var curve in state.clip!.curves)
                    {
                        // An empty path stands for the model's root and needs no lookup. Any other
                        // path must lead from the root to a child, so renaming a part in a model
                        // without renaming it in the clip fails here.
                        Assert.True(curve.path.Length == 0 || model.transform.Find(curve.path) is not null, $"{label}: {state.name} moves {curve.path}, which the model lacks");
                    }
                }
            }
        }
    }

    [Fact]
    public void Every_cue_a_pair_names_has_a_recipe_and_each_pair_has_voices_of_its_own()
    {
        var bank = CueBank.Load(new ContentRoot());
        foreach (var skin in Skins)
        {
            // Blank cues are skipped, so this test alone does not demand that the first two pairs
            // fill in every cue.
            foreach (var cue in Cues(skin).Where(c => c.Length > 0))
            {
                Assert.True(bank.TryGet(cue, out var entry) && entry.IsValid, $"{skin.name}: no recipe for \"{cue}\"");
            }
        }

        // Past the first two, each pair brings all twelve voices and shares none of them.
        var cast = Skins.Skip(2).ToList();
        // First each pair is checked within itself, then all pairs together: 20 pairs would have
        // to give 240 different names.
        Assert.All(cast, s => Assert.Equal(12, Cues(s).Distinct(StringComparer.Ordinal).Count()));
        var all = cast.SelectMany(Cues).ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_hidden_entry_is_never_shown_or_put_in_a_pool()
    {
        var scene = GameTestScene.Create();
        scene.MakeActive();
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(GameScene).Assembly);
        // The template's own list still holds the hidden entry. Its name is kept so that the check
        // below also catches the entry if it turns up under another rarity.
        var hidden = loader.Get(PairController)!.GetComponent<PlayerController>()!.skinInfo.Single(s => s.rarity == RarityLevel.HIDDEN).name;

        var controller = EngineObject.Instantiate(loader.Get(PairController)!).GetComponent<PlayerController>()!;

        Assert.DoesNotContain(controller.skinInfo, s => s.rarity == RarityLevel.HIDDEN || s.name == hidden);
        // One fewer than the catalogue, so the instance has dropped the hidden entry and nothing
        // else.
        Assert.Equal(Skins.Length - 1, controller.skinInfo.Length);
    }

    [Fact]
    public void Reading_the_catalogue_rasterises_none_of_the_pictures_of_its_pairs()
    {
        _ = GameTestScene.Create();
        // This library is handed to the loader and then queried below, so IsPainted reports on the
        // same library the load used.
        using var art = new ArtLibrary(new ContentRoot());
        var loader = new TemplateLoader(new ContentRoot()) { Assets = new TemplateAssets(art) };
        loader.RegisterAssembly(typeof(GameScene).Assembly);

        var skins = loader.Get(PairController)!.GetComponent<PlayerController>()!.skinInfo;

        // The models are built here on purpose: even with their sprites in place, the pictures
        // must still be unpainted.
        var sprites = skins.SelectMany(s => new[] { s.player1Model!.Get()!, s.player2Model!.Get()! })
            .SelectMany(m => m.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            .Select(r => r.sprite!)
            .ToList();
        // Assert.All passes on an empty list, so a minimum comes first: six sprites a pair on
        // average, leaving one entry out of the count. With 26 entries that is 150.
        Assert.True(sprites.Count >= 6 * (Skins.Length - 1), $"{sprites.Count} sprites");
        // The picture is looked up by the sprite's name and its texture's size, so it is the one
        // at that size that must be unpainted.
        Assert.All(sprites, s => Assert.False(art.Get(s.name, s.texture.width, s.texture.height).IsPainted, s.name));
    }

    /// <summary>
    /// Six cues for the first character, then the same six for the second: twelve in all, blanks
    /// included.
    /// </summary>
    private static IEnumerable<string> Cues(GameSkin s) =>
        [s.death, s.jump, s.exert, s.land, s.impact, s.pain, s.death2, s.jump2, s.exert2, s.land2, s.impact2, s.pain2];
}
