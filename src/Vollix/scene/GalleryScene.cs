/*
 * Fills a scene with hand-placed samples of sprites, meshes, a line, a trail, particles, a render
 * texture and text, so that drawing can be judged by eye. Build makes the scene active, defines
 * the sorting layers, paints the shared pictures and sets up the main camera; the Add methods then
 * place one group of samples each. Small private behaviours drive most of the moving samples. One
 * layer separates the mini scene from the rest: the main camera skips it and the second camera
 * draws nothing else. Only the text depends on a file, and a failure there is logged while the
 * other samples stay.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Hosting;
using Vollix.Engine.Particles;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;

namespace Vollix.SceneBuilding;

/// <summary>
/// Builds the drawing gallery (<c>--scene gallery</c>): one of every kind of renderer, a second camera drawing
/// into a texture that a quad shows, and a line of text in each of the game's thirteen languages, so that a
/// screenshot shows at a glance whether drawing works.
/// </summary>
public static class GalleryScene
{
    /// <summary>The sample lines: tag, tab, line.</summary>
    public const string LanguagesFile = "gallery/languages.txt";

    /// <summary>Name of the main camera's object.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>The layer only the render-texture camera draws.</summary>
    public const int RenderViewLayer = 8;

    /// <summary>
    /// Build has to define these two names before a renderer is given one; the default layer is
    /// listed between them.
    /// </summary>
    private const string BackgroundLayer = "Background";
    private const string FrontLayer = "Front";

    // Half the view height, in world units: ten units tall on screen.
    private const float ViewHalfHeight = 5f;
    /// <summary>
    /// Both cameras stand this far back on the z axis, so samples placed from z = -1 to z = 5 all
    /// lie in front of them.
    /// </summary>
    private const float CameraDistance = 10f;

    // The mini scene the second camera looks at, far to the right of everything else.
    private static readonly Vector3 RenderViewCentre = new(100f, 0f, 0f);
    /// <summary>
    /// The second camera sees three units of height, so one unit of the mini scene gets about 85 of
    /// these pixels.
    /// </summary>
    private const int RenderViewPixels = 256;

    /// <summary>
    /// The edges of the text column: left-to-right lines start at the left one and right-to-left
    /// lines end at the right one. A 16:9 view reaches 8.89 units to each side, so the right edge
    /// stays inside it.
    /// </summary>
    private const float TextLeft = 0.6f;
    private const float TextRight = 8.6f;
    private const float FirstTextLine = 4.2f;
    /// <summary>
    /// Thirteen rows end at 4.2 - 12 * 0.68 = -3.96, still above the text panel's lower edge at
    /// -4.85. More rows or a wider spacing must keep within that.
    /// </summary>
    private const float TextLineSpacing = 0.68f;
    // Letter size in world units: about 24 pixels on a 720-pixel window, so the longest line fits the column.
    private const float TextSize = 0.26f;

    /// <summary>Fills an empty scene with the gallery; nothing feeds the run report.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene) => Build(scene, new ContentRoot());

    /// <summary>Fills an empty scene with the gallery, reading its text from <paramref name="content"/>.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene, ContentRoot content)
    {
        // The objects below are created without naming a scene, so this one has to be the active
        // scene first.
        scene.MakeActive();
        SortingLayers.Define(BackgroundLayer, SortingLayers.DefaultName, FrontLayer);
        var art = new GalleryArt();

        var camera = new GameObject(MainCameraName) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -CameraDistance);
        camera.orthographicSize = ViewHalfHeight;
        camera.backgroundColor = new Color(28, 58, 44);
        // Every layer bit is set except the mini scene's, so those objects appear in this camera's
        // picture only through the texture on the quad.
        camera.cullingMask = ~(1 << RenderViewLayer);

        AddBackdrop(art);
        AddSprites(art);
        AddMeshes();
        AddLine(art);
        AddTrail(art);
        AddRenderView(art);
        AddParticles();
        AddText(content);
        return [];
    }

    private static void AddBackdrop(GalleryArt art)
    {
        // A soft vertical gradient behind the left half, and a dark panel behind the text column.
        AddQuad("Backdrop", new Vector3(-4.5f, 0f, 5f), new Vector2(8.6f, 9.6f), new Color(58, 110, 70), new Color(120, 178, 96), null, BackgroundLayer, 0);
        // The panel is the text column plus 0.2 units on each side: centre 4.6 and width 8.4, so
        // it runs from 0.4 to 8.8. Its width follows the column constants, its height does not.
        AddQuad("Text Panel", new Vector3((TextLeft + TextRight) / 2f, -0.05f, 5f), new Vector2(TextRight - TextLeft + 0.4f, 9.6f), new Color(16, 30, 26, 230), new Color(24, 44, 38, 230), null, BackgroundLayer, 0);

        // The ground strip: one tile repeated along the bottom of the left half.
        var ground = new GameObject("Ground").AddComponent<SpriteRenderer>();
        // 64 pixels to the unit make the 32-pixel tile half a unit wide and high. The strip is
        // also half a unit high, so it holds one row of tiles, 17.2 of them along its 8.6 units.
        ground.sprite = Sprite.Create(art.Checker, new Rect(0f, 0f, art.Checker.width, art.Checker.height), new Vector2(0.5f, 0.5f), GalleryArt.CheckerPixels * 2f);
        ground.drawMode = SpriteDrawMode.Tiled;
        ground.size = new Vector2(8.6f, 0.5f);
        // The strip spans y from -4.8 to -4.3, its lower edge level with the backdrop's.
        ground.transform.position = new Vector3(-4.5f, -4.55f, 1f);
        ground.sortingLayerName = BackgroundLayer;
        // The backdrop has order 0 in the same layer, so the ground needs a higher order to be
        // drawn over it.
        ground.sortingOrder = 1;
    }

    private static void AddSprites(GalleryArt art)
    {
        // Three discs: each later sorting order covers the one before.
        Color[] tints = [new(235, 72, 60), new(250, 200, 60), new(70, 140, 235)];
        for (var i = 0; i < tints.Length; i++)
        {
            var disc = new GameObject($"Disc {i}").AddComponent<SpriteRenderer>();
            disc.sprite = art.DiscSprite;
            disc.color = tints[i];
            disc.sortingOrder = i;
            // A disc is one unit across and each step moves about 0.6 units, so neighbours overlap
            // and the sorting order shows.
            disc.transform.position = new Vector3(-7.6f + (0.55f * i), 3.3f - (0.25f * i), 0f);
        }

        // Equal order: the nearer (smaller z) square covers the farther one.
        var far = new GameObject("Far Square").AddComponent<SpriteRenderer>();
        // Neither square sets a sorting order or layer, which leaves depth alone to decide; giving
        // one of them an order would defeat the sample.
        far.sprite = art.SquareSprite;
        far.color = new Color(150, 90, 200);
        far.transform.position = new Vector3(-5.2f, 3.45f, 2f);
        var near = new GameObject("Near Square").AddComponent<SpriteRenderer>();
        near.sprite = art.SquareSprite;
        near.color = new Color(240, 120, 190, 220);
        near.transform.position = new Vector3(-4.75f, 3.0f, -1f);

        // The same arrow, then mirrored left to right.
        var arrow = new GameObject("Arrow").AddComponent<SpriteRenderer>();
        arrow.sprite = art.ArrowSprite;
        arrow.color = new Color(255, 255, 255);
        arrow.transform.position = new Vector3(-3.0f, 3.6f, 0f);
        var mirrored = new GameObject("Arrow Flipped").AddComponent<SpriteRenderer>();
        mirrored.sprite = art.ArrowSprite;
        mirrored.color = new Color(255, 236, 170);
        mirrored.flipX = true;
        mirrored.transform.position = new Vector3(-3.0f, 2.75f, 0f);

        // A spinning, scaled sprite.
        var spinner = new GameObject("Spinner");
        spinner.transform.position = new Vector3(-1.3f, 3.2f, 0f);
        // The unequal scale turns the one-unit square into a 1.2 by 0.7 rectangle, which makes its
        // half turn per second easy to see.
        spinner.transform.localScale = new Vector3(1.2f, 0.7f, 1f);
        var spinning = spinner.AddComponent<SpriteRenderer>();
        spinning.sprite = art.SquareSprite;
        spinning.color = new Color(90, 220, 200);
        spinner.AddComponent<Spin>().degreesPerSecond = 180f;
    }

    private static void AddMeshes()
    {
        // A hexagon fan: white centre, a colour at every corner, blended between.
        var hexagon = new GameObject("Hexagon");
        hexagon.transform.position = new Vector3(-6.8f, 0.9f, 0f);
        var hexMesh = new Mesh { name = "Hexagon" };
        const int Corners = 6;
        const float Radius = 1.1f;
        // Vertex 0 is the centre and vertices 1 to 6 are the corners, which is why the corner
        // index is shifted by one in the loop below.
        var positions = new Vector3[Corners + 1];
        var colours = new Color[Corners + 1];
        var triangles = new int[Corners * 3];
        Color[] cornerColours = [Color.Red, Color.Orange, Color.Yellow, Color.Lime, Color.DeepSkyBlue, Color.Magenta];
        colours[0] = Color.White;
        for (var i = 0; i < Corners; i++)
        {
            var angle = MathHelper.TwoPi * i / Corners;
            positions[i + 1] = new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius, 0f);
            colours[i + 1] = cornerColours[i];
            triangles[(i * 3) + 0] = 0;
            triangles[(i * 3) + 1] = i + 1;
            // The remainder closes the fan: for the last corner, i = 5, it gives (6 % 6) + 1 = 1,
            // the first corner again, where i + 2 would point past the last vertex.
            triangles[(i * 3) + 2] = ((i + 1) % Corners) + 1;
        }

        hexMesh.vertices = positions;
        hexMesh.colors = colours;
        hexMesh.triangles = triangles;
        hexagon.AddComponent<MeshFilter>().sharedMesh = hexMesh;
        hexagon.AddComponent<MeshRenderer>();

        // A water-like band whose top edge is rewritten every frame.
        var band = new GameObject("Wave Band");
        band.transform.position = new Vector3(-3.0f, 0.5f, 0f);
        // WaveBand takes its mesh from this filter when it starts and does not check for a missing
        // one, so the filter must be on the object. No mesh is assigned here because WaveBand
        // fills the filter's own.
        band.AddComponent<MeshFilter>();
        band.AddComponent<MeshRenderer>();
        band.AddComponent<WaveBand>();
    }

    private static void AddLine(GalleryArt art)
    {
        var rope = new GameObject("Rope");
        var line = rope.AddComponent<LineRenderer>();
        line.material = new Material(art.Stripes) { name = "Rope" };
        line.textureMode = LineTextureMode.Tile;
        // The scale works together with the tiling mode above and with the repeat wrap set on the
        // stripes picture; RopeSag later moves the offset of the same material.
        line.material.mainTextureScale = new Vector2(2f, 1f);
        line.widthCurve = [0.14f, 0.3f, 0.14f];
        line.startColor = Color.White;
        line.endColor = new Color(255, 230, 200);
        // The posts have order 0 in the default layer, so the rope is drawn over them where it
        // meets them.
        line.sortingOrder = 1;
        var sag = rope.AddComponent<RopeSag>();
        // Each rope end lies 0.1 units below the top of its post: Post A reaches -1.55 + 0.65 =
        // -0.9 and the rope starts at -1.0; Post B reaches -0.6 and the rope ends at -0.7. Move a
        // post and its rope end together.
        sag.start = new Vector3(-8.3f, -1.0f, 0f);
        sag.end = new Vector3(-1.0f, -0.7f, 0f);

        // Two thin end posts the rope hangs from.
        AddQuad("Post A", new Vector3(-8.3f, -1.55f, 0f), new Vector2(0.16f, 1.3f), new Color(110, 70, 40), new Color(150, 100, 60), null, SortingLayers.DefaultName, 0);
        AddQuad("Post B", new Vector3(-1.0f, -1.25f, 0f), new Vector2(0.16f, 1.3f), new Color(110, 70, 40), new Color(150, 100, 60), null, SortingLayers.DefaultName, 0);
    }

    private static void AddTrail(GalleryArt art)
    {
        var comet = new GameObject("Comet");
        var trail = comet.AddComponent<TrailRenderer>();
        // At one turn a second, half a second of trail covers half the circle.
        trail.time = 0.5f;
        trail.startWidth = 0.35f;
        trail.endWidth = 0.02f;
        trail.minVertexDistance = 0.05f;
        trail.startColor = new Color(255, 240, 120);
        trail.endColor = new Color(255, 90, 40, 0);
        var orbit = comet.AddComponent<Orbit>();
        // With radius 1 the path's lowest point is y = -4.2, just above the ground strip's top at
        // -4.3.
        orbit.centre = new Vector3(-6.6f, -3.2f, 0f);
        orbit.radius = 1.0f;
        orbit.degreesPerSecond = 360f;

        var head = new GameObject("Comet Head").AddComponent<SpriteRenderer>();
        head.sprite = art.DiscSprite;
        head.color = new Color(255, 250, 210);
        head.sortingOrder = 2;
        // Not keeping the world position leaves the head at local zero, right on the comet, so it
        // follows the orbit without a behaviour of its own.
        head.transform.SetParent(comet.transform, worldPositionStays: false);
        head.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
    }

    private static void AddRenderView(GalleryArt art)
    {
        var texture = new RenderTexture(RenderViewPixels, RenderViewPixels) { name = "Gallery View" };

        var viewCamera = new GameObject("View Camera").AddComponent<Camera>();
        viewCamera.transform.position = RenderViewCentre + new Vector3(0f, 0f, -CameraDistance);
        // The view is three units tall. The discs reach 0.95 + 0.25 = 1.2 units from the centre,
        // within the 1.5 available, so none is cut off.
        viewCamera.orthographicSize = 1.5f;
        viewCamera.backgroundColor = new Color(40, 24, 70);
        // The exact opposite of the main camera's mask. An object of the mini scene left on
        // another layer would be missing from this picture.
        viewCamera.cullingMask = 1 << RenderViewLayer;
        viewCamera.targetTexture = texture;
        // The main camera shows this texture, so it should be filled earlier in the frame; the
        // negative depth asks for that order.
        viewCamera.depth = -1f;

        // The mini scene: a spinning square with three discs going round it.
        var square = new GameObject("View Square") { layer = RenderViewLayer };
        square.transform.position = RenderViewCentre;
        var squareRenderer = square.AddComponent<SpriteRenderer>();
        squareRenderer.sprite = art.SquareSprite;
        squareRenderer.color = new Color(255, 170, 60);
        square.AddComponent<Spin>().degreesPerSecond = -120f;
        Color[] tints = [new(90, 200, 255), new(140, 255, 140), new(255, 120, 160)];
        for (var i = 0; i < tints.Length; i++)
        {
            var disc = new GameObject($"View Disc {i}") { layer = RenderViewLayer };
            var discRenderer = disc.AddComponent<SpriteRenderer>();
            discRenderer.sprite = art.DiscSprite;
            discRenderer.color = tints[i];
            discRenderer.sortingOrder = 1;
            disc.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            var orbit = disc.AddComponent<Orbit>();
            orbit.centre = RenderViewCentre;
            orbit.radius = 0.95f;
            orbit.degreesPerSecond = 240f;
            // The three discs start at 0, 120 and 240 degrees and share one speed, so they stay
            // evenly spaced.
            orbit.startDegrees = 120f * i;
        }

        // The quad that shows the texture, on a pale frame.
        AddQuad("View Frame", new Vector3(-2.9f, -3.15f, 0.5f), new Vector2(2.75f, 2.75f), new Color(235, 225, 200), new Color(235, 225, 200), null, SortingLayers.DefaultName, 0);
        // The screen is 0.25 units smaller than the frame, leaving a border of 0.125 on each side,
        // and order 1 puts it over the frame. White vertex colours leave the texture untinted.
        AddQuad("View Screen", new Vector3(-2.9f, -3.15f, 0f), new Vector2(2.5f, 2.5f), Color.White, Color.White, new Material(texture) { name = "Gallery View" }, SortingLayers.DefaultName, 1);
    }

    private static void AddParticles()
    {
        // A fountain in the free corner right of the render view: every half second a burst of sparks is
        // thrown up, each a random blend of two warm colours; they fall back under gravity, shrinking and
        // fading. A child system of additive glints plays with it (Play and Stop reach both).
        const float BurstSeconds = 0.5f;
        // Four bursts of 18 make 72 sparks in a cycle. No spark lives longer than 1.1 seconds, so
        // at most three bursts, 54 sparks, are alive together.
        const int SparksPerBurst = 18;
        const int BurstsPerCycle = 4;
        var fountain = new GameObject("Particle Fountain");
        // The object stays inactive while both systems are set up, so neither can start playing
        // with half of its settings; the last line of the method switches it on.
        fountain.SetActive(false);
        fountain.transform.position = new Vector3(-0.9f, -4.2f, 0f);

        var sparks = fountain.AddComponent<ParticleSystem>();
        // The cycle is two seconds long, with bursts at 0, 0.5, 1 and 1.5. The next cycle's first
        // burst falls at 2, so the rhythm runs on without a gap; a changed burst count or spacing
        // keeps this because the duration is computed from both.
        sparks.main.duration = BurstSeconds * BurstsPerCycle;
        sparks.main.looping = true;
        sparks.main.startLifetime = new MinMaxCurve(0.8f, 1.1f);
        sparks.main.startSpeed = new MinMaxCurve(4f, 5.2f);
        sparks.main.startSize = new MinMaxCurve(0.18f, 0.3f);
        sparks.main.startColor = new MinMaxGradient(new Color(255, 236, 90), new Color(240, 70, 40));
        sparks.main.gravityModifier = 1f;
        sparks.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Without a steady rate the bursts are the only source of sparks.
        sparks.emission.rateOverTime = 0f;
        sparks.emission.SetBursts([new Burst(0f, SparksPerBurst, BurstsPerCycle, BurstSeconds)]);
        sparks.shape.shapeType = ParticleSystemShapeType.Cone;
        sparks.shape.angle = 9f;
        sparks.shape.radius = 0.1f;
        sparks.sizeOverLifetime.enabled = true;
        sparks.sizeOverLifetime.size = Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        sparks.colorOverLifetime.enabled = true;
        // White keys keep each spark's own start colour. Alpha stays full for the first 60 percent
        // of its life and then falls to zero.
        sparks.colorOverLifetime.color = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        sparks.sortingOrder = 2;

        var glints = new GameObject("Particle Glints");
        // Parenting comes before the particle system is added, so the glints are already under the
        // inactive fountain and wait for it too.
        glints.transform.SetParent(fountain.transform, worldPositionStays: false);
        var glow = glints.AddComponent<ParticleSystem>();
        glow.main.startLifetime = new MinMaxCurve(0.3f, 0.6f);
        glow.main.startSpeed = new MinMaxCurve(0.5f, 1.5f);
        glow.main.startSize = new MinMaxCurve(0.2f, 0.35f);
        glow.main.startColor = new MinMaxGradient(new Color(255, 250, 200, 200), new Color(255, 170, 60, 120));
        // With lives of 0.3 to 0.6 seconds, this rate keeps roughly 7 to 14 glints alive.
        glow.emission.rateOverTime = 24f;
        glow.shape.shapeType = ParticleSystemShapeType.Point;
        glow.colorOverLifetime.enabled = true;
        glow.colorOverLifetime.color = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        glow.sharedMaterial = new Material { name = "Glints", blendMode = BlendMode.Additive };
        // One above the sparks' order, so the glow is added on top of them.
        glow.sortingOrder = 3;

        fountain.SetActive(true);
    }

    private static void AddText(ContentRoot content)
    {
        if (!content.TryReadText(LanguagesFile, out var text, out var reason))
        {
            Log.Error($"{LanguagesFile}: {reason}; the gallery shows no text");
            return;
        }

        var lines = text.Split('\n');
        // Counts the labels made, not the lines read, so comments, blank lines and rejected lines
        // leave no gap in the column.
        var row = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting at the line feed leaves a carriage return on files with Windows line ends;
            // it would otherwise end up in the label and make a blank line look filled.
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var tab = line.IndexOf('\t');
            // Covers three cases: no tab (-1), nothing before the tab (0) and nothing after it. A
            // bad line is logged with its number counted from 1, and the rest are still read.
            if (tab <= 0 || tab == line.Length - 1)
            {
                Log.Error($"{LanguagesFile}: line {i + 1}: expected a language tag, a tab and a sample line");
                continue;
            }

            // Split at the first tab: "en", a tab and "Hello" give tab = 2, the tag "en" and the
            // text "Hello". Further tabs stay in the text.
            var tag = line[..tab];
            // Only the exact tag "ar" is laid out from the right; another right-to-left language
            // needs adding here. Alignment, pivot and position all follow this flag and must
            // agree, or the line would run out of its column.
            var rightToLeft = tag == "ar";
            var label = new GameObject($"Text {tag}").AddComponent<TextRenderer>();
            label.text = line[(tab + 1)..];
            label.language = tag;
            label.fontSize = TextSize;
            label.color = new Color(250, 246, 232);
            label.alignment = rightToLeft ? TextAlignment.Right : TextAlignment.Left;
            label.pivot = new Vector2(rightToLeft ? 1f : 0f, 0.5f);
            label.sortingLayerName = FrontLayer;
            label.transform.position = new Vector3(rightToLeft ? TextRight : TextLeft, FirstTextLine - (row * TextLineSpacing), 0f);
            row++;
        }
    }

    // A rectangle mesh with a vertical colour gradient (bottom to top), optionally textured by its material.
    private static MeshRenderer AddQuad(string name, Vector3 centre, Vector2 size, Color bottom, Color top, Material? material, string sortingLayer, int order)
    {
        var quad = new GameObject(name);
        quad.transform.position = centre;
        var half = size / 2f;
        var mesh = new Mesh { name = name };
        // Corners run from the lower left round to the upper right and upper left, centred on the
        // object. The texture coordinates and colours below use the same order.
        mesh.vertices = [new(-half.X, -half.Y, 0f), new(half.X, -half.Y, 0f), new(half.X, half.Y, 0f), new(-half.X, half.Y, 0f)];
        mesh.uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        mesh.colors = [bottom, bottom, top, top];
        // Two triangles share the diagonal from corner 0 to corner 2 and turn the same way round.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        quad.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.sortingLayerName = sortingLayer;
        renderer.sortingOrder = order;
        return renderer;
    }

    // Turns its object round its z axis.
    private sealed class Spin : Behaviour
    {
        public float degreesPerSecond = 90f;

        /// <summary>
        /// Turns by a share of the elapsed time, so the speed does not depend on the frame rate; a
        /// negative value turns the other way.
        /// </summary>
        protected override void Update() => transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.deltaTime));
    }

    // Moves its object round a circle (radius in world units).
    private sealed class Orbit : Behaviour
    {
        public Vector3 centre;
        public float radius = 1f;
        public float degreesPerSecond = 90f;
        public float startDegrees;

        protected override void Update()
        {
            // The angle comes from the total time instead of being added up frame by frame, so
            // orbits with the same speed cannot drift apart.
            var angle = MathHelper.ToRadians(startDegrees + (degreesPerSecond * Time.time));
            transform.position = centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        }
    }

    // Rewrites a band of water every frame: a flat bottom and a rolling top, darker below and paler above.
    private sealed class WaveBand : Behaviour
    {
        private const int Columns = 24;
        private const float Width = 3.6f;
        private const float Depth = 1.1f;
        /// <summary>
        /// Well below half the depth (0.55), so the lowest trough stays above the flat bottom edge.
        /// </summary>
        private const float WaveHeight = 0.18f;
        private const float Wavelength = 1.4f;
        private const float RadiansPerSecond = 7f;

        /// <summary>
        /// 24 columns have 25 edges, each with two vertices: the bottom one at an even index, the
        /// top one at the odd index after it. The array is reused, so a frame allocates no new one.
        /// </summary>
        private readonly Vector3[] _positions = new Vector3[(Columns + 1) * 2];
        private readonly Color[] _colours = new Color[(Columns + 1) * 2];
        private Mesh? _mesh;

        protected override void Start()
        {
            _mesh = GetComponent<MeshFilter>()!.mesh;
            _mesh.name = "Wave Band";
            _mesh.MarkDynamic();
            var triangles = new int[Columns * 6];
            for (var c = 0; c < Columns; c++)
            {
                // Column 1, for example, has bottom left 2, top left 3, bottom right 4 and top
                // right 5, giving the triangles 2, 4, 5 and 2, 5, 3.
                var bottomLeft = c * 2;
                triangles[(c * 6) + 0] = bottomLeft;
                triangles[(c * 6) + 1] = bottomLeft + 2;
                triangles[(c * 6) + 2] = bottomLeft + 3;
                triangles[(c * 6) + 3] = bottomLeft;
                triangles[(c * 6) + 4] = bottomLeft + 3;
                triangles[(c * 6) + 5] = bottomLeft + 1;
            }

            for (var c = 0; c <= Columns; c++)
            {
                _colours[c * 2] = new Color(20, 60, 140);
                _colours[(c * 2) + 1] = new Color(110, 210, 240, 230);
            }

            // Positions go in first, so the colours and triangles set next refer to vertices that
            // exist. Those two are set once; later frames replace positions only.
            Rewrite();
            _mesh.colors = _colours;
            _mesh.triangles = triangles;
        }

        protected override void Update() => Rewrite();

        private void Rewrite()
        {
            var phase = Time.time * RadiansPerSecond;
            for (var c = 0; c <= Columns; c++)
            {
                // Runs from -1.8 at c = 0 through 0 at c = 12 to 1.8 at c = 24, so the band is
                // centred on its object.
                var x = (c * Width / Columns) - (Width / 2f);
                // Adding the growing phase makes the crests travel to the left, about 1.56 units a
                // second. Some two and a half waves fit the width.
                var crest = MathF.Sin((x * MathHelper.TwoPi / Wavelength) + phase) * WaveHeight;
                _positions[c * 2] = new Vector3(x, -Depth / 2f, 0f);
                _positions[(c * 2) + 1] = new Vector3(x, (Depth / 2f) + crest, 0f);
            }

            _mesh?.SetVertices(_positions);
        }
    }

    // Hangs its line between two points with a sag, and scrolls the line's texture along it.
    private sealed class RopeSag : Behaviour
    {
        private const int Points = 24;
        private const float Sag = 0.9f;
        // Texture widths per second.
        private const float ScrollSpeed = 1.2f;

        public Vector3 start;
        public Vector3 end;

        private readonly Vector3[] _points = new Vector3[Points];
        private LineRenderer? _line;

        protected override void Start() => _line = GetComponent<LineRenderer>();

        protected override void Update()
        {
            if (_line is null)
            {
                return;
            }

            for (var i = 0; i < Points; i++)
            {
                // The cast avoids whole-number division, which would give 0 for all points but the
                // last. Dividing by one less than the count puts the last point exactly on the
                // end.
                var t = i / (float)(Points - 1);
                // A parabola through both ends, lowest in the middle.
                _points[i] = Vector3.Lerp(start, end, t) - new Vector3(0f, Sag * 4f * t * (1f - t), 0f);
            }

            _line.SetPositions(_points);
            var material = _line.material;
            // The offset keeps growing and is not wrapped here, so the material's texture has to
            // repeat, as the stripes picture does.
            material.mainTextureOffset = new Vector2(-ScrollSpeed * Time.time, 0f);
        }
    }

    // The gallery's pictures, painted in code (premultiplied RGBA), since the gallery checks drawing, not art.
    private sealed class GalleryArt
    {
        public const int CheckerPixels = 32;
        private const int DiscPixels = 128;
        private const int ArrowPixels = 128;
        private const int StripePixels = 64;

        public GalleryArt()
        {
            Disc = new Texture(PaintDisc(DiscPixels)) { name = "disc" };
            Square = new Texture(PaintRoundedSquare(DiscPixels)) { name = "square" };
            Arrow = new Texture(PaintArrow(ArrowPixels)) { name = "arrow" };
            Checker = new Texture(PaintChecker(CheckerPixels)) { name = "checker", wrapMode = TextureWrapMode.Repeat };
            Stripes = new Texture(PaintStripes(StripePixels)) { name = "stripes", wrapMode = TextureWrapMode.Repeat };
            // As many pixels to the unit as the picture is wide, so the sprite is one unit across;
            // the placements and scales in the scene count on that.
            DiscSprite = Sprite.Create(Disc, DiscPixels);
            SquareSprite = Sprite.Create(Square, DiscPixels);
            // 179.2 pixels to the unit make the arrow about 0.71 units long and 0.36 high.
            ArrowSprite = Sprite.Create(Arrow, ArrowPixels * 1.4f);
        }

        public Texture Disc { get; }

        public Texture Square { get; }

        public Texture Arrow { get; }

        public Texture Checker { get; }

        public Texture Stripes { get; }

        public Sprite DiscSprite { get; }

        public Sprite SquareSprite { get; }

        public Sprite ArrowSprite { get; }

        private static ImageData PaintDisc(int size) => Paint(size, size, "disc", (x, y) =>
        {
            var r = size / 2f;
            var d = MathF.Sqrt(((x - r) * (x - r)) + ((y - r) * (y - r)));
            // Fades the edge over one pixel: with r = 64, a distance of 62 gives 1, 62.5 gives 0.5
            // and 63 gives 0. The outermost pixel stays clear.
            var coverage = Math.Clamp(r - 1f - d, 0f, 1f);
            // A darker rim gives the flat disc a soft outline.
            var shade = d > r - 6f ? 0.78f : 1f;
            return (shade, shade, shade, coverage);
        });

        private static ImageData PaintRoundedSquare(int size) => Paint(size, size, "square", (x, y) =>
        {
            const float Corner = 22f;
            // How far the point lies beyond an inner square reaching 41 pixels from the centre (64
            // - 22 - 1), or zero inside it. Taking 22 off the combined distance rounds the corners
            // and puts the straight edges 63 pixels out.
            var qx = MathF.Max(MathF.Abs(x - (size / 2f)) - ((size / 2f) - Corner - 1f), 0f);
            var qy = MathF.Max(MathF.Abs(y - (size / 2f)) - ((size / 2f) - Corner - 1f), 0f);
            var outside = MathF.Sqrt((qx * qx) + (qy * qy)) - Corner;
            var coverage = Math.Clamp(-outside, 0f, 1f);
            var shade = outside > -5f ? 0.8f : 1f;
            return (shade, shade, shade, coverage);
        });

        private static ImageData PaintArrow(int size) => Paint(size, size / 2, "arrow", (x, y) =>
        {
            var h = size / 2f;
            // The shaft runs to 55 percent of the length while the head starts at 50 percent, so
            // they overlap and no gap shows between them.
            var shaft = x < size * 0.55f && MathF.Abs(y - (h / 2f)) < h * 0.18f;
            var headX = x - (size * 0.5f);
            // The head's half height shrinks evenly to the tip: in the 128-pixel picture it is 32
            // at x = 64, 16 at x = 96 and 0 at x = 128.
            var head = headX >= 0f && MathF.Abs(y - (h / 2f)) < (h / 2f) * (1f - (headX / (size * 0.5f)));
            return shaft || head ? (1f, 1f, 1f, 1f) : (0f, 0f, 0f, 0f);
        });

        private static ImageData PaintChecker(int size) => Paint(size, size, "checker", (x, y) =>
        {
            // Dark where exactly one coordinate is in its first half, which gives two by two
            // squares that continue the pattern when the tile repeats.
            var dark = (x < size / 2) ^ (y < size / 2);
            return dark ? (0.36f, 0.25f, 0.16f, 1f) : (0.55f, 0.40f, 0.24f, 1f);
        });

        private static ImageData PaintStripes(int size) => Paint(size, size / 2, "stripes", (x, y) =>
        {
            // Diagonal bands 16 pixels wide. The pattern repeats every 32 pixels, which divides
            // the 64-pixel width, so repeated copies join without a seam.
            var band = ((int)(x + y) / (size / 4)) % 2 == 0;
            var edge = y < 3 || y >= (size / 2) - 3;
            if (edge)
            {
                return (0.35f, 0.22f, 0.12f, 1f);
            }

            return band ? (0.86f, 0.70f, 0.45f, 1f) : (0.66f, 0.47f, 0.27f, 1f);
        });

        private static ImageData Paint(int width, int height, string label, Func<float, float, (float R, float G, float B, float A)> shade)
        {
            var image = new ImageData(width, height) { Label = label };
            var pixels = image.Pixels;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // Samples at pixel centres, so shapes come out symmetrical. The shade function
                    // must return values from 0 to 1, because the results are cast to bytes
                    // without clamping.
                    var (r, g, b, a) = shade(x + 0.5f, y + 0.5f);
                    var i = ((y * width) + x) * 4;
                    // Colour is multiplied by alpha before it is stored: a shade of 0.78 at half
                    // coverage becomes 99, with an alpha of 128.
                    pixels[i] = (byte)MathF.Round(r * a * byte.MaxValue);
                    pixels[i + 1] = (byte)MathF.Round(g * a * byte.MaxValue);
                    pixels[i + 2] = (byte)MathF.Round(b * a * byte.MaxValue);
                    pixels[i + 3] = (byte)MathF.Round(a * byte.MaxValue);
                }
            }

            // The pixels were written straight into the image's buffer, so the image is told of
            // the change once they are all in place.
            image.MarkChanged();
            return image;
        }
    }
}
