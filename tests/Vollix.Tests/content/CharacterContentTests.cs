/*
 * Checks the shipped character templates as data and in motion. Loader makes a fresh
 * TemplateLoader, Catalogue reads the skins off the pair controller template through it, and
 * Controllers and ModelsOfThePairs spread that catalogue over the checks. The motion tests copy
 * one model of a pair, give it the catalogue's controller for that character, set the animator
 * parameters and step a scene by hand. Loading makes a scene too, so those tests read the
 * catalogue first and only then create and activate the scene they run.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Particles;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;
using Vollix.Progression;
using Vollix.SceneBuilding;
using Vollix.World;

namespace Vollix.Tests.Content;

/// <summary>
/// The shipped character pairs: the character template and its wiring, the pair controller's catalogue,
/// and the animation every model plays with the parameters the character code sets.
/// </summary>
public sealed class CharacterContentTests
{
    private const string Character = "characters/character";
    private const string PairController = "characters/pair_controller";
    /// <summary>
    /// Sixty frames a second, the step of each hand-run frame here.
    /// </summary>
    private const float Step = 1f / 60f;

    // Every template under characters/: the character, the pair controller and each pair's models and trails.
    public static TheoryData<string> CharacterTemplates()
    {
        // The base directory is where the test binaries run, so the content must lie beside them;
        // if the characters folder is missing, the enumeration throws instead of giving an empty
        // list of cases.
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        // An id is the path below the content folder without its extension and with forward
        // slashes on any platform, so content/characters/pair_controller.json becomes
        // characters/pair_controller. The ordinal sort is needed for a stable case order, because
        // directory enumeration promises none.
        var ids = Directory.EnumerateFiles(Path.Combine(folder, "characters"), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f)[..^".json".Length].Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        return [.. ids];
    }

    [Theory]
    [MemberData(nameof(CharacterTemplates))]
    public void Template_loads_with_nothing_reported(string id)
    {
        // The loader is made before the log capture begins, so only what is logged while loading
        // the template counts against it.
        var loader = Loader();
        using var log = Log.Capture();

        var template = loader.Get(id);

        Assert.NotNull(template);
        // A template can come back non-null and still have left problems behind, so these are
        // checked separately and their text becomes the failure message.
        Assert.True(loader.Problems.Count == 0, string.Join(Environment.NewLine, loader.Problems));
        Assert.True(!log.Of(LogLevel.Warning).Any() && !log.Of(LogLevel.Error).Any(), string.Join(Environment.NewLine, log.Entries));
    }

    [Fact]
    public void A_placed_character_is_wired_to_its_own_art_trail_marker_and_death_burst()
    {
        // Loaded before the test's scene exists, because Loader creates a scene of its own.
        var template = Loader().Get(Character)!;
        var scene = GameTestScene.Create();
        scene.MakeActive();
        var character = EngineObject.Instantiate(template);
        var player = character.GetComponent<PlayerObject>()!;

        Assert.Equal(LayerMask.NameToLayer("Player"), character.layer);
        Assert.Equal(1, player.playerID);
        var body = character.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        Assert.True(body.freezeRotation);
        Assert.Equal(1f, body.mass);
        Assert.Equal(new Vector2(0.7f, 0.8f), character.GetComponent<BoxCollider2D>()!.size);

        // Assert.Same compares identity, so the reference must lead to the child of this very
        // copy; one still pointing into the template would fail.
        Assert.Same(Child(character, "Art"), player.characterArt);
        Assert.NotNull(player.characterArt!.GetComponent<Animator>());
        // The model's feet are 0.4 m below the character's centre, on the bottom of its box.
        Assert.Equal(-0.4f, Child(character, "Art/Body").transform.localPosition.Y, 3);
        Assert.Same(Child(character, "Trail"), player.trailObject);
        Assert.NotNull(player.trailObject!.GetComponent<TrailRenderer>());
        Assert.Same(Child(character, "TurnMarker").GetComponent<ParticleSystem>(), player.turnPFX);
        // The marker is wired but its object starts switched off.
        Assert.False(player.turnPFX!.gameObject.activeSelf);

        Assert.Same(Child(character, "DeathPFX"), player.deathPFX);
        var recolour = player.deathPFX!.GetComponent<PFXRecolour>()!;
        Assert.Equal(2, recolour.colors.Length);
        // The order of the entries matters as well as their number: Puff must be at index 0 and
        // Bits at index 1.
        Assert.Same(Child(character, "DeathPFX/Puff").GetComponent<ParticleSystem>(), recolour.colors[0].sys);
        Assert.Same(Child(character, "DeathPFX/Bits").GetComponent<ParticleSystem>(), recolour.colors[1].sys);
        // Inactive children are included, since a system on a switched-off object would otherwise
        // escape the check.
        foreach (var system in player.deathPFX.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            Assert.False(system.main.playOnAwake, system.name);
            Assert.False(system.main.looping, system.name);
        }
    }

    [Fact]
    public void Every_pair_is_tied_at_the_characters_backs_with_a_flipped_rope()
    {
        foreach (var skin in Catalogue())
        {
            // The two characters of a pair must resolve to different model objects, not to one
            // shared model.
            Assert.NotSame(skin.player1Model!.Get(), skin.player2Model!.Get());
            Assert.True(skin.ropeOffset.X < 0f && skin.ropeOffset2.X < 0f, $"{skin.name}: the rope is tied to the back of a character facing right");
            Assert.True(skin.ropeNeedsFlip, skin.name);
        }
    }

    [Fact]
    public void Every_animator_controller_has_the_states_and_parameters_the_character_code_uses()
    {
        foreach (var (label, controller) in Controllers())
        {
            // ToDictionary throws on a repeated key, so two parameters with one name fail the test
            // here.
            var parameters = controller.parameters.ToDictionary(p => p.name, p => p.type);
            // The fallback for a missing name is -1, which matches none of the expected types.
            // Without it the lookup would fall back to the enum's zero value and the failure would
            // look like a parameter of a wrong type.
            Assert.Equal(AnimatorControllerParameterType.Bool, parameters.GetValueOrDefault("Jump", (AnimatorControllerParameterType)(-1)));
            Assert.Equal(AnimatorControllerParameterType.Float, parameters.GetValueOrDefault("AnimSpeed", (AnimatorControllerParameterType)(-1)));
            Assert.Equal(AnimatorControllerParameterType.Trigger, parameters.GetValueOrDefault("Landing", (AnimatorControllerParameterType)(-1)));
            // With a default of 1, the Jumping state, whose speed is driven by this parameter,
            // plays at normal speed until code sets another value.
            Assert.Equal(1f, controller.parameters.Single(p => p.name == "AnimSpeed").defaultFloat);
            var states = controller.layers[0].states.ToDictionary(s => s.name);
            Assert.True(states.ContainsKey("Idle") && states.ContainsKey("Jumping") && states.ContainsKey("Land"), label);
            Assert.Equal("AnimSpeed", states["Jumping"].speedParameter);
            Assert.Equal("Idle", controller.layers[0].defaultState);
        }
    }

    // Each pair's models with the catalogue's controllers, as a character gets them when the pair is chosen.
    public static TheoryData<int, int> ModelsOfThePairs()
    {
        // The cases carry a zero-based pair index and a character number of 1 or 2. Three pairs
        // would give six cases, from (0, 1) to (2, 2), and each test looks its skin up again from
        // the index.
        var data = new TheoryData<int, int>();
        for (var pair = 0; pair < Catalogue().Length; pair++)
        {
            data.Add(pair, 1);
            data.Add(pair, 2);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ModelsOfThePairs))]
    public void A_model_idles_jumps_lands_and_idles_again_with_every_curve_finding_its_part(int pair, int character)
    {
        var skin = Catalogue()[pair];
        var scene = GameTestScene.Create();
        scene.MakeActive();
        // Capture starts after the catalogue is loaded, so the last assertion judges only copying
        // the model and playing its animation.
        using var log = Log.Capture();
        var model = EngineObject.Instantiate((character == 1 ? skin.player1Model! : skin.player2Model!).Get()!);
        var anim = model.GetComponent<Animator>()!;
        // Replaces the controller the model brought along with the catalogue's one for the same
        // character number, which is the combination under test.
        anim.runtimeAnimatorController = (character == 1 ? skin.playerAnimatorController! : skin.playerAnimatorController2!).Get()!.Clone();

        // One frame has to run before the animator can be asked for its state.
        scene.RunFrame(Step);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        anim.SetBool("Jump", true);
        anim.SetFloat("AnimSpeed", 1f);
        // Roughly 18 frames, long enough for the stretch on the body to show in its scale.
        Run(scene, 0.3f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Jumping"));
        // Stretched tall while in the air.
        Assert.True(Child(model, "Body").transform.localScale.Y > 1f);

        // Both parameters change before a frame is run, and that single frame must already end in
        // Land.
        anim.SetTrigger("Landing");
        anim.SetBool("Jump", false);
        scene.RunFrame(Step);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Land"));

        // Half a second must be enough for Land to finish and fall back to Idle without any
        // further parameter being set.
        Run(scene, 0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // This is the check that the curves find their parts: any warning logged since the model
        // was copied fails the case and is printed.
        Assert.True(!log.Of(LogLevel.Warning).Any(), string.Join(Environment.NewLine, log.Entries));
    }

    [Theory]
    [MemberData(nameof(ModelsOfThePairs))]
    public void A_landing_that_plays_Land_directly_does_not_cut_the_next_jump_short(int pair, int character)
    {
        // A contact landing sets the trigger and plays "Land" itself; the trigger must not linger and squash
        // the next jump for a frame on its way into "Jumping".
        var skin = Catalogue()[pair];
        var scene = GameTestScene.Create();
        scene.MakeActive();
        var model = EngineObject.Instantiate((character == 1 ? skin.player1Model! : skin.player2Model!).Get()!);
        var anim = model.GetComponent<Animator>()!;
        anim.runtimeAnimatorController = (character == 1 ? skin.playerAnimatorController! : skin.playerAnimatorController2!).Get()!.Clone();
        anim.SetBool("Jump", true);
        Run(scene, 0.2f);

        anim.SetTrigger("Landing");
        anim.SetBool("Jump", false);
        // Play comes before any frame has run, so the trigger set just above is still waiting when
        // the animator is sent to Land directly.
        anim.Play("Land");
        Run(scene, 0.5f);
        anim.SetBool("Jump", true);
        var seen = new List<string?>();
        // The state is noted after each single frame, because a wrong state lasting one frame
        // would be missed by a look at the end only.
        for (var t = 0f; t < 0.2f; t += Step)
        {
            scene.RunFrame(Step);
            seen.Add(anim.GetCurrentAnimatorStateInfo(0).name);
        }

        Assert.All(seen, state => Assert.Equal("Jumping", state));
    }

    // Templates are built in a scene of their own; a test that runs copies makes its scene afterwards.
    private static TemplateLoader Loader()
    {
        // The scene is wanted only for the effect of creating it, so the result is dropped.
        _ = GameTestScene.Create();
        var loader = new TemplateLoader(new ContentRoot());
        // Registration comes before any Get, so that the game's own component types are known when
        // a template is read.
        loader.RegisterAssembly(typeof(GameScene).Assembly);
        return loader;
    }

    /// <summary>
    /// Each call builds a new loader and loads again, so a test that compares or changes objects
    /// should keep one result in a local instead of calling twice.
    /// </summary>
    private static GameSkin[] Catalogue() => Loader().Get(PairController)!.GetComponent<PlayerController>()!.skinInfo;

    /// <summary>
    /// Gives four controllers per skin: the two named by the catalogue and the two carried by the
    /// model templates. Both sources are checked because a model plays its own controller until the
    /// catalogue's one is assigned.
    /// </summary>
    private static IEnumerable<(string Label, AnimatorController Controller)> Controllers()
    {
        foreach (var skin in Catalogue())
        {
            yield return ($"{skin.name} 1", skin.playerAnimatorController!.Get()!);
            yield return ($"{skin.name} 2", skin.playerAnimatorController2!.Get()!);
            foreach (var model in new[] { skin.player1Model!.Get()!, skin.player2Model!.Get()! })
            {
                yield return ($"{skin.name} model {model.name}", model.GetComponent<Animator>()!.controller!);
            }
        }
    }

    /// <summary>
    /// The path is relative to the root and split by slashes, as in "Art/Body". A missing part
    /// throws with both names, which tells more than a null reference further on.
    /// </summary>
    private static GameObject Child(GameObject root, string path) =>
        root.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"'{root.name}' has no '{path}'");

    /// <summary>
    /// Rounds up to whole frames: 0.02 seconds runs two, at t = 0 and t = 0.0167, and zero seconds
    /// runs none.
    /// </summary>
    private static void Run(Scene scene, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            scene.RunFrame(Step);
        }
    }
}
