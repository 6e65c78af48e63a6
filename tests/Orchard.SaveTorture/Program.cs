using Orchard.SaveTorture;

// A save-durability check: a writer process saves a growing profile over and over while the driver
// kills it with SIGKILL at random moments; after every kill the file must read back whole, as the
// profile before or after the save that was running.
//   Orchard.SaveTorture run KILLS DIR [--seed N] [--max-delay-ms N]   the whole check (prints PASS/FAIL lines)
//   Orchard.SaveTorture writer FILE                                 one writer (the driver starts these)
try
{
    return args switch
    {
        ["writer", var file] => Writer.Run(file),
        ["run", var kills, var dir, .. var rest] => Driver.Run(DriverOptions.Parse(kills, dir, rest)),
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
    Console.Error.WriteLine("usage: Orchard.SaveTorture run KILLS DIR [--seed N] [--max-delay-ms N] | writer FILE");
    return 2;
}
