using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vollix.Desktop;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;
using Texture = Vollix.Engine.Rendering.Texture;

namespace Vollix.Bench;

/// <summary>
/// The cost of drawing a busy frame with the engine's renderer against a bare SpriteBatch loop drawing 400
/// sprites, in one window with vsync off (the offscreen driver when there is no display). The engine's frame
/// holds the same 400 sprites (32 pixels across), 20 meshes of 34 vertices (coin-sized, 108 × 43 pixels),
/// 2 lines of 24 points and 30 text labels of 12 glyphs, laid out by a stand-in text engine. Frames of the
/// two alternate. Each is timed from its first call until its last draw is handed to the GPU, then the GPU
/// is waited for (a one-pixel read-back) outside the timing; the medians are compared. The times with the
/// wait, and the bytes the engine's whole frame (updates and drawing) allocates, are printed too:
/// "drawing ours_ms=… spritebatch_ms=… ratio=… ours_with_gpu_ms=… spritebatch_with_gpu_ms=… bytes_per_frame=… draws=… frames=…".
/// </summary>
public sealed class DrawingBenchmark : INamedBenchmark
{
    private const int Width = BenchWindow.Width;
    private const int Height = BenchWindow.Height;
    private const int SpriteCount = 400;
    private const int MeshCount = 20;
    private const int LineCount = 2;
    private const int LabelCount = 30;
    private const int SpritePixels = 32;
    private const float ViewHalfHeight = 5f;
    private const int MeshColumns = 16;

    // A mesh the size of a coin or a small decoration, in world units (108 × 43 pixels on screen).
    private const float MeshWidth = 1.5f;
    private const float MeshHeight = 0.6f;
    private const int LinePoints = 24;
    private const string LabelText = "Score 12345!";

    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(2);

    public string Name => "drawing";

    public int Run(string[] args)
    {
        var frames = new Option<int>("--frames") { Description = "Measured frames of each kind", DefaultValueFactory = _ => 3000 };
        var warmup = new Option<int>("--warmup") { Description = "Frames of each kind drawn before measuring (for at least two seconds either way)", DefaultValueFactory = _ => 1000 };
        var command = new RootCommand("Drawing a busy frame: the engine's renderer against a bare SpriteBatch loop") { frames, warmup };
        command.SetAction(parse => Measure(Math.Max(1, parse.GetValue(frames)), Math.Max(0, parse.GetValue(warmup))));
        return command.Parse(args).Invoke();
    }

    private int Measure(int frames, int warmup)
    {
        DisplayEnvironment.UseOffscreenIfNoDisplay();
        using var game = new BenchWindow();
        game.RunOneFrame();
        var device = game.GraphicsDevice;

        var (scene, renderer) = BuildScene(device);
        var positions = SpritePositions();
        var texture = new Texture2D(device, SpritePixels, SpritePixels);
        texture.SetData(PaintDisc().Pixels);
        using var batch = new SpriteBatch(device);
        var readBack = new Color[1];

        // The JIT's optimising tier replaces the first code only after a while; measuring starts after it.
        var warming = Stopwatch.StartNew();
        for (var i = 0; i < warmup || warming.Elapsed < MinimumWarmup; i++)
        {
            _ = DrawOurs(scene, renderer, device, readBack);
            DrawSpriteBatch(device, batch, texture, positions, readBack);
        }

        var ours = new double[frames];
        var oursWhole = new double[frames];
        var baseline = new double[frames];
        var baselineWhole = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long oursBytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            (ours[i], var bytes) = DrawOurs(scene, renderer, device, readBack);
            oursWhole[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            oursBytes += bytes;

            start = Stopwatch.GetTimestamp();
            baseline[i] = DrawSpriteBatch(device, batch, texture, positions, readBack);
            baselineWhole[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var oursMedian = BenchWindow.Median(ours);
        var baselineMedian = BenchWindow.Median(baseline);
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{Name} ours_ms={oursMedian:F3} spritebatch_ms={baselineMedian:F3} ratio={oursMedian / baselineMedian:F2} ours_with_gpu_ms={BenchWindow.Median(oursWhole):F3} spritebatch_with_gpu_ms={BenchWindow.Median(baselineWhole):F3} bytes_per_frame={(double)oursBytes / frames:F1} draws={renderer.LastDrawCount} frames={frames}");
        Console.WriteLine(line);
        renderer.Dispose();
        texture.Dispose();
        return 0;
    }

    // One engine frame: the frame's updates, then the drawing. Returns the drawing's time in ms until the
    // last draw is handed to the GPU, and the bytes the whole frame allocated; then waits for the GPU (whose
    // read-back allocates a little of its own) so that the next frame starts clean.
    private static (double Ms, long Bytes) DrawOurs(Scene scene, SceneRenderer renderer, GraphicsDevice device, Color[] readBack)
    {
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        scene.Tick(1f / 60f);
        var start = Stopwatch.GetTimestamp();
        renderer.Render();
        var submitted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        scene.EndFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), readBack, 0, 1);
        return (submitted, bytes);
    }

    // The baseline frame, timed the same way.
    private static double DrawSpriteBatch(GraphicsDevice device, SpriteBatch batch, Texture2D texture, Vector2[] positions, Color[] readBack)
    {
        var start = Stopwatch.GetTimestamp();
        device.SetRenderTarget(null);
        device.Clear(Color.CornflowerBlue);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        var origin = new Vector2(SpritePixels / 2f);
        for (var i = 0; i < positions.Length; i++)
        {
            batch.Draw(texture, positions[i], null, Color.White, 0f, origin, 1f, SpriteEffects.None, 0f);
        }

        batch.End();
        var submitted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), readBack, 0, 1);
        return submitted;
    }

    // The same places on screen for both: a grid over the window, in pixels from its top-left.
    private static Vector2[] SpritePositions()
    {
        var positions = new Vector2[SpriteCount];
        const int Columns = 25;
        for (var i = 0; i < SpriteCount; i++)
        {
            positions[i] = new Vector2(40f + ((i % Columns) * 48f), 40f + ((i / Columns) * 40f));
        }

        return positions;
    }

    private static (Scene Scene, SceneRenderer Renderer) BuildScene(GraphicsDevice device)
    {
        var scene = new Scene();
        scene.Input.screenWidth = Width;
        scene.Input.screenHeight = Height;
        var renderer = SceneRenderer.Of(scene);
        renderer.Attach(device);
        renderer.TextEngine = new FixedTextEngine();

        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographicSize = ViewHalfHeight;
        camera.backgroundColor = Color.CornflowerBlue;

        // Screen pixels to world units: the view is ten units tall over 720 pixels.
        var unitsPerPixel = 2f * ViewHalfHeight / Height;
        var sprite = Sprite.Create(new Texture(PaintDisc()), 1f / unitsPerPixel);
        var positions = SpritePositions();
        for (var i = 0; i < SpriteCount; i++)
        {
            var sr = new GameObject($"sprite {i}").AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = 1;
            sr.transform.position = new Vector3((positions[i].X - (Width / 2f)) * unitsPerPixel, ((Height / 2f) - positions[i].Y) * unitsPerPixel, 0f);
        }

        for (var m = 0; m < MeshCount; m++)
        {
            var go = new GameObject($"mesh {m}");
            go.transform.position = new Vector3(-8f + ((m % 5) * 4f), -4f + ((m / 5) * 2.5f), 1f);
            go.AddComponent<MeshFilter>().sharedMesh = Band();
            go.AddComponent<MeshRenderer>();
        }

        var lineMaterial = new Material(Texture.white);
        for (var l = 0; l < LineCount; l++)
        {
            var line = new GameObject($"line {l}").AddComponent<LineRenderer>();
            line.sharedMaterial = lineMaterial;
            line.startWidth = line.endWidth = 0.2f;
            line.sortingOrder = 2;
            var points = new Vector3[LinePoints];
            for (var p = 0; p < LinePoints; p++)
            {
                var t = p / (float)(LinePoints - 1);
                points[p] = new Vector3(-8f + (16f * t), (l * 2f) - 1f - (MathF.Sin(t * MathF.PI) * 1.5f), -1f);
            }

            line.SetPositions(points);
        }

        for (var t = 0; t < LabelCount; t++)
        {
            var label = new GameObject($"label {t}").AddComponent<TextRenderer>();
            label.text = LabelText;
            label.fontSize = 0.3f;
            label.sortingOrder = 3;
            label.transform.position = new Vector3(-7f + ((t % 6) * 2.8f), 4f - ((t / 6) * 1.8f), -2f);
        }

        return (scene, renderer);
    }

    private static Mesh Band()
    {
        var vertices = new Vector3[(MeshColumns + 1) * 2];
        var colours = new Color[vertices.Length];
        var triangles = new int[MeshColumns * 6];
        for (var c = 0; c <= MeshColumns; c++)
        {
            var x = (c * MeshWidth / MeshColumns) - (MeshWidth / 2f);
            vertices[c * 2] = new Vector3(x, -MeshHeight / 2f, 0f);
            vertices[(c * 2) + 1] = new Vector3(x, (MeshHeight / 2f) + (MathF.Sin(x * 6f) * 0.1f), 0f);
            colours[c * 2] = Color.DarkBlue;
            colours[(c * 2) + 1] = Color.LightSkyBlue;
        }

        for (var c = 0; c < MeshColumns; c++)
        {
            var i = c * 2;
            triangles[(c * 6) + 0] = i;
            triangles[(c * 6) + 1] = i + 2;
            triangles[(c * 6) + 2] = i + 3;
            triangles[(c * 6) + 3] = i;
            triangles[(c * 6) + 4] = i + 3;
            triangles[(c * 6) + 5] = i + 1;
        }

        var mesh = new Mesh { name = "band" };
        mesh.vertices = vertices;
        mesh.colors = colours;
        mesh.triangles = triangles;
        return mesh;
    }

    private static ImageData PaintDisc()
    {
        var image = new ImageData(SpritePixels, SpritePixels) { Label = "disc" };
        var r = SpritePixels / 2f;
        for (var y = 0; y < SpritePixels; y++)
        {
            for (var x = 0; x < SpritePixels; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                var a = (byte)(Math.Clamp(r - d, 0f, 1f) * byte.MaxValue);
                var i = ((y * SpritePixels) + x) * 4;
                image.Pixels[i] = a;
                image.Pixels[i + 1] = (byte)(a * 3 / 4);
                image.Pixels[i + 2] = (byte)(a / 4);
                image.Pixels[i + 3] = a;
            }
        }

        image.MarkChanged();
        return image;
    }


    // The benchmark's window: the game's size and profile, vsync off.
    private sealed class BenchGame : Game
    {
        public BenchGame()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = Width,
                PreferredBackBufferHeight = Height,
                GraphicsProfile = GraphicsProfile.HiDef,
                SynchronizeWithVerticalRetrace = false,
            };
            IsFixedTimeStep = false;
        }
    }

    // Stands in for the real text engine: every text is the same twelve glyph quads from one page.
    private sealed class FixedTextEngine : ITextEngine
    {
        private const int PageSize = 256;
        private const int GlyphPixels = 24;
        private readonly ImageData _page;
        private readonly Dictionary<(string, TextStyle), TextLayout> _layouts = [];

        public FixedTextEngine()
        {
            _page = new ImageData(PageSize, PageSize) { Label = "glyphs" };
            Array.Fill(_page.Pixels, byte.MaxValue);
            _page.MarkChanged();
            AtlasPages = [_page];
        }

        public IReadOnlyList<ImageData> AtlasPages { get; }

        public TextLayout Layout(string text, TextStyle style)
        {
            if (!_layouts.TryGetValue((text, style), out var layout))
            {
                var quads = new GlyphQuad[text.Length];
                for (var i = 0; i < quads.Length; i++)
                {
                    quads[i] = new GlyphQuad(0, new Rectangle((i % 10) * GlyphPixels, 0, GlyphPixels - 4, GlyphPixels), new Vector2(i * GlyphPixels * 0.7f, 0f));
                }

                layout = new TextLayout(quads, new Vector2(text.Length * GlyphPixels * 0.7f, GlyphPixels), 1);
                _layouts[(text, style)] = layout;
            }

            return layout;
        }
    }
}
