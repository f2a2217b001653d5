using System.Diagnostics;
using System.Globalization;
using Vollix.Desktop;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Hosting;
using Vollix.Engine.Rendering.Art;
using Vollix.Engine.Rendering.Text;

namespace Vollix.Bench;

/// <summary>
/// Start-up cost of the content the game makes at run time, in a fresh process: reading and synthesising
/// every sound cue on one thread (the game does it on workers), rasterising every SVG at twice its natural
/// size, and opening the fonts with a first layout; then the headless game scene built and run for its first
/// frame (templates and the whole catalogue of pairs read, sounds left to their worker). Prints
/// "startup audio_load_ms=… audio_render_ms=… art_ms=… text_ms=… scene_ms=…".
/// </summary>
public sealed class StartupBenchmark : INamedBenchmark
{
    /// <summary>Art is measured at this multiple of its natural size (a 1280×720 window draws it about so).</summary>
    private const int ArtScale = 2;

    public string Name => "startup";

    public int Run(string[] args)
    {
        var content = new ContentRoot();

        var watch = Stopwatch.StartNew();
        var bank = CueBank.Load(content);
        var loadMs = watch.Elapsed.TotalMilliseconds;
        var render = bank.RenderAll();

        watch.Restart();
        using var art = new ArtLibrary(content);
        var files = content.ListFiles("art", ".svg");
        foreach (var file in files)
        {
            var id = Path.ChangeExtension(file, null)!.Replace('\\', '/')["art/".Length..];
            var size = art.GetNaturalSize(id);
            // Reading the pixels rasterises them (the library waits until a picture is first drawn).
            _ = art.Get(id, (int)size.X * ArtScale, (int)size.Y * ArtScale).Pixels;
        }

        var artMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        using var text = new TextEngine(content);
        text.Layout("Tap to jump! ジャンプ 跳 점프 กระโดด اقفز", new TextStyle(32f));
        var textMs = watch.Elapsed.TotalMilliseconds;

        var dataDir = Directory.CreateTempSubdirectory("vollix-bench-").FullName;
        double sceneMs;
        try
        {
            watch.Restart();
            using var session = GameSession.Start(new LaunchOptions { DataDir = dataDir, Headless = true }, logToStandardError: false);
            session.Scene.RunFrame(HeadlessOptions.DefaultFrameDelta);
            sceneMs = watch.Elapsed.TotalMilliseconds;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Name} audio_load_ms={loadMs:F1} audio_render_ms={render.Milliseconds:F1} cues={render.Cues} sound_seconds={render.SoundSeconds:F1} art_ms={artMs:F1} art_files={files.Count} text_ms={textMs:F1} scene_ms={sceneMs:F1}"));
        return 0;
    }
}
