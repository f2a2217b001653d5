/*
 * Fills one scene with drawing exhibits, made in code apart from a few templates and one text
 * file. Build prepares the shared pieces (active scene, sorting layers, art library, template
 * loader) and then runs one Add method per exhibit; the world exhibits come first and the canvas
 * pages last. That order matters, because AddPictures looks up by name the camera that
 * AddRenderView made. AddQuad serves the world exhibits, while Place, Stretch, AddLabel and
 * AddButton build the widgets. After Build returns, movement and page switching are left to
 * components such as Spin, Orbit and GalleryPages and to the button listeners.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Hosting;
using Vollix.Engine.Particles;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Art;
using Vollix.Engine.Rendering.Text;
using Vollix.Engine.UI;

namespace Vollix.Gallery;

/// <summary>
/// Builds the drawing gallery (<c>--scene gallery</c>): one of every kind of renderer, a second camera drawing
/// into a texture that a quad shows, and a line of text in each of the game's thirteen languages, so that a
/// screenshot shows at a glance whether drawing works. The right half has pages, switched with Tab or the
/// tab buttons: the interface widgets (shown first), the language lines, the sample screen from
/// <c>content/ui/samples</c>, the sounds, and the cast of character pairs (drawn over the whole window).
/// </summary>
public static partial class GalleryScene
{
    /// <summary>The sample lines: tag, tab, line.</summary>
    public const string LanguagesFile = "gallery/languages.txt";

    /// <summary>Name of the main camera's object.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>The layer only the render-texture camera draws.</summary>
    public const int RenderViewLayer = 8;

    private const string BackgroundLayer = "Background";
    private const string FrontLayer = "Front";

    // Half the view height, in world units: ten units tall on screen.
    private const float ViewHalfHeight = 5f;
    /// <summary>
    /// Both cameras stand this far back along negative z, so a smaller z is nearer to them.
    /// Exhibits must stay in front of z = -10 to be seen.
    /// </summary>
    private const float CameraDistance = 10f;

    // The mini scene the second camera looks at, far to the right of everything else.
    private static readonly Vector3 RenderViewCentre = new(100f, 0f, 0f);
    /// <summary>
    /// The texture is square, like the 2.5 × 2.5 quad and the 180 × 180 raw image that show it, so
    /// the picture is not stretched in either place.
    /// </summary>
    private const int RenderViewPixels = 256;

    /// <summary>
    /// The text column in world units: left-to-right lines start at TextLeft and right-to-left
    /// lines end at TextRight. Thirteen lines reach down to 4.2 - 12 × 0.68 = -3.96, which is still
    /// above the lower edge of the view at -5.
    /// </summary>
    private const float TextLeft = 0.6f;
    private const float TextRight = 8.6f;
    private const float FirstTextLine = 4.2f;
    private const float TextLineSpacing = 0.68f;
    // Letter size in world units: about 24 pixels on a 720-pixel window, so the longest line fits the column.
    private const float TextSize = 0.26f;

    // The widget pages, in canvas units of a 1280 × 720 layout.
    private const string SampleScreen = "ui/samples/reward_screen";
    private const string CoinArt = "samples/coin";
    private const string LeafArt = "samples/leaf";
    private const int WidgetCanvasOrder = 10;
    private const float PageMargin = 10f;
    /// <summary>
    /// Serves both the tab strip and the top inset of the page panels, so a change here moves the
    /// two together and the panels stay clear of the tabs.
    /// </summary>
    private const float TabBarHeight = 44f;
    private const float TabWidth = 140f;
    /// <summary>
    /// Enough cards to overflow the strip: 14 × 92 wide, 13 gaps of 10 and 20 of padding make 1438
    /// units, against a viewport of 588.
    /// </summary>
    private const int ScrollCards = 14;

    // Nine-slice borders of the rounded square picture, in its pixels: its corners are 22 pixels round.
    private const float PanelBorderPx = 30f;
    private const float SmallBorderPx = 12f;

    /// <summary>Fills an empty scene with the gallery; nothing feeds the run report.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene) => Build(scene, new ContentRoot());

    /// <summary>Fills an empty scene with the gallery, reading its text from <paramref name="content"/>.</summary>
    public static IReadOnlyList<IRunReportSource> Build(Scene scene, ContentRoot content)
    {
        // The GameObject constructors below take no scene, so this one has to be the active scene
        // before the first object is made.
        scene.MakeActive();
        // The layers are defined before AddBackdrop and AddText assign renderers to them by name.
        SortingLayers.Define(BackgroundLayer, SortingLayers.DefaultName, FrontLayer);
        var art = new GalleryArt();

        // One art library for the widgets and the templates, so every picture is rasterised once.
        var canvases = CanvasSystem.Of(scene);
        // A library already set on the canvas system is kept; otherwise a new one is made. The
        // template loader is then given whichever one is in place.
        canvases.art ??= new ArtLibrary(content);
        var templates = new TemplateLoader(content) { Assets = new TemplateAssets(canvases.art) };
        // Registered ahead of the first Get, which AddHopper makes, because the gallery's own
        // component types live in this assembly.
        templates.RegisterAssembly(typeof(GalleryHopper).Assembly);

        var camera = new GameObject(MainCameraName) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -CameraDistance);
        camera.orthographicSize = ViewHalfHeight;
        camera.backgroundColor = new Color(28, 58, 44);
        // Every bit but bit 8 is set, the exact complement of the view camera's mask. An object is
        // therefore drawn by one of the two cameras, depending on its layer, and not by both.
        camera.cullingMask = ~(1 << RenderViewLayer);

        AddBackdrop(art);
        AddSprites(art);
        AddMeshes();
        AddLine(art);
        AddTrail(art);
        // Has to run before AddWidgetPages: the widget page shows this view's texture and finds it
        // through the camera's object name.
        AddRenderView(art);
        AddParticles();
        AddHopper(templates);
        AddText(content);
        AddWidgetPages(scene, content, art, templates);
        return [];
    }

    /// <summary>
    /// The pieces here share the background sorting layer, so the exhibits in the default layer are
    /// drawn over them whatever their z. Within the layer the two panels have order 0 and the
    /// ground strip order 1.
    /// </summary>
    private static void AddBackdrop(GalleryArt art)
    {
        // A soft vertical gradient behind the left half, and a dark panel behind the text column.
        AddQuad("Backdrop", new Vector3(-4.5f, 0f, 5f), new Vector2(8.6f, 9.6f), new Color(58, 110, 70), new Color(120, 178, 96), null, BackgroundLayer, 0);
        // The centre is (0.6 + 8.6) / 2 = 4.6 and the width 8.4, so the panel runs from 0.4 to 8.8
        // and leaves 0.2 on either side of the text column. Both follow the column constants.
        AddQuad("Text Panel", new Vector3((TextLeft + TextRight) / 2f, -0.05f, 5f), new Vector2(TextRight - TextLeft + 0.4f, 9.6f), new Color(16, 30, 26, 230), new Color(24, 44, 38, 230), null, BackgroundLayer, 0);

        // The ground strip: one tile repeated along the bottom of the left half.
        var ground = new GameObject("Ground").AddComponent<SpriteRenderer>();
        // The last argument is pixels per unit: a texture CheckerPixels wide gives tiles half a
        // unit across, which matches the strip's height of 0.5.
        ground.sprite = Sprite.Create(art.Checker, new Rect(0f, 0f, art.Checker.width, art.Checker.height), new Vector2(0.5f, 0.5f), GalleryArt.CheckerPixels * 2f);
        ground.drawMode = SpriteDrawMode.Tiled;
        ground.size = new Vector2(8.6f, 0.5f);
        // The strip is centred at -4.55 and 0.5 tall, so it spans -4.8 to -4.3 and its lower edge
        // meets that of the gradient, which is 9.6 tall around zero.
        ground.transform.position = new Vector3(-4.5f, -4.55f, 1f);
        ground.sortingLayerName = BackgroundLayer;
        ground.sortingOrder = 1;
    }

    /// <summary>
    /// Lays out the sprite cases in the upper left: overlap by sorting order, overlap by depth,
    /// mirroring, and rotation with uneven scale. None of them sets a sorting layer.
    /// </summary>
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
            // All three discs share z = 0, so depth cannot settle their overlap and sortingOrder
            // has to. Disc 2 lands at (-6.5, 2.8).
            disc.transform.position = new Vector3(-7.6f + (0.55f * i), 3.3f - (0.25f * i), 0f);
        }

        // Equal order: the nearer (smaller z) square covers the farther one.
        var far = new GameObject("Far Square").AddComponent<SpriteRenderer>();
        far.sprite = art.SquareSprite;
        far.color = new Color(150, 90, 200);
        far.transform.position = new Vector3(-5.2f, 3.45f, 2f);
        var near = new GameObject("Near Square").AddComponent<SpriteRenderer>();
        near.sprite = art.SquareSprite;
        near.color = new Color(240, 120, 190, 220);
        // Three units nearer to the camera than the far square, but drawn at the same scale
        // because the camera is orthographic. The alpha of 220 lets a little of the covered square
        // show through.
        near.transform.position = new Vector3(-4.75f, 3.0f, -1f);

        // The same arrow, then mirrored left to right.
        var arrow = new GameObject("Arrow").AddComponent<SpriteRenderer>();
        arrow.sprite = art.ArrowSprite;
        arrow.color = new Color(255, 255, 255);
        arrow.transform.position = new Vector3(-3.0f, 3.6f, 0f);
        var mirrored = new GameObject("Arrow Flipped").AddComponent<SpriteRenderer>();
        mirrored.sprite = art.ArrowSprite;
        mirrored.color = new Color(255, 236, 170);
        // Mirrors the picture through the renderer; the transform keeps its normal scale, and the
        // sprite shared with the first arrow is untouched.
        mirrored.flipX = true;
        mirrored.transform.position = new Vector3(-3.0f, 2.75f, 0f);

        // A spinning, scaled sprite.
        var spinner = new GameObject("Spinner");
        spinner.transform.position = new Vector3(-1.3f, 3.2f, 0f);
        // Uneven on purpose: scale applies before rotation, so the square should turn as a rigid
        // 1.2 by 0.7 rectangle. Skewing while it turns would mean the two are combined in the
        // wrong order.
        spinner.transform.localScale = new Vector3(1.2f, 0.7f, 1f);
        var spinning = spinner.AddComponent<SpriteRenderer>();
        spinning.sprite = art.SquareSprite;
        spinning.color = new Color(90, 220, 200);
        spinner.AddComponent<Spin>().degreesPerSecond = 180f;
    }

    /// <summary>
    /// Shows two ways to supply a mesh: the hexagon is computed once here, while the band starts
    /// without one and relies on its component.
    /// </summary>
    private static void AddMeshes()
    {
        // A hexagon fan: white centre, a colour at every corner, blended between.
        var hexagon = new GameObject("Hexagon");
        hexagon.transform.position = new Vector3(-6.8f, 0.9f, 0f);
        var hexMesh = new Mesh { name = "Hexagon" };
        const int Corners = 6;
        const float Radius = 1.1f;
        // Vertex 0 is the centre and 1 to 6 are the corners, which gives 7 vertices and 6 × 3 = 18
        // indices.
        var positions = new Vector3[Corners + 1];
        var colours = new Color[Corners + 1];
        var triangles = new int[Corners * 3];
        // Needs at least as many entries as Corners, since the loop below reads one for each
        // corner.
        Color[] cornerColours = [Color.Red, Color.Orange, Color.Yellow, Color.Lime, Color.DeepSkyBlue, Color.Magenta];
        colours[0] = Color.White;
        for (var i = 0; i < Corners; i++)
        {
            // Corners go counter-clockwise from the positive x axis in steps of 60 degrees: i = 1
            // lies at about (0.55, 0.95).
            var angle = MathHelper.TwoPi * i / Corners;
            positions[i + 1] = new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius, 0f);
            colours[i + 1] = cornerColours[i];
            triangles[(i * 3) + 0] = 0;
            triangles[(i * 3) + 1] = i + 1;
            // The remainder closes the fan. For i = 5 it gives (6 % 6) + 1 = 1, so the last
            // triangle is 0, 6, 1; without it the index would be 7, past the last vertex.
            triangles[(i * 3) + 2] = ((i + 1) % Corners) + 1;
        }

        // The vertices go in before the triangles that index them.
        hexMesh.vertices = positions;
        hexMesh.colors = colours;
        hexMesh.triangles = triangles;
        hexagon.AddComponent<MeshFilter>().sharedMesh = hexMesh;
        hexagon.AddComponent<MeshRenderer>();

        // A water-like band whose top edge is rewritten every frame.
        var band = new GameObject("Wave Band");
        band.transform.position = new Vector3(-3.0f, 0.5f, 0f);
        // The filter is left without a mesh here. WaveBand is added last, when the filter and the
        // renderer are already on the object for it to find.
        band.AddComponent<MeshFilter>();
        band.AddComponent<MeshRenderer>();
        band.AddComponent<WaveBand>();
    }

    private static void AddLine(GalleryArt art)
    {
        var rope = new GameObject("Rope");
        var line = rope.AddComponent<LineRenderer>();
        // The material is assigned before its texture scale is set below, so the scale lands on
        // the rope's own material.
        line.material = new Material(art.Stripes) { name = "Rope" };
        line.textureMode = LineTextureMode.Tile;
        line.material.mainTextureScale = new Vector2(2f, 1f);
        // Three widths along the rope: thin at both ends and about twice as thick in the middle.
        line.widthCurve = [0.14f, 0.3f, 0.14f];
        line.startColor = Color.White;
        line.endColor = new Color(255, 230, 200);
        line.sortingOrder = 1;
        // The line gets no points here, just the two ends through this component. They share their
        // x with the posts below and sit 0.1 under the post tops (-0.9 and -0.6), so rope and
        // posts must be moved together.
        var sag = rope.AddComponent<RopeSag>();
        sag.start = new Vector3(-8.3f, -1.0f, 0f);
        sag.end = new Vector3(-1.0f, -0.7f, 0f);

        // Two thin end posts the rope hangs from.
        AddQuad("Post A", new Vector3(-8.3f, -1.55f, 0f), new Vector2(0.16f, 1.3f), new Color(110, 70, 40), new Color(150, 100, 60), null, SortingLayers.DefaultName, 0);
        AddQuad("Post B", new Vector3(-1.0f, -1.25f, 0f), new Vector2(0.16f, 1.3f), new Color(110, 70, 40), new Color(150, 100, 60), null, SortingLayers.DefaultName, 0);
    }

    /// <summary>
    /// The trail has no path of its own: Orbit moves the object and the renderer draws where it has
    /// been. At 360 degrees a second, half a second of trail covers half the circle, about 3.1
    /// units at radius 1.
    /// </summary>
    private static void AddTrail(GalleryArt art)
    {
        var comet = new GameObject("Comet");
        var trail = comet.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.35f;
        trail.endWidth = 0.02f;
        trail.minVertexDistance = 0.05f;
        trail.startColor = new Color(255, 240, 120);
        // Alpha 0 at the old end lets the tail fade out instead of stopping at a visible edge.
        trail.endColor = new Color(255, 90, 40, 0);
        var orbit = comet.AddComponent<Orbit>();
        orbit.centre = new Vector3(-6.6f, -3.2f, 0f);
        orbit.radius = 1.0f;
        orbit.degreesPerSecond = 360f;

        var head = new GameObject("Comet Head").AddComponent<SpriteRenderer>();
        head.sprite = art.DiscSprite;
        head.color = new Color(255, 250, 210);
        head.sortingOrder = 2;
        // With worldPositionStays false the head keeps a local position of zero, so it sits on the
        // comet and travels with it.
        head.transform.SetParent(comet.transform, worldPositionStays: false);
        head.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
    }

    /// <summary>
    /// Joins three things: a camera that draws into a texture, a small scene on a layer of its own,
    /// and a quad in the main view that shows the texture. The camera keeps the reference, through
    /// which AddPictures reaches the same texture.
    /// </summary>
    private static void AddRenderView(GalleryArt art)
    {
        var texture = new RenderTexture(RenderViewPixels, RenderViewPixels) { name = "Gallery View" };

        var viewCamera = new GameObject("View Camera").AddComponent<Camera>();
        viewCamera.transform.position = RenderViewCentre + new Vector3(0f, 0f, -CameraDistance);
        // Three units tall and, as the target is square, three wide. Discs circling at 0.95 have
        // 0.55 left before the edge for their own radius.
        viewCamera.orthographicSize = 1.5f;
        viewCamera.backgroundColor = new Color(40, 24, 70);
        viewCamera.cullingMask = 1 << RenderViewLayer;
        viewCamera.targetTexture = texture;
        // A negative depth puts this camera ahead of the main one, so the texture is already
        // filled when the quad showing it is drawn.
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
            // Starts the discs at 0, 120 and 240 degrees. With the same speed and radius they stay
            // evenly spaced.
            orbit.startDegrees = 120f * i;
        }

        // The quad that shows the texture, on a pale frame.
        AddQuad("View Frame", new Vector3(-2.9f, -3.15f, 0.5f), new Vector2(2.75f, 2.75f), new Color(235, 225, 200), new Color(235, 225, 200), null, SortingLayers.DefaultName, 0);
        // The screen is 0.25 smaller than its frame, which leaves a border of 0.125 all round, and
        // its order of 1 puts it over the frame. White vertex colours keep the texture untinted.
        AddQuad("View Screen", new Vector3(-2.9f, -3.15f, 0f), new Vector2(2.5f, 2.5f), Color.White, Color.White, new Material(texture) { name = "Gallery View" }, SortingLayers.DefaultName, 1);
    }

    /// <summary>
    /// Configures two particle systems on a parent and its child, then switches them on together.
    /// Both depend on the parent being inactive while the settings are made.
    /// </summary>
    private static void AddParticles()
    {
        // A fountain in the free corner right of the render view: every half second a burst of sparks is
        // thrown up, each a random blend of two warm colours; they fall back under gravity, shrinking and
        // fading. A child system of additive glints plays with it (Play and Stop reach both).
        const float BurstSeconds = 0.5f;
        const int SparksPerBurst = 18;
        const int BurstsPerCycle = 4;
        var fountain = new GameObject("Particle Fountain");
        // Kept inactive until the last line of the method, so that neither system starts playing
        // with half of its settings. The glints are covered too, as they hang under this object.
        fountain.SetActive(false);
        fountain.transform.position = new Vector3(-0.9f, -4.2f, 0f);

        var sparks = fountain.AddComponent<ParticleSystem>();
        // 0.5 × 4 = 2 seconds, so bursts come at 0, 0.5, 1 and 1.5 and the loop starts again at 2
        // with the same spacing. Sparks live up to 1.1 seconds, so as many as three bursts, 54
        // sparks, can be in the air at once.
        sparks.main.duration = BurstSeconds * BurstsPerCycle;
        sparks.main.looping = true;
        sparks.main.startLifetime = new MinMaxCurve(0.8f, 1.1f);
        sparks.main.startSpeed = new MinMaxCurve(4f, 5.2f);
        sparks.main.startSize = new MinMaxCurve(0.18f, 0.3f);
        sparks.main.startColor = new MinMaxGradient(new Color(255, 236, 90), new Color(240, 70, 40));
        sparks.main.gravityModifier = 1f;
        sparks.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // No steady stream: the sparks come from the bursts alone.
        sparks.emission.rateOverTime = 0f;
        sparks.emission.SetBursts([new Burst(0f, SparksPerBurst, BurstsPerCycle, BurstSeconds)]);
        sparks.shape.shapeType = ParticleSystemShapeType.Cone;
        sparks.shape.angle = 9f;
        sparks.shape.radius = 0.1f;
        sparks.sizeOverLifetime.enabled = true;
        // Size falls in a straight line from full at birth to 40 per cent at the end of life.
        sparks.sizeOverLifetime.size = Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        sparks.colorOverLifetime.enabled = true;
        // White colour keys leave the random start colour as it is; just the alpha changes. It
        // holds until 60 per cent of the life and then falls to zero, so a spark living one second
        // begins to fade after 0.6.
        sparks.colorOverLifetime.color = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        sparks.sortingOrder = 2;

        var glints = new GameObject("Particle Glints");
        // Parented before its system is added, so the child is inactive from then on and sits
        // exactly at the fountain's origin.
        glints.transform.SetParent(fountain.transform, worldPositionStays: false);
        var glow = glints.AddComponent<ParticleSystem>();
        glow.main.startLifetime = new MinMaxCurve(0.3f, 0.6f);
        glow.main.startSpeed = new MinMaxCurve(0.5f, 1.5f);
        glow.main.startSize = new MinMaxCurve(0.2f, 0.35f);
        glow.main.startColor = new MinMaxGradient(new Color(255, 250, 200, 200), new Color(255, 170, 60, 120));
        // At 24 a second and a life of 0.3 to 0.6 seconds, about 11 glints are alive at a time.
        glow.emission.rateOverTime = 24f;
        glow.shape.shapeType = ParticleSystemShapeType.Point;
        glow.colorOverLifetime.enabled = true;
        glow.colorOverLifetime.color = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        glow.sharedMaterial = new Material { name = "Glints", blendMode = BlendMode.Additive };
        glow.sortingOrder = 3;

        fountain.SetActive(true);
    }

    /// <summary>
    /// Turns each usable line of the file into one text object, top to bottom. A file that cannot
    /// be read is logged and skipped, and the rest of the gallery is still built.
    /// </summary>
    private static void AddText(ContentRoot content)
    {
        if (!content.TryReadText(LanguagesFile, out var text, out var reason))
        {
            Log.Error($"{LanguagesFile}: {reason}; the gallery shows no text");
            return;
        }

        var lines = text.Split('\n');
        // Counts the labels made, not the lines read, so blank, comment and rejected lines leave
        // no gap on screen. The error message uses i + 1 instead, the line's number in the file.
        var row = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting on the line feed leaves a carriage return at the end of lines from a file
            // with Windows line ends.
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var tab = line.IndexOf('\t');
            // Catches a missing tab (-1), an empty tag (0) and an empty sample (tab in last
            // place). A line of "en", a tab and "Hello" has its tab at 2, giving tag "en" and text
            // "Hello". Further tabs stay in the text.
            if (tab <= 0 || tab == line.Length - 1)
            {
                Log.Error($"{LanguagesFile}: line {i + 1}: expected a language tag, a tab and a sample line");
                continue;
            }

            var tag = line[..tab];
            // An exact comparison with one tag; it decides alignment, pivot and position together,
            // so that the line hangs from the right edge of the column.
            var rightToLeft = tag == "ar";
            var label = new GameObject($"Text {tag}").AddComponent<TextRenderer>();
            label.text = line[(tab + 1)..];
            label.language = tag;
            label.fontSize = TextSize;
            label.color = new Color(250, 246, 232);
            label.alignment = rightToLeft ? TextAlignment.Right : TextAlignment.Left;
            label.pivot = new Vector2(rightToLeft ? 1f : 0f, 0.5f);
            label.sortingLayerName = FrontLayer;
            // Row 3, for example, lies at 4.2 - 3 × 0.68 = 2.16. The pivot's y of 0.5 centres the
            // line on that height.
            label.transform.position = new Vector3(rightToLeft ? TextRight : TextLeft, FirstTextLine - (row * TextLineSpacing), 0f);
            row++;
        }
    }

    // The widget pages: a screen canvas over the right half with tab buttons, one panel with every kind of
    // widget, and the sample screen laid out from data. The panel is opaque, so it hides the language lines
    // behind it until the languages page is chosen.
    private static void AddWidgetPages(Scene scene, ContentRoot content, GalleryArt art, TemplateLoader templates)
    {
        // A text engine already set on the scene's renderer is kept.
        SceneRenderer.Of(scene).TextEngine ??= new TextEngine(content);
        _ = new GameObject("EventSystem").AddComponent<EventSystem>();
        var widgetArt = new WidgetArt();

        var root = new GameObject("Widget Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = WidgetCanvasOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // The widget positions below are worked out for this size: the right half is 640 wide and
        // the panel inside it 620 × 656. Rows start at 16 and are 588 wide, which leaves 16 on the
        // right as well.
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = 0.5f;
        var pages = root.AddComponent<GalleryPages>();

        // An opaque cover over the whole right half, then the page's rounded panel on it.
        var cover = Stretch(root.transform, "Widget Page", new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        cover.gameObject.AddComponent<Image>().color = new Color(28, 58, 44);
        var page = Stretch(cover, "Panel", Vector2.Zero, Vector2.One, new Vector2(PageMargin, PageMargin), new Vector2(-PageMargin, -TabBarHeight - PageMargin));
        var backdrop = page.gameObject.AddComponent<Image>();
        backdrop.sprite = art.SquareSprite;
        backdrop.type = ImageType.Sliced;
        backdrop.border = new Vector4(PanelBorderPx);
        backdrop.color = new Color(22, 40, 34);
        pages.widgets = cover.gameObject;

        AddWidgetTitle(page);
        AddButtonRow(page, art, out var counterLabel);
        var slider = AddSliderRow(page, art);
        AddFills(page, widgetArt, art);
        AddScrollView(page, art);
        AddPictures(page, art, scene);

        var sampleTemplate = templates.Get(SampleScreen);
        // Without the template pages.sample is left unset, while the other pages and all five tabs
        // are still made.
        if (sampleTemplate is not null)
        {
            pages.sample = EngineObject.Instantiate(sampleTemplate);
            pages.sample.name = "Sample Screen";
        }

        pages.sounds = AddSoundsPage(root.transform, art);
        pages.cast = AddCastPage(content, templates);

        // Made after the covers under the same root, so the tabs are drawn over them. The anchors
        // are replaced, but the top-left pivot from Place stays: in the 1280 × 720 layout the
        // strip starts at x = 650 and is 620 wide and 34 high.
        var tabs = Place(root.transform, "Tabs", 0f, 0f, 0f, TabBarHeight);
        tabs.anchorMin = new Vector2(0.5f, 1f);
        tabs.anchorMax = Vector2.One;
        tabs.anchoredPosition = new Vector2(PageMargin, -PageMargin / 2f);
        tabs.sizeDelta = new Vector2(-2f * PageMargin, TabBarHeight - PageMargin);
        var row = tabs.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        row.childForceExpandWidth = false;
        // The position in this array is the number given to pages.Show, so the order here has to
        // agree with the page order in GalleryPages.
        string[] names = ["Widgets", "Languages", "Sample screen", "Sounds", "Cast"];
        pages.tabs = new Image[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // A for variable is shared by all passes, so a listener capturing i would later see 5.
            // The copy gives each tab its own number.
            var index = i;
            var tab = AddButton(tabs, names[i], 0f, 0f, TabWidth, 0f, art, Color.White, 16);
            tab.gameObject.AddComponent<LayoutElement>().preferredWidth = TabWidth;
            tab.onClick.AddListener(() => pages.Show(index));
            // Cannot be null, since AddButton puts an Image on the same object as the button.
            pages.tabs[i] = tab.GetComponent<Image>()!;
        }

        // Comes after the page objects and the tab images have been assigned.
        pages.Show(0);
        counterLabel.text = "Clicks: 0";
        // Set once the listener from AddSliderRow is attached, so that the value label, empty
        // until now, reads "50%".
        slider.value = 0.5f;
    }

    private static void AddWidgetTitle(RectTransform page)
    {
        var title = AddLabel(page, "Title", "Interface widgets", 16f, 10f, 320f, 34f, 26, TextAnchor.MiddleLeft);
        title.display = true;
        // Right-aligned to end at 330 + 274 = 604, the same edge as the rows below.
        AddLabel(page, "Hint", "Tab or the tabs above: next page", 330f, 14f, 274f, 26f, 14, TextAnchor.MiddleRight).color = new Color(180, 210, 190);
    }

    // A row of buttons laid out by a horizontal layout group: one that counts its clicks, one locked, one
    // that resets the others.
    private static void AddButtonRow(RectTransform page, GalleryArt art, out Text counter)
    {
        var row = Place(page, "Buttons", 16f, 54f, 588f, 46f);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 12f;
        layout.childForceExpandWidth = false;
        layout.childAlignment = TextAnchor.MiddleLeft;
        // Positions and sizes are zero because the layout group places the children. The preferred
        // widths come to 3 × 140 + 120, with three gaps of 12 that is 576 of the row's 588.
        var press = AddButton(row, "Press me", 0f, 0f, 0f, 0f, art, new Color(90, 190, 110), 20);
        var locked = AddButton(row, "Locked", 0f, 0f, 0f, 0f, art, new Color(90, 190, 110), 20);
        locked.interactable = false;
        var reset = AddButton(row, "Reset", 0f, 0f, 0f, 0f, art, new Color(240, 140, 70), 20);
        foreach (var button in new[] { press, locked, reset })
        {
            button.gameObject.AddComponent<LayoutElement>().preferredWidth = 140f;
        }

        var label = AddLabel(row, "Counter", string.Empty, 0f, 0f, 0f, 0f, 20, TextAnchor.MiddleLeft);
        label.gameObject.AddComponent<LayoutElement>().preferredWidth = 120f;
        // A lambda cannot capture an out parameter, so the listeners below use the local and the
        // caller gets the same label through this one.
        counter = label;
        // Shared by the two listeners below, which capture the variable itself: a reset therefore
        // makes the next press show 1.
        var clicks = 0;
        press.onClick.AddListener(() => label.text = $"Clicks: {++clicks}");
        reset.onClick.AddListener(() =>
        {
            clicks = 0;
            label.text = "Clicks: 0";
            // Looked up when clicked, because the slider row is built after this one. The path
            // depends on the object names used in AddSliderRow; if nothing is found, just the
            // counter is reset.
            if (row.parent!.Find("Slider Row/Slider")?.GetComponent<Slider>() is { } slider)
            {
                slider.value = 0.5f;
            }
        });
    }

    // A slider with a fill and a handle, and a label that follows its value.
    private static Slider AddSliderRow(RectTransform page, GalleryArt art)
    {
        var row = Place(page, "Slider Row", 16f, 112f, 588f, 32f);
        AddLabel(row, "Label", "Volume", 0f, 0f, 90f, 32f, 18, TextAnchor.MiddleLeft);
        var area = Place(row, "Slider", 96f, 6f, 380f, 20f);
        var background = area.gameObject.AddComponent<Image>();
        background.sprite = art.SquareSprite;
        background.type = ImageType.Sliced;
        background.border = new Vector4(SmallBorderPx);
        background.color = new Color(12, 24, 20);
        // Three units in from the track on every side, which leaves the track visible as a rim
        // around a fill of at most 374 × 14.
        var fillArea = Stretch(area, "Fill Area", Vector2.Zero, Vector2.One, new Vector2(3f), new Vector2(-3f));
        var fill = Stretch(fillArea, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = art.SquareSprite;
        fillImage.type = ImageType.Sliced;
        fillImage.border = new Vector4(SmallBorderPx);
        fillImage.color = new Color(250, 200, 80);
        // Ten units shorter at both ends, so the knob's centre stops before the ends of the track.
        var handleArea = Stretch(area, "Handle Area", Vector2.Zero, Vector2.One, new Vector2(10f, 0f), new Vector2(-10f, 0f));
        // The offsets reach past the anchors: 14 to each side and 6 above and below. Once the
        // slider brings the left and right anchors together, the knob is 28 wide and 20 + 12 = 32
        // high.
        var handle = Stretch(handleArea, "Handle", Vector2.Zero, Vector2.One, new Vector2(-14f, -6f), new Vector2(14f, 6f));
        var knob = handle.gameObject.AddComponent<Image>();
        knob.sprite = art.DiscSprite;
        knob.color = new Color(255, 246, 220);
        var slider = area.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        var value = AddLabel(row, "Value", string.Empty, 488f, 0f, 100f, 32f, 18, TextAnchor.MiddleLeft);
        // The label changes through this event alone. MathF.Round takes halves to the even number,
        // so 0.125 shows as 12%.
        slider.onValueChanged.AddListener(v => value.text = $"{MathF.Round(v * 100f)}%");
        return slider;
    }

    // Filled images: a countdown ring (radial 360) over a faint track, a horizontal and a vertical bar, a
    // half gauge (radial 180) and a quarter sweep of the coin art (radial 90), all driven by one clock.
    private static void AddFills(RectTransform page, WidgetArt widgetArt, GalleryArt art)
    {
        var row = Place(page, "Fills", 16f, 158f, 588f, 130f);
        var track = Place(row, "Ring Track", 0f, 5f, 120f, 120f).gameObject.AddComponent<Image>();
        track.sprite = widgetArt.RingSprite;
        track.color = new Color(255, 255, 255, 50);
        // Has the same rectangle as the track and is made after it, so it covers the track, which
        // shows faintly wherever the ring is not filled.
        var ring = Place(row, "Ring", 0f, 5f, 120f, 120f).gameObject.AddComponent<Image>();
        ring.sprite = widgetArt.RingSprite;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.color = new Color(120, 230, 140);
        // A child of the ring with the ring's full size, so the centred number sits in its middle.
        var seconds = AddLabel(ring.rectTransform, "Seconds", string.Empty, 0f, 0f, 120f, 120f, 40, TextAnchor.MiddleCenter);
        seconds.display = true;

        AddLabel(row, "Bar Label", "Coins", 140f, 8f, 120f, 22f, 16, TextAnchor.MiddleLeft);
        var barBack = Place(row, "Bar Back", 140f, 34f, 250f, 24f).gameObject.AddComponent<Image>();
        barBack.color = new Color(12, 24, 20);
        var bar = Place(row, "Bar", 140f, 34f, 250f, 24f).gameObject.AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.color = new Color(250, 200, 80);
        var coin = Place(row, "Coin", 150f, 68f, 56f, 56f).gameObject.AddComponent<Image>();
        coin.art = CoinArt;
        coin.preserveAspect = true;
        coin.type = ImageType.Filled;
        coin.fillMethod = FillMethod.Radial90;
        var gauge = Place(row, "Gauge", 230f, 66f, 60f, 60f).gameObject.AddComponent<Image>();
        gauge.sprite = art.DiscSprite;
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial180;
        gauge.color = new Color(240, 120, 90);

        var columnBack = Place(row, "Column Back", 420f, 5f, 28f, 120f).gameObject.AddComponent<Image>();
        columnBack.color = new Color(12, 24, 20);
        var column = Place(row, "Column", 420f, 5f, 28f, 120f).gameObject.AddComponent<Image>();
        column.type = ImageType.Filled;
        column.fillMethod = FillMethod.Vertical;
        column.color = new Color(110, 180, 250);
        var leaf = Place(row, "Leaf", 470f, 20f, 110f, 90f).gameObject.AddComponent<Image>();
        leaf.art = LeafArt;
        leaf.preserveAspect = true;

        // No fill amount is set in this method: the clock receives the images and the label and
        // drives them from there.
        var clock = row.gameObject.AddComponent<FillClock>();
        clock.ring = ring;
        clock.seconds = seconds;
        clock.bars = [bar, column, coin, gauge];
    }

    // A strip of cards in a scroll view that can be dragged and thrown; the viewport clips it.
    private static void AddScrollView(RectTransform page, GalleryArt art)
    {
        AddLabel(page, "Scroll Label", "Drag the strip: it coasts, then springs back at the ends", 16f, 296f, 588f, 20f, 14, TextAnchor.MiddleLeft).color = new Color(180, 210, 190);
        var view = Place(page, "Scroll View", 16f, 320f, 588f, 118f);
        var viewport = Stretch(view, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var window = viewport.gameObject.AddComponent<Image>();
        window.sprite = art.SquareSprite;
        window.type = ImageType.Sliced;
        window.border = new Vector4(SmallBorderPx);
        window.color = new Color(12, 24, 20);
        viewport.gameObject.AddComponent<RectMask2D>();
        // Anchored to the viewport's left edge at full height, with no width of its own. The size
        // fitter takes the width from the cards, and the pivot on the left makes the strip grow to
        // the right.
        var content = Stretch(viewport, "Content", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        content.pivot = new Vector2(0f, 0.5f);
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10f;
        layout.padding = new RectOffset(10, 10, 9, 9);
        layout.childForceExpandWidth = false;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        Color[] tints = [new(235, 90, 70), new(250, 180, 60), new(120, 200, 90), new(80, 170, 230), new(170, 110, 220)];
        for (var i = 0; i < ScrollCards; i++)
        {
            // Sized by the layout group: 92 wide and 118 - 9 - 9 = 100 high, which holds the icon
            // (10 to 58) and the label (64 to 92).
            var card = Place(content, $"Card {i + 1}", 0f, 0f, 0f, 0f);
            card.gameObject.AddComponent<LayoutElement>().preferredWidth = 92f;
            var face = card.gameObject.AddComponent<Image>();
            face.sprite = art.SquareSprite;
            face.type = ImageType.Sliced;
            face.border = new Vector4(PanelBorderPx);
            // The five colours repeat, so card 6 (i = 5) has the colour of card 1.
            face.color = tints[i % tints.Length];
            var icon = Place(card, "Icon", 22f, 10f, 48f, 48f).gameObject.AddComponent<Image>();
            icon.art = i % 2 == 0 ? CoinArt : LeafArt;
            icon.preserveAspect = true;
            // Leaves the pointer to the card's face underneath, so a drag may start on the picture
            // too.
            icon.raycastTarget = false;
            AddLabel(card, "Label", $"Card {i + 1}", 0f, 64f, 92f, 28f, 16, TextAnchor.MiddleCenter).raycastTarget = false;
        }

        // Sits on the parent of the viewport, so drags that begin on a card or on the bare strip
        // reach it from below.
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.vertical = false;
    }

    // Raw images (a repeating pattern scrolled through its texture window, and the second camera's
    // texture) and a paragraph wrapped in its rectangle.
    private static void AddPictures(RectTransform page, GalleryArt art, Scene scene)
    {
        var row = Place(page, "Pictures", 16f, 452f, 588f, 200f);
        var pattern = Place(row, "Pattern", 0f, 0f, 180f, 180f).gameObject.AddComponent<RawImage>();
        pattern.texture = art.Checker;
        // A window three textures wide and high: the pattern repeats three times each way, 60
        // units per repeat.
        pattern.uvRect = new Rect(0f, 0f, 3f, 3f);
        pattern.gameObject.AddComponent<UvScroll>().speed = new Vector2(0.4f, 0.15f);
        var view = Place(row, "Camera View", 196f, 0f, 180f, 180f).gameObject.AddComponent<RawImage>();
        // Found by name in the scene, so the name must match the one in AddRenderView. If the
        // camera or its target is missing the texture is null, and the next line paints a grey
        // square instead.
        view.texture = scene.Find("View Camera")?.GetComponent<Camera>()?.targetTexture;
        view.color = view.texture is null ? new Color(60, 60, 60) : Color.White;
        var paragraph = AddLabel(
            row,
            "Paragraph",
            "Text wraps within its rectangle and keeps its place when the window is resized: the canvas scales from a 1280 × 720 layout.",
            392f,
            0f,
            196f,
            180f,
            16,
            TextAnchor.UpperLeft);
        paragraph.color = new Color(235, 240, 225);
    }

    // A rectangle hanging from its parent's top-left corner, x right and y down from it, in canvas units.
    private static RectTransform Place(Transform parent, string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0f, 1f);
        // Canvas y points up, so y changes sign: a y of 54 becomes -54, which is 54 units below
        // the parent's top edge.
        rect.anchoredPosition = new Vector2(x, -y);
        rect.sizeDelta = new Vector2(width, height);
        return rect;
    }

    // A rectangle between two anchors of its parent, inset by the offsets.
    private static RectTransform Stretch(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        // Place supplies the object and its parent; the rectangle it sets is replaced below.
        // Offsets are measured from the anchors, so the anchors must be set first. Insets of 10,
        // 10, 10 and 54 in a 640 × 720 parent leave 620 × 656.
        var rect = Place(parent, name, 0f, 0f, 0f, 0f);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = new Vector2(0.5f);
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        return rect;
    }

    private static Text AddLabel(Transform parent, string name, string text, float x, float y, float width, float height, int size, TextAnchor alignment)
    {
        var label = Place(parent, name, x, y, width, height).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = new Color(250, 246, 232);
        // Otherwise a label would catch the pointer in place of the button or panel beneath it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The text also becomes the object's name. Callers that put the button in a layout group pass
    /// zero for the sizes the group decides; the listener is left to them.
    /// </summary>
    private static Button AddButton(Transform parent, string text, float x, float y, float width, float height, GalleryArt art, Color tint, int textSize)
    {
        var rect = Place(parent, text, x, y, width, height);
        var face = rect.gameObject.AddComponent<Image>();
        face.sprite = art.SquareSprite;
        face.type = ImageType.Sliced;
        face.border = new Vector4(PanelBorderPx);
        face.color = tint;
        var label = AddLabel(rect, "Label", text, 0f, 0f, 0f, 0f, textSize, TextAnchor.MiddleCenter);
        var labelRect = label.rectTransform;
        // Place gave the label a size of zero. With the anchors at the parent's corners that means
        // no difference from the parent, so the label fills the button and follows it when a
        // layout group resizes it.
        labelRect.anchorMin = Vector2.Zero;
        labelRect.anchorMax = Vector2.One;
        labelRect.pivot = new Vector2(0.5f);
        labelRect.anchoredPosition = Vector2.Zero;
        label.display = true;
        label.color = new Color(40, 30, 20);
        return rect.gameObject.AddComponent<Button>();
    }

    // A rectangle mesh with a vertical colour gradient (bottom to top), optionally textured by its material.
    private static MeshRenderer AddQuad(string name, Vector3 centre, Vector2 size, Color bottom, Color top, Material? material, string sortingLayer, int order)
    {
        var quad = new GameObject(name);
        quad.transform.position = centre;
        // The vertices lie around the mesh's origin and the transform carries the centre, so the
        // quad can be moved without touching the mesh.
        var half = size / 2f;
        var mesh = new Mesh { name = name };
        // Counter-clockwise from the bottom left. The uv and colour arrays below use the same
        // order, so the first two entries are the bottom edge and the last two the top; the two
        // triangles share the diagonal from 0 to 2.
        mesh.vertices = [new(-half.X, -half.Y, 0f), new(half.X, -half.Y, 0f), new(half.X, half.Y, 0f), new(-half.X, half.Y, 0f)];
        mesh.uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        mesh.colors = [bottom, bottom, top, top];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        quad.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = quad.AddComponent<MeshRenderer>();
        // Null is allowed and is what callers pass for a quad showing just its vertex colours.
        renderer.sharedMaterial = material;
        renderer.sortingLayerName = sortingLayer;
        renderer.sortingOrder = order;
        return renderer;
    }
}
