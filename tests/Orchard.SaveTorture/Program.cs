using Orchard.SaveTorture;

// A save-durability check: a writer process saves a growing profile over and over while the driver
// kills it with SIGKILL at random moments; after every kill the file must read back whole, as the
// profile before or after the save that was running.
//   Orchard.SaveTorture run KILLS DIR [--seed N] [--max-delay-ms N]   the whole check (prints PASS/FAIL lines)
//   Orchard.SaveTorture writer FILE                                 one writer (the driver starts these)
//   Orchard.SaveTorture play KILLS DIR --game-dir BUILD [--seed N] [--lanes N] [--max-delay-ms N]
//                                                                   the real game killed at random moments of monkey play
//   Orchard.SaveTorture player FILE BUILD SEED                      one game (the play driver starts these)
try
{
    return args switch
    {
        ["writer", var file] => Writer.Run(file),
        ["run", var kills, var dir, .. var rest] => Driver.Run(DriverOptions.Parse(kills, dir, rest)),
        ["play", var kills, var dir, .. var rest] => PlayDriver.Run(PlayOptions.Parse(kills, dir, rest)),
        ["player", var file, var gameDir, var seed] => Player.Run(file, gameDir, int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)),
        _ => Usage(),
    };
}
catch (FormatException ex)
{
    Console.Error.WriteLine($"Orchard.SaveTorture: {ex.Message}");
    return 2;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Orchard.SaveTorture run KILLS DIR [--seed N] [--max-delay-ms N] | writer FILE | play KILLS DIR --game-dir BUILD [--seed N] [--lanes N] [--max-delay-ms N]");
    return 2;
}
