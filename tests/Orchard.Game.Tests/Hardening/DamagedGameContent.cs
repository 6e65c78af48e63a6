using System.Text.RegularExpressions;
using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Game.Boot;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Hardening;

/// <summary>
/// A copy of the game's real data and scenes with one file damaged, loaded as the game loads it
/// (stand-in sound clips, the real sprite names).
/// </summary>
internal static class DamagedGameContent
{
    private static readonly Lazy<Dictionary<string, AudioClip>> s_clips = new(() => GameContent.SilentClips());

    /// <summary>
    /// Loads the copy after <paramref name="damage"/> rewrote <paramref name="file"/> (relative to the
    /// content root); null leaves it whole. Fails the test when the damage changed nothing, so a case
    /// outdated by a content edit is noticed instead of passing on the undamaged file.
    /// </summary>
    public static ContentDatabase Load(string? file = null, Func<string, string>? damage = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "orchard-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var folder in new[] { "Data", "Scenes" })
            {
                Copy(Path.Combine(GameContent.Root, folder), Path.Combine(root, folder));
            }

            if (file is not null && damage is not null)
            {
                var path = Path.Combine(root, file);
                var before = File.ReadAllText(path);
                var after = damage(before);
                Assert.False(before == after, $"the damage to {file} changed nothing: update the case to the current content");
                File.WriteAllText(path, after);
            }

            return ContentDatabase.Load(root, GameBoot.CreateTypeRegistry(), GameContent.Sprites, s_clips.Value);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Replaces the first match of <paramref name="pattern"/> (a regular expression over the file text).</summary>
    public static Func<string, string> First(string pattern, string replacement) =>
        text => new Regex(pattern, RegexOptions.Singleline).Replace(text, replacement, 1);

    /// <summary>Replaces every occurrence of the literal <paramref name="find"/>.</summary>
    public static Func<string, string> All(string find, string replacement) =>
        text => text.Replace(find, replacement, StringComparison.Ordinal);

    private static void Copy(string from, string to)
    {
        foreach (var source in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
