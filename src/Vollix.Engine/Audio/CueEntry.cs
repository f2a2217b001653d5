using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Audio;

/// <summary>
/// A cue of the bank: its name, the file it came from, its recipe (null when the file was bad, so the cue
/// is silent) and its sound, rendered once on first use or by the bank's background pass.
/// </summary>
public sealed class CueEntry
{
    private readonly Lazy<RenderedCue?> _sound;
    private int _renderQueued;

    internal CueEntry(string name, string file, CueRecipe? recipe, ReverbSettings reverb)
    {
        Name = name;
        File = file;
        Recipe = recipe;
        _sound = new Lazy<RenderedCue?>(() => RenderSafely(recipe, reverb, file), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The cue's name.</summary>
    public string Name { get; }

    /// <summary>The content path of its recipe ("" for a cue made in code).</summary>
    public string File { get; }

    /// <summary>The recipe, or null when it could not be read.</summary>
    public CueRecipe? Recipe { get; }

    /// <summary>True when the cue has a usable recipe.</summary>
    public bool IsValid => Recipe is not null;

    /// <summary>The mixer category it plays in.</summary>
    public string Category => Recipe?.Category ?? "SFX";

    /// <summary>True once the sound has been rendered.</summary>
    public bool IsRendered => _sound.IsValueCreated;

    /// <summary>The rendered sound (rendering it now if needed), or null for a silent cue.</summary>
    public RenderedCue? Sound => _sound.Value;

    /// <summary>Starts rendering the sound on a worker thread unless it is rendered or already on its way.</summary>
    public void RenderSoon()
    {
        if (!_sound.IsValueCreated && Interlocked.Exchange(ref _renderQueued, 1) == 0)
        {
            ThreadPool.QueueUserWorkItem(static entry => _ = entry.Sound, this, preferLocal: false);
        }
    }

    private static RenderedCue? RenderSafely(CueRecipe? recipe, ReverbSettings reverb, string file)
    {
        if (recipe is null)
        {
            return null;
        }

        try
        {
            return CueRenderer.Render(recipe, reverb);
        }
        catch (Exception ex)
        {
            // Rendering also runs on worker threads, where an escaping exception would be rethrown at every play.
            Log.Error($"{file}: the cue \"{recipe.Name}\" could not be rendered ({ex.Message}); it stays silent");
            return null;
        }
    }
}
