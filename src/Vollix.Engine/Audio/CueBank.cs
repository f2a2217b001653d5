using System.Diagnostics;
using Vollix.Engine.Content;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Audio;

/// <summary>
/// Every sound cue of the game by name, read from the recipes in content/audio/cues (one file per cue,
/// named after it) with the mixer's settings from content/audio/mixer.json. Sounds are rendered once,
/// either all together (<see cref="RenderAll"/>), on a background thread, or each on first use.
/// </summary>
public sealed class CueBank
{
    /// <summary>Content folder of the recipes.</summary>
    public const string CueFolder = "audio/cues";

    /// <summary>Content path of the mixer's settings.</summary>
    public const string MixerFile = "audio/mixer.json";

    // Rendering leaves the other cores to the rest of start-up (art is rasterised at the same time).
    private const int MaxRenderThreads = 4;

    private readonly Dictionary<string, CueEntry> _cues;

    private CueBank(Dictionary<string, CueEntry> cues, MixerSettings settings)
    {
        _cues = cues;
        Settings = settings;
        Names = [.. cues.Keys.Order(StringComparer.Ordinal)];
    }

    /// <summary>A bank with no cues and the built-in mixer settings.</summary>
    public static CueBank Empty { get; } = new([], new MixerSettings());

    /// <summary>The mixer's settings.</summary>
    public MixerSettings Settings { get; }

    /// <summary>Every cue name, valid or not, in ordinal order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The cue of that name, if the bank has one (a silent one included).</summary>
    public bool TryGet(string name, out CueEntry entry) => _cues.TryGetValue(name, out entry!);

    /// <summary>
    /// Reads the mixer settings and every recipe. Faults are logged as "file: JSON path: what is wrong";
    /// a bad recipe gives a silent cue, a bad mixer setting its built-in value.
    /// </summary>
    public static CueBank Load(ContentRoot content)
    {
        var settings = new MixerSettings();
        if (content.Exists(MixerFile))
        {
            var text = content.ReadText(MixerFile);
            if (text is not null)
            {
                settings = MixerSettingsReader.Read(text, out var problems);
                foreach (var problem in problems)
                {
                    Log.Error($"{MixerFile}: {problem}");
                }
            }
        }
        else
        {
            Log.Error($"{MixerFile}: file not found; the mixer uses its built-in settings");
        }

        var cues = new Dictionary<string, CueEntry>(StringComparer.Ordinal);
        foreach (var file in content.ListFiles(CueFolder, ".json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (cues.TryGetValue(name, out var first))
            {
                Log.Error($"{file}: a cue called \"{name}\" is already read from {first.File}; this file is ignored");
                continue;
            }

            var text = content.ReadText(file);
            CueRecipe? recipe = null;
            if (text is not null)
            {
                recipe = RecipeReader.Read(name, text, out var problems);
                var all = problems.ToList();
                if (recipe is not null && !settings.Categories.ContainsKey(recipe.Category))
                {
                    all.Add($"$.category: unknown category \"{recipe.Category}\" (the mixer has {string.Join(", ", settings.Categories.Keys)})");
                    recipe = null;
                }

                foreach (var problem in all)
                {
                    Log.Error($"{file}: {problem}");
                }

                if (recipe is null)
                {
                    Log.Error($"{file}: the cue \"{name}\" stays silent");
                }
            }

            cues[name] = new CueEntry(name, file, recipe, settings.Reverb);
        }

        return new CueBank(cues, settings);
    }

    /// <summary>A bank of recipes made in code (tests, tools).</summary>
    public static CueBank FromRecipes(IEnumerable<CueRecipe> recipes, MixerSettings? settings = null)
    {
        settings ??= new MixerSettings();
        var cues = new Dictionary<string, CueEntry>(StringComparer.Ordinal);
        foreach (var recipe in recipes)
        {
            cues[recipe.Name] = new CueEntry(recipe.Name, string.Empty, recipe, settings.Reverb);
        }

        return new CueBank(cues, settings);
    }

    /// <summary>Renders every cue not rendered yet, on the calling thread; returns what it took.</summary>
    public AudioRenderStats RenderAll()
    {
        var watch = Stopwatch.StartNew();
        var seconds = 0.0;
        var rendered = 0;
        foreach (var name in Names)
        {
            if (_cues[name].Sound is { } sound)
            {
                rendered++;
                seconds += sound.Dry.Duration + (sound.Wet?.Duration ?? 0.0);
            }
        }

        return new AudioRenderStats(rendered, seconds, watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// Renders every cue on worker threads, loops first (the ambience starts with the scene). A cue played
    /// before the workers reach it is rendered there and then by the caller instead; each renders once.
    /// </summary>
    public Task<AudioRenderStats> RenderInBackground()
    {
        var order = Names.OrderByDescending(n => _cues[n].Recipe?.Loop ?? false).ToList();
        return Task.Run(() =>
        {
            var watch = Stopwatch.StartNew();
            var rendered = 0;
            long soundSamples = 0;
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxRenderThreads) };
            Parallel.ForEach(order, options, name =>
            {
                if (_cues[name].Sound is { } sound)
                {
                    Interlocked.Increment(ref rendered);
                    Interlocked.Add(ref soundSamples, sound.Dry.Samples.Length + (sound.Wet?.Samples.Length ?? 0));
                }
            });

            return new AudioRenderStats(rendered, soundSamples / (double)CueRenderer.SampleRate, watch.Elapsed.TotalMilliseconds);
        });
    }
}
