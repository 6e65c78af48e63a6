using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Audio;

/// <summary>Renders the game's sound recipes into clips at start-up.</summary>
public static class AudioLibrary
{
    /// <summary>
    /// Parses every <c>*.json</c> recipe under <paramref name="audioFolder"/> (any depth) and renders
    /// them in parallel. Clip ids are file names without extension and must be unique across
    /// folders. Throws <see cref="RecipeException"/> for the first bad recipe in path order, so the
    /// message is the same on every run. With <paramref name="deferMusic"/> music clips come back
    /// unrendered, their length known (<see cref="RenderDeferred"/> or their first use renders them),
    /// and render as packed 16-bit samples: music is most of the rendering and of the sound's memory,
    /// and start-up need not wait for it.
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

        // The tunes share one set of float buffers, let go once the last of them is rendered.
        MusicRecipe[] tunes = recipes.OfType<MusicRecipe>().ToArray();
        var scratch = new MusicScratch();
        int left = tunes.Length;
        foreach (MusicRecipe music in tunes)
        {
            clips.Add(music.Id, new AudioClip(music.Id, music.LoopSamples(SynthRenderer.SampleRate), SynthRenderer.SampleRate, () =>
            {
                PackedPcm16 packed = SynthRenderer.RenderPacked(music, scratch);
                if (Interlocked.Decrement(ref left) == 0)
                {
                    scratch.Dispose();
                }

                return packed;
            }));
        }

        return clips;
    }

    /// <summary>Renders every deferred clip not rendered yet, longest first, on the calling thread (and the pool).</summary>
    public static void RenderDeferred(IEnumerable<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (AudioClip clip in clips.Where(c => !c.IsReady).OrderByDescending(c => c.SampleCount))
        {
            clip.Render();
        }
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
