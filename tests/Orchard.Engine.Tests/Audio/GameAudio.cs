/*
 * Gives the audio tests one shared entry to the recipes: Locate finds the folder when the class is
 * first used, Clips renders on first access, and Parse reads a single recipe without rendering it.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Tests.Audio;

/// <summary>The game's real recipe folder, found from the test binaries, and its clips rendered once.</summary>
internal static class GameAudio
{
    public static string Folder { get; } = Locate();

    /// <summary>
    /// Lazy lets parallel tests wait for one render, and it also remembers an exception, so a bad
    /// recipe fails each test that reads Clips.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> LazyClips = new(() => AudioLibrary.LoadAll(Folder));

    public static IReadOnlyDictionary<string, AudioClip> Clips => LazyClips.Value;

    public static IEnumerable<string> RecipeFiles =>
        Directory.GetFiles(Folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    /// <summary>
    /// Single throws when no file or more than one has this id.
    /// </summary>
    public static ClipRecipe Parse(string id) =>
        RecipeParser.ParseFile(RecipeFiles.Single(f => Path.GetFileNameWithoutExtension(f) == id), Folder);

    private static string Locate()
    {
        // Climbs parent by parent until the solution file is found; Parent is null at the drive
        // root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SlimeOrchard.sln")))
            {
                return Path.Combine(dir.FullName, "src", "Orchard.Game", "Content", "Audio");
            }
        }

        throw new DirectoryNotFoundException("SlimeOrchard.sln not found above " + AppContext.BaseDirectory);
    }
}
