using Orchard.Desktop.Art;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;
using Orchard.Desktop.Input;
using Orchard.Engine.Logging;
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.Tune();
        JitProfile.Start();
        HostOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"SlimeOrchard: {ex.Message}");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        Console.OutputEncoding = System.Text.Encoding.UTF8;
        try
        {
            if (!options.Headless)
            {
                WindowRunner.RequireDisplay();
                RaylibInternals.ReadAhead();
            }

            // The window's font is read while the session is made; its log lines follow the session's.
            string fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");
            var fontLines = new MemoryLogSink();
            Task<TextSystem>? windowText = options.Headless ? null : Task.Run(() => new TextSystem(FontLocator.Locate(fonts, new Log(fontLines))));
            using GameSession session = GameSession.Create(options);

            using QuitSignals signals = QuitSignals.Watch(session);

            // The SVG library's first use is the slowest part of start-up: begin it before anything else.
            using var pictures = new SvgPictureStore(Path.Combine(session.ContentRoot, "Art"), session.Log, UserCache.PathOf(UserCache.PicturePackName));
            if (windowText is null)
            {
                // Window and headless lay text out with the same font metrics, so a script hits the same targets.
                using TextSystem text = new(FontLocator.Locate(fonts, session.Log));
                session.UI.TextMeasurer = text;
                session.Boot();
                text.Faces.ReleasePages();
                HeadlessRunner.Run(session);
            }
            else
            {
                // This thread opens the window while the first pictures, the font, the content and the
                // sounds load on others; the boot lays text out, so it starts once the font is read.
                Task art = Task.Run(() => pictures.StartWarm(ShellPanels.LoadingPanelArt(session.ContentRoot)));
                Task boot = windowText.ContinueWith(
                    done =>
                    {
                        TextSystem loaded = done.GetAwaiter().GetResult();
                        foreach ((LogLevel level, string message) in fontLines.Lines)
                        {
                            if (level == LogLevel.Info)
                            {
                                session.Log.Info(message);
                            }
                            else
                            {
                                session.Log.Error(message);
                            }
                        }

                        session.UI.TextMeasurer = loaded;
                        session.Boot();
                    },
                    CancellationToken.None,
                    TaskContinuationOptions.None,
                    TaskScheduler.Default);
                try
                {
                    new WindowRunner(session, windowText, pictures).Run(Task.WhenAll(boot, art));
                }
                finally
                {
                    if (windowText.IsCompletedSuccessfully)
                    {
                        windowText.Result.Dispose();
                    }
                }
            }

            // A start that parsed the art compiled the SVG library; the next start should not compile it ahead.
            pictures.WaitWarm();
            if (pictures.Parsed > 0)
            {
                JitProfile.DropAtNextStart();
            }

            if (session.Monkey is { } monkey)
            {
                (int code, string line) = monkey.Finish(session);
                Console.WriteLine(line);
                return code;
            }

            return session.FinalSaveFailed ? 1 : 0;
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"SlimeOrchard: {ex.Message}");
            return 2;
        }
    }
}
