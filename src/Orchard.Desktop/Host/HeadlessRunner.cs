namespace Orchard.Desktop.Host;

/// <summary>Runs the game with no window, no audio device and no GPU, at a fixed frame time.</summary>
public static class HeadlessRunner
{
    public static void Run(GameSession session)
    {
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
}
