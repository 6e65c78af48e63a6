using System.Collections.Concurrent;
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Audio;

/// <summary>Renders the game's sound recipes into clips at start-up.</summary>
public static class AudioLibrary
{
    /// <summary>
    /// Parses every <c>*.json</c> recipe under <paramref name="audioFolder"/> (any depth) and renders
    /// them in parallel. Clip ids are file names without extension and must be unique across
    /// folders. Throws <see cref="RecipeException"/> for the first bad recipe in path order, so the
    /// message is the same on every run.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> LoadAll(string audioFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(audioFolder);
        if (!Directory.Exists(audioFolder))
        {
            throw new DirectoryNotFoundException($"audio folder not found: {audioFolder}");
        }

        string[] files = Directory.GetFiles(audioFolder, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var recipes = new List<ClipRecipe>(files.Length);
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            ClipRecipe recipe = RecipeParser.ParseFile(file, audioFolder);
            if (sources.TryGetValue(recipe.Id, out string? other))
            {
                throw new RecipeException(recipe.Source, "$", $"clip id '{recipe.Id}' is also used by {other}");
            }

            sources[recipe.Id] = recipe.Source;
            recipes.Add(recipe);
        }

        return RenderAll(recipes);
    }

    /// <summary>Renders already parsed recipes in parallel, longest (music) first.</summary>
    public static IReadOnlyDictionary<string, AudioClip> RenderAll(IEnumerable<ClipRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        ClipRecipe[] ordered = recipes.OrderBy(r => r is MusicRecipe ? 0 : 1).ToArray();
        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(
            Partitioner.Create(ordered, EnumerablePartitionerOptions.NoBuffering),
            recipe => clips[recipe.Id] = SynthRenderer.Render(recipe));
        return new Dictionary<string, AudioClip>(clips, StringComparer.Ordinal);
    }
}
