using System.Runtime;

namespace Orchard.Desktop.Host;

/// <summary>Runs the game with no window, no audio device and no GPU, at a fixed frame time.</summary>
public static class HeadlessRunner
{
    public static void Run(GameSession session)
    {
        Settle();
        float dt = session.Options.FixedDelta ?? HostOptions.HeadlessDelta;
        if (session.Options.Frames == 0)
        {
            session.FinishWithoutTicks();
        }

        try
        {
            while (!session.Finished)
            {
                session.Tick(dt);
                foreach (string path in session.PendingScreenshots)
                {
                    session.Log.Info($"无窗口模式，跳过截图：{path}");
                }

                session.PendingScreenshots.Clear();
            }
        }
        finally
        {
            session.SavePrefs();
        }
    }

    /// <summary>
    /// One full collection after the boot that also gives the emptied regions back, and malloc's free
    /// pages: the frames that follow allocate next to nothing, so the boot's garbage would otherwise
    /// stay committed to the end.
    /// </summary>
    public static void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
