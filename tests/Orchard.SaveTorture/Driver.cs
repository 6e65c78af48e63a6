/*
 * Tests that a save survives a sudden kill. Each round, Run has KillOnce start this program as a
 * writer, wait for its "loaded" line, kill it after a random delay and collect the saves it
 * reported. Check then loads the file as the game would and verifies that it holds one whole
 * generation. The generation read in one round is what the next writer must load, so rounds run
 * strictly in sequence on the same file.
 */
using System.Diagnostics;
using System.Globalization;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.SaveTorture;

/// <summary>Starts writers one after another and kills each at a random moment; checks the file after every kill.</summary>
internal static class Driver
{
    /// <summary>
    /// Returns 0 only if both the durability check and the temp file check pass, otherwise 1. The
    /// directory is deleted with all its contents first, so that generations start from an empty
    /// state.
    /// </summary>
    public static int Run(DriverOptions options)
    {
        var dir = Path.GetFullPath(options.Directory);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "prefs.json");
        var random = new Random(options.Seed);
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        // The variable committed holds the generation that the last good check read, 0 before the
        // first save.
        int committed = 0, midWrite = 0, renamedUnreported = 0, maxGeneration = 0;
        var staleLeft = 0;

        Console.WriteLine($"save torture: {options.Kills} kills, seed {options.Seed}, kill 0-{options.MaxDelayMs} ms after the writer loaded, file {file}");
        // Gives up once ten problems are recorded, so a broken save does not run through all the
        // kills.
        for (var kill = 1; kill <= options.Kills && failures.Count < 10; kill++)
        {
            // The upper bound of Next is exclusive; the + 1 lets the longest delay occur.
            var delay = random.Next(options.MaxDelayMs + 1);
            var outcome = KillOnce(file, delay);
            if (outcome.Problem is { } problem)
            {
                failures.Add($"kill {kill}: {problem}");
                // Skips the file check and leaves committed as it was, since this round gave no
                // usable report.
                continue;
            }

            if (outcome.Loaded != committed)
            {
                failures.Add($"kill {kill}: the writer loaded generation {outcome.Loaded}, the last check read {committed}");
            }

            // A temp file still there means the kill landed inside a save.
            if (Directory.EnumerateFiles(dir, "prefs.json.tmp-*").Any())
            {
                midWrite++;
            }

            // Has to come after the temp file test above, because this load is expected to remove
            // such files. What is left afterwards is added to staleLeft.
            var check = Check(file);
            if (check.Problem is { } bad)
            {
                failures.Add($"kill {kill} ({delay} ms, last reported save {outcome.LastSaved}): {bad}");
                continue;
            }

            // Old: the last save the writer reported. New: the one it was running when killed.
            if (check.Generation != outcome.LastSaved && check.Generation != outcome.LastSaved + 1)
            {
                // With a last report of 7, generations 7 and 8 are accepted. A 6 means that a
                // reported save was lost, and a 9 that the reports do not fit the file.
                failures.Add($"kill {kill}: the file holds generation {check.Generation}; the writer had reported {outcome.LastSaved}");
            }
            else if (check.Generation == outcome.LastSaved + 1)
            {
                renamedUnreported++;
            }

            staleLeft += Directory.EnumerateFiles(dir, "prefs.json.tmp-*").Count();
            // Takes what the file really holds, even after a mismatch, so that one bad kill is not
            // reported again in the next round.
            committed = check.Generation;
            maxGeneration = Math.Max(maxGeneration, committed);
        }

        var seconds = clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        var passed = 0;
        if (failures.Count == 0)
        {
            Console.WriteLine($"PASS {options.Kills} SIGKILLs during repeated saves: the file always read back as the old or the new profile "
                + $"({maxGeneration} saves in all; {midWrite} kills inside a save, {renamedUnreported} between the rename and its report; {seconds} s)");
            passed++;
        }
        else
        {
            foreach (var failure in failures)
            {
                Console.WriteLine("  " + failure);
            }

            Console.WriteLine($"FAIL save durability: {failures.Count} bad kill(s) (seed {options.Seed})");
        }

        // Without a kill inside a save there were no temp files to clean up, so the run fails even
        // if every file read back well.
        if (midWrite == 0)
        {
            Console.WriteLine("FAIL no kill landed inside a save: the check proved nothing (raise --max-delay-ms or the kill count)");
        }
        else if (staleLeft == 0)
        {
            Console.WriteLine($"PASS the temp files of {midWrite} interrupted saves were removed by the next load");
            passed++;
        }
        else
        {
            Console.WriteLine($"FAIL {staleLeft} temp file(s) of interrupted saves survived the next load");
        }

        return passed == 2 ? 0 : 1;
    }

    /// <summary>
    /// Runs one writer from start to kill. Problem is null when its output could be understood;
    /// otherwise the numbers are not to be relied on.
    /// </summary>
    private static (int Loaded, int LastSaved, string? Problem) KillOnce(string file, int delayMs)
    {
        var start = WriterStart(file);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the writer");
        // Waiting for this line makes the delay count from the end of the load, so slow process
        // start-up does not use it up.
        var first = ReadLineWithin(process, TimeSpan.FromSeconds(20));
        if (first is null || !first.StartsWith("loaded ", StringComparison.Ordinal))
        {
            // Kill first: ReadToEnd returns only when the error stream closes, which a living
            // writer might not do.
            Kill(process);
            var err = process.StandardError.ReadToEnd().Trim();
            return (0, 0, $"the writer did not start: '{first}' {err}");
        }

        var loaded = int.Parse(first.AsSpan(7), CultureInfo.InvariantCulture);
        Thread.Sleep(delayMs);
        // Kill before reading the reports. A dead writer's pipe ends once its buffered lines are
        // read, and that null ends the loop below; a running writer would keep it going.
        Kill(process);

        // A writer killed before its first report leaves the loaded generation as the last one
        // known to be saved.
        var lastSaved = loaded;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                lastSaved = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            }
            else
            {
                return (loaded, lastSaved, $"the writer reported '{line}'");
            }
        }

        return (loaded, lastSaved, null);
    }

    /// <summary>
    /// Loads through the real backend. Any log line or a damaged copy counts as a failure, even if
    /// values came back.
    /// </summary>
    private static (int Generation, string? Problem) Check(string file)
    {
        var sink = new MemoryLogSink();
        var values = new FilePrefsBackend(file).Load(new Log(sink));
        var dir = Path.GetDirectoryName(file)!;
        if (sink.Lines.Count > 0 || Directory.EnumerateFiles(dir, "prefs.json.damaged-*").Any())
        {
            return (0, "the file did not load: " + string.Join(" | ", sink.Messages));
        }

        var g = TortureProfile.GenerationOf(values);
        // Nothing stored is valid as generation 0: the kill came before the first save was in
        // place. Run still compares that 0 with the writer's reports.
        if (g == 0 && values.Count == 0)
        {
            return (0, null);
        }

        return TortureProfile.Mismatch(values, g) is { } mismatch
            ? (g, $"generation {g} is not whole: {mismatch}")
            : (g, null);
    }

    /// <summary>The writer is this program again: through the apphost, or "dotnet this.dll".</summary>
    private static ProcessStartInfo WriterStart(string file)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // When the host is dotnet itself, it needs the path of this assembly ahead of the
        // program's own arguments.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(Driver).Assembly.Location);
        }

        start.ArgumentList.Add("writer");
        start.ArgumentList.Add(file);
        return start;
    }

    /// <summary>
    /// Null means either that the time ran out or that the output ended without a line; KillOnce
    /// treats both as a failed start.
    /// </summary>
    private static string? ReadLineWithin(Process process, TimeSpan timeout)
    {
        var read = process.StandardOutput.ReadLineAsync();
        return read.Wait(timeout) ? read.Result : null;
    }

    // On Linux and macOS this is SIGKILL: no handler, no flush, no finally blocks run.
    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        // Kill only requests the end. Waiting here makes sure that the writer can no longer touch
        // the file when it is checked.
        process.WaitForExit();
    }
}
