using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Audio;

/// <summary>Renders the game's sound recipes into clips at start-up.</summary>
public static class AudioLibrary
{
    // The music is prepared in the background after the first frame: leave cores to the game.
    private static readonly ParallelOptions s_deferredThreads = new() { MaxDegreeOfParallelism = 4 };

    /// <summary>
    /// Parses every <c>*.json</c> recipe under <paramref name="audioFolder"/> (any depth) and renders
    /// them in parallel. Clip ids are file names without extension and must be unique across
    /// folders. Throws <see cref="RecipeException"/> for the first bad recipe in path order, so the
    /// message is the same on every run. With <paramref name="deferMusic"/> music clips come back as
    /// tunes synthesised as they play (<see cref="MusicScore"/>), ready once <see cref="RenderDeferred"/>
    /// has prepared them: a whole rendered loop would be most of the sound's memory, and start-up
    /// need not wait for the music.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> LoadAll(string audioFolder, bool deferMusic = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(audioFolder);
        if (!Directory.Exists(audioFolder))
        {
            throw new DirectoryNotFoundException($"audio folder not found: {audioFolder}");
        }

        string[] files = Directory.GetFiles(audioFolder, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        // Parsed in parallel; faults are reported for the first file in path order.
        var recipes = new ClipRecipe?[files.Length];
        var faults = new Exception?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                recipes[i] = RecipeParser.ParseFile(files[i], audioFolder);
            }
            catch (Exception ex) when (ex is RecipeException or IOException)
            {
                faults[i] = ex;
            }
        });
        if (faults.FirstOrDefault(f => f is not null) is Exception fault)
        {
            throw fault;
        }

        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (ClipRecipe recipe in recipes!)
        {
            if (sources.TryGetValue(recipe!.Id, out string? other))
            {
                throw new RecipeException(recipe.Source, "$", $"clip id '{recipe.Id}' is also used by {other}");
            }

            sources[recipe.Id] = recipe.Source;
        }

        if (!deferMusic)
        {
            return RenderAll(recipes!);
        }

        var clips = new Dictionary<string, AudioClip>(RenderAll(recipes.Where(r => r is not MusicRecipe).Select(r => r!)), StringComparer.Ordinal);
        foreach (ClipRecipe? recipe in recipes)
        {
            if (recipe is MusicRecipe music)
            {
                clips.Add(music.Id, new AudioClip(music.Id, new MusicScore(music)));
            }
        }

        return clips;
    }

    /// <summary>Renders every deferred clip and prepares every tune not ready yet, longest first, on the calling thread and the pool.</summary>
    public static void RenderDeferred(IEnumerable<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        Parallel.ForEach(
            clips.Where(c => !c.IsReady).OrderByDescending(c => c.SampleCount).ToArray(),
            s_deferredThreads,
            clip => clip.Render());
    }

    /// <summary>Renders already parsed recipes in parallel.</summary>
    public static IReadOnlyDictionary<string, AudioClip> RenderAll(IEnumerable<ClipRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (AudioClip clip in SynthRenderer.RenderMany(recipes.ToList()))
        {
            clips.Add(clip.Id, clip);
        }

        return clips;
    }
}
