namespace Orchard.Desktop.Host;

/// <summary>
/// Removes what other builds left in the cache folder (each build keeps a pack and a profile of its
/// own), once a build has not been used for a day and is not one of the two others used last: a player
/// who updated has no use for the old build's files, and one who keeps two versions keeps both; builds
/// in turns on one day (a developer's) all keep theirs. A build whose profile a running copy holds is
/// left alone.
/// </summary>
public static class CacheCleaner
{
    /// <summary>How many other builds keep their files however long ago they were used, the most recently used first.</summary>
    public const int OtherBuildsKept = 2;

    /// <summary>How long other builds keep their files after they were last used.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromDays(1);

    private const int BuildLength = 12;

    /// <summary>
    /// The build that owns the cache file <paramref name="name"/>: its mark, "" for a file named before
    /// builds were marked, null for a file that is not a pack or a profile (or their lock, stale mark
    /// or unfinished copy).
    /// </summary>
    public static string? BuildOfFile(string name)
    {
        string file = StripSuffix(name);
        int dot = file.LastIndexOf('.');
        if (dot <= 0 || file[dot..] is not (".pack" or ".jitprofile"))
        {
            return null;
        }

        string stem = file[..dot];
        int dash = stem.Length - BuildLength - 1;
        return dash > 0 && stem[dash] == '-' && !stem.AsSpan(dash + 1).ContainsAnyExcept("0123456789abcdef")
            ? stem[(dash + 1)..]
            : "";
    }

    /// <summary>Deletes the files of the other builds than <paramref name="build"/> that are past <see cref="KeptFor"/> at <paramref name="now"/> and not among the <see cref="OtherBuildsKept"/> used last.</summary>
    public static void Prune(string folder, string build, DateTime now)
    {
        List<(string Build, string Path, DateTime Written)> files = [];
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder))
            {
                if (BuildOfFile(Path.GetFileName(path)) is { } owner && owner != build)
                {
                    files.Add((owner, path, File.GetLastWriteTimeUtc(path)));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // A build was last used when it last wrote: the runtime rewrites the profile as each run ends.
        var builds = files.GroupBy(f => f.Build).Select(g => (Files: g, Used: g.Max(f => f.Written))).OrderByDescending(b => b.Used);
        foreach (var old in builds.Skip(OtherBuildsKept).Where(b => now - b.Used > KeptFor))
        {
            Remove([.. old.Files.Select(f => f.Path)]);
        }
    }

    private static void Remove(List<string> paths)
    {
        List<FileStream> claims = [];
        try
        {
            foreach (string path in paths.Where(p => p.EndsWith(".lock", StringComparison.Ordinal)))
            {
                claims.Add(new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None));
            }

            foreach (string path in paths.Where(p => !p.EndsWith(".lock", StringComparison.Ordinal)))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Held by a running copy of that build, or not ours to delete: it stays.
            paths.Clear();
        }
        finally
        {
            foreach (FileStream claim in claims)
            {
                claim.Dispose();
            }
        }

        foreach (string path in paths.Where(p => p.EndsWith(".lock", StringComparison.Ordinal)))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An empty lock file left behind costs nothing.
            }
        }
    }

    /// <summary>The name without a ".lock", ".stale" or ".PID.tmp" ending.</summary>
    private static string StripSuffix(string name)
    {
        foreach (string suffix in (ReadOnlySpan<string>)[".lock", ".stale"])
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal))
            {
                return name[..^suffix.Length];
            }
        }

        if (name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            string rest = name[..^4];
            int dot = rest.LastIndexOf('.');
            if (dot > 0 && rest.Length > dot + 1 && !rest.AsSpan(dot + 1).ContainsAnyExcept("0123456789"))
            {
                return rest[..dot];
            }
        }

        return name;
    }
}
