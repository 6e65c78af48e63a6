using System.Globalization;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.SaveTorture;

/// <summary>
/// Loads the profile, reports "loaded G", then saves generation G+1, G+2, ... through the game's store,
/// reporting "saved N" after each save returns, until it is killed.
/// </summary>
internal static class Writer
{
    public static int Run(string file)
    {
        var sink = new MemoryLogSink();
        var store = new PlayerPrefsStore(new FilePrefsBackend(file), new Log(sink));
        if (sink.Lines.Count > 0)
        {
            Console.WriteLine("load-error " + string.Join(" | ", sink.Messages));
            return 3;
        }

        var g = store.GetInt(TortureProfile.GenerationKey, 0);
        Console.WriteLine("loaded " + g.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            g++;
            TortureProfile.Apply(store, g);
            if (!store.Save())
            {
                Console.WriteLine("save-error " + string.Join(" | ", sink.Messages));
                return 4;
            }

            // Console output is flushed per write: a line that reached the pipe survives the kill.
            Console.WriteLine("saved " + g.ToString(CultureInfo.InvariantCulture));
        }
    }
}
