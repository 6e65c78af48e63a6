/*
 * Checks by repeated kills that the game's save file loses no change older than Promise. Run
 * splits the kills over parallel lanes, and each lane has its own folder, save file and PlayTally,
 * so lanes need no locks between them. RunLane loads the save, then KillOnce starts this same
 * program as a player, timestamps the changes it prints, kills it, loads the file again and passes
 * both states to Compare. The file is carried over from kill to kill, and the summed tallies
 * decide between PASS and FAIL.
 */
using System.Diagnostics;
using System.Globalization;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.SaveTorture;

/// <summary>
/// Kills the real game with SIGKILL at random moments of monkey play (purchases, games finishing,
/// settings changes, saves) in several lanes side by side. After each kill the save must load without
/// damage and hold every change older than the autosave's promise; the next game starts on it.
/// </summary>
internal static class PlayDriver
{
    /// <summary>The autosave's promise (a change reaches the disk within about a second) plus room for the write itself.</summary>
    public static readonly TimeSpan Promise = PlayerPrefsStore.AutosaveInterval + TimeSpan.FromSeconds(0.5);

    public const int StartCoins = 200_000;

    public static int Run(PlayOptions options)
    {
        string dir = Path.GetFullPath(options.Directory);
        // The whole folder is removed, because files kept aside by an earlier run would make Load
        // report damage in this one.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine($"play torture: {options.Kills} kills in {options.Lanes} lanes, seed {options.Seed}, kill 0.2-{options.MaxDelayMs / 1000.0:0.0} s into play, promise {Promise.TotalSeconds:0.0} s");
        var clock = Stopwatch.StartNew();
        var results = new PlayTally[options.Lanes];
        Parallel.For(0, options.Lanes, new ParallelOptions { MaxDegreeOfParallelism = options.Lanes }, lane =>
        {
            // The first Kills % Lanes lanes take one kill more: 10 kills in 4 lanes become 3, 3, 2
            // and 2.
            int kills = options.Kills / options.Lanes + (lane < options.Kills % options.Lanes ? 1 : 0);
            results[lane] = RunLane(Path.Combine(dir, "lane-" + lane.ToString(CultureInfo.InvariantCulture)), kills, options, lane);
        });

        var all = PlayTally.Sum(results);
        foreach (string failure in all.Failures.Take(12))
        {
            Console.WriteLine("  " + failure);
        }

        string seconds = clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        string oldest = all.OldestUnsaved.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture);
        string figures = $"{all.Kills} SIGKILLs during real play: {all.Lost} lost changes older than {Promise.TotalSeconds:0.0} s, {all.Damaged} damaged files, "
            + $"{all.Refused} refused starts ({all.Changes} changes seen: {all.Coins} of the coins, {all.Purchases} buy counts, {all.HighScores} high scores, "
            + $"{all.Volumes} volumes, {all.Bans} ban lists; {all.AutosaveOnly} changes older than the promise with no explicit save after them; "
            + $"{all.KillsAfterPromise} kills more than {Promise.TotalSeconds:0.0} s into play; "
            + $"oldest change not yet on disk at a kill {oldest} s; {seconds} s)";
        // A run without failures must also have proved something: every requested kill happened,
        // and play produced purchases, coin changes and at least one old change that no explicit
        // save could have written.
        bool good = all.Failures.Count == 0 && all.Kills == options.Kills && all.Purchases > 0 && all.Coins > 0 && all.AutosaveOnly > 0;
        Console.WriteLine((good ? "PASS " : "FAIL ") + figures);
        return good ? 0 : 1;
    }

    private static PlayTally RunLane(string dir, int kills, PlayOptions options, int lane)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.json");

        // A player with coins to spend, so kills also land around purchases.
        new FilePrefsBackend(file).Save(new Dictionary<string, PrefValue> { ["money"] = PrefValue.Of(StartCoins) });
        var tally = new PlayTally();
        // The same seed and lane draw the same delays again, but process timing still varies, so a
        // kill need not hit the same moment of play.
        var random = new Random(options.Seed * 31 + lane);
        // A lane gives up once it has five failures; its missing kills then keep the total below
        // the number asked for.
        for (int k = 0; k < kills && tally.Failures.Count < 5; k++)
        {
            string at = $"lane {lane} kill {k + 1}";
            (Dictionary<string, PrefValue>? before, string? problem) = Load(file);
            // Compare needs a readable starting state, so the lane ends here instead of playing
            // on.
            if (problem is not null)
            {
                tally.Failures.Add($"{at}: the save before the start did not load: {problem}");
                break;
            }

            // With a maximum of 3000 this gives 200 to 2999 ms, since the upper bound of Next is
            // exclusive.
            int delay = 200 + random.Next(Math.Max(1, options.MaxDelayMs - 200));
            // Each start gets its own monkey seed, distinct across lanes while a lane has at most
            // 10,000 kills: seed 5, lane 2, k 3 gives 20008.
            KillOnce(file, options.GameDir, options.Seed + lane * 10_000 + k, delay, at, before!, tally);
        }

        return tally;
    }

    /// <summary>
    /// Plays and kills one game. The output handlers run on other threads while this one waits, so
    /// history and explicitSaves share the lock on history, and refused has its own. All times come
    /// from one Stopwatch, which makes them comparable.
    /// </summary>
    private static void KillOnce(string file, string gameDir, int seed, int delayMs, string at, Dictionary<string, PrefValue> before, PlayTally tally)
    {
        var history = new Dictionary<string, List<(long Ticks, string Value)>>();
        var explicitSaves = new List<long>();
        var clock = Stopwatch.StartNew();
        var playing = new ManualResetEventSlim();
        var refused = new List<string>();
        using var process = Process.Start(WriterStart(file, gameDir, seed)) ?? throw new InvalidOperationException("could not start the game");
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is not { } line)
            {
                return;
            }

            // This is the time the line arrives, slightly after the change itself. A line drained
            // from the pipe after the kill gets a tick above killTicks, so its age is negative and
            // it never counts as older than the promise.
            long now = clock.ElapsedTicks;
            if (line == Player.PlayingLine)
            {
                playing.Set();
            }
            else if (line == Player.ExplicitSaveLine)
            {
                lock (history)
                {
                    explicitSaves.Add(now);
                }
            }
            else if (line.StartsWith(Player.SetPrefix, StringComparison.Ordinal))
            {
                int tab = line.IndexOf('\t', StringComparison.Ordinal);
                string key = line[Player.SetPrefix.Length..tab];
                lock (history)
                {
                    if (!history.TryGetValue(key, out var list))
                    {
                        history[key] = list = [];
                    }

                    list.Add((now, line[(tab + 1)..]));
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (refused)
                {
                    refused.Add(line);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Startup time is kept out of the delay: the countdown to the kill begins only when the
        // player reports that it is playing. Error output gathered until then explains a failed
        // start.
        if (!playing.Wait(TimeSpan.FromSeconds(60)))
        {
            Kill(process);
            tally.Refused++;
            tally.Failures.Add($"{at}: the game did not start playing: {string.Join(" | ", refused.Take(3))}");
            return;
        }

        long playStart = clock.ElapsedTicks;
        Thread.Sleep(delayMs);
        // Taken before the kill, so the time the kill itself needs does not add to the age of a
        // change.
        long killTicks = clock.ElapsedTicks;
        Kill(process);
        process.WaitForExit();
        tally.Kills++;
        if (TimeSpan.FromSeconds((killTicks - playStart) / (double)Stopwatch.Frequency) > Promise)
        {
            tally.KillsAfterPromise++;
        }

        (Dictionary<string, PrefValue>? after, string? problem) = Load(file);
        // A damaged file yields no values, so there is nothing to compare and only the damage is
        // counted.
        if (problem is not null)
        {
            tally.Damaged++;
            tally.Failures.Add($"{at} ({delayMs} ms): the save is damaged: {problem}");
            return;
        }

        Compare(before, after!, history, explicitSaves, killTicks, at, tally);
    }

    /// <summary>
    /// For every key: the file must hold the value of its last change older than the promise, or of a
    /// later change; a key not changed must hold what it held before the start.
    /// </summary>
    private static void Compare(Dictionary<string, PrefValue> before, Dictionary<string, PrefValue> after,
        Dictionary<string, List<(long Ticks, string Value)>> history, List<long> explicitSaves, long killTicks, string at, PlayTally tally)
    {
        // Stopwatch ticks depend on the machine's Frequency and are not TimeSpan ticks, hence the
        // conversion through seconds.
        long promiseTicks = (long)(Promise.TotalSeconds * Stopwatch.Frequency);
        // The union also covers keys that vanished from the file and keys that appeared there
        // without being reported; a missing one is encoded as "absent" and compared like any
        // value.
        foreach (string key in before.Keys.Union(after.Keys).Union(history.Keys))
        {
            string saved = Player.Encode(after.TryGetValue(key, out var a) ? a : null);
            string start = Player.Encode(before.TryGetValue(key, out var b) ? b : null);
            if (!history.TryGetValue(key, out var changes))
            {
                if (saved != start)
                {
                    tally.Lost++;
                    tally.Failures.Add($"{at}: {key} was {start}, unchanged in play, and is {saved} in the file");
                }

                continue;
            }

            tally.Count(key, changes.Count);
            // Finds the newest change the promise covers. With a promise of 1.5 s, changes at 1.0,
            // 2.0 and 4.5 s and a kill at 5.0 s, the ages are 4.0, 3.0 and 0.5 s, so lastOld is 1.
            int lastOld = changes.FindLastIndex(c => killTicks - c.Ticks > promiseTicks);
            if (lastOld >= 0 && !explicitSaves.Exists(t => t >= changes[lastOld].Ticks))
            {
                // Only the autosave could have written this one.
                tally.AutosaveOnly++;
            }

            // The newest change the file already holds (-1: still the value from before the start).
            int held = changes.FindLastIndex(c => c.Value == saved);
            // The newest match counts, because values can repeat: a volume that went a, b, a and
            // is a in the file is fully saved. No match is fine only while the file still holds
            // the starting value.
            if (held < 0 && saved != start)
            {
                tally.Lost++;
                tally.Failures.Add($"{at}: {key} is {saved} in the file, a value it never had");
                continue;
            }

            // Changes after held are not on disk yet, and the first of them is the oldest. If the
            // file holds change 0 and lastOld is 1, that change is lost; if lastOld is 0 or -1,
            // the gap is within the promise and only feeds OldestUnsaved.
            if (held + 1 < changes.Count)
            {
                long firstUnsaved = changes[held + 1].Ticks;
                var age = TimeSpan.FromSeconds((killTicks - firstUnsaved) / (double)Stopwatch.Frequency);
                if (age > tally.OldestUnsaved)
                {
                    tally.OldestUnsaved = age;
                }

                // Lost: a change older than the promise whose value (or a later one) is not in the file.
                if (lastOld > held)
                {
                    tally.Lost++;
                    tally.Failures.Add($"{at}: {key} changed to {changes[lastOld].Value} {age.TotalSeconds:0.00} s before the kill; the file holds {saved}");
                }
            }
        }
    }

    /// <summary>Reads the save as the next start would; any complaint or a file kept aside is damage.</summary>
    private static (Dictionary<string, PrefValue>? Values, string? Problem) Load(string file)
    {
        // A fresh log and backend for each read, so that whatever they contain afterwards concerns
        // this load alone.
        var sink = new MemoryLogSink();
        var backend = new FilePrefsBackend(file);
        Dictionary<string, PrefValue> values = backend.Load(new Log(sink));
        string dir = Path.GetDirectoryName(file)!;
        // Other files beside the save that match prefs.json.* are tolerated; only the two markers
        // for a file set aside count.
        var aside = Directory.EnumerateFiles(dir, "prefs.json.*").Where(f => f.Contains(".damaged-", StringComparison.Ordinal) || f.Contains(".unreadable-", StringComparison.Ordinal)).ToList();
        return sink.Lines.Count > 0 || aside.Count > 0 || backend.Notices.Count > 0
            ? (null, string.Join(" | ", sink.Messages) + string.Join(", ", aside))
            : (values, null);
    }

    private static ProcessStartInfo WriterStart(string file, string gameDir, int seed)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the assembly path must come before the program's arguments; the
        // program's own executable would take that path for the command.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(PlayDriver).Assembly.Location);
        }

        start.ArgumentList.Add("player");
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(gameDir);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    /// <summary>
    /// On Unix, Process.Kill sends SIGKILL, which the game cannot catch, so it has no chance to
    /// save on its way out. A process that has already ended is accepted.
    /// </summary>
    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }

        // Without a timeout this also waits until redirected output is read to its end, so the
        // handlers are finished and Compare can read history without the lock.
        process.WaitForExit();
    }
}
