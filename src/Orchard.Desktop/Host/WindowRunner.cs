using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Orchard.Desktop.Art;
using Orchard.Desktop.Audio;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Input;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Audio;
using Orchard.Engine.Logging;
using Raylib_cs;

namespace Orchard.Desktop.Host;

/// <summary>
/// The real window: a resizable portrait Raylib window letterboxed to the design space, every mouse and
/// key event queued into the world, the world and the UI drawn every frame, sound through the device.
/// Closing the window asks the game to quit, gives it one more tick, and the preferences are flushed.
/// </summary>
public sealed class WindowRunner
{
    public const string Title = "史莱姆果园";
    public const string NoDisplay = "no display; use --headless";

    /// <summary>
    /// Refuses a window run where no desktop can show one (a server, a bare terminal): without this the
    /// graphics library crashes the process before it can say why.
    /// </summary>
    public static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new UsageException(NoDisplay);
        }

        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !X11DisplayOpens())
        {
            throw new UsageException($"no display at DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}; use --headless");
        }
    }

    /// <summary>Whether the X server named by DISPLAY answers; true when libX11 itself is missing (the window library then says why).</summary>
    private static bool X11DisplayOpens()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private readonly GameSession _session;
    private readonly Task<TextSystem> _textLoad;
    private TextSystem _text = null!;
    private readonly SvgPictureStore _pictures;
    private int _targetFps = -1;
    private bool _uncapped;

    /// <summary>When set, every frame's phases are timed into it (the bench's draw profile).</summary>
    public DrawProfile? Profile { get; set; }

    /// <param name="text">The text system, which may still be loading: the window opens meanwhile.</param>
    public WindowRunner(GameSession session, Task<TextSystem> text, SvgPictureStore pictures)
    {
        _session = session;
        _textLoad = text;
        _pictures = pictures;
    }

    /// <summary>
    /// Opens the window while <paramref name="boot"/> (content, sounds, first scene) and the font
    /// warm-up finish on other threads, then runs frames until the game has quit; the log names the
    /// time from exec to the first shown frame.
    /// </summary>
    public void Run(Task boot)
    {
        HostOptions options = _session.Options;
        Task fontWarm = _textLoad.ContinueWith(loaded => loaded.Result.Warm(TextSystem.WarmSample), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A scripted run on a fixed step is the same frame by frame at any speed: draw as fast as possible.
        _uncapped = options.ScriptPath is not null && options.FixedDelta is not null;
        Raylib.SetConfigFlags(_uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // Before the window is made: 2D drawing needs no depth buffer, and software GL draws faster without one.
        bool depthless = DepthlessFramebuffer.TryPrepare(out _);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (depthless)
        {
            DepthlessFramebuffer.Finish();
        }

        if (!Raylib.IsWindowReady())
        {
            throw new UsageException(NoDisplay);
        }

        Raylib.SetWindowMinSize(150, 267);
        Raylib.SetExitKey(KeyboardKey.Null);

        // What needs only the window is made while the boot runs; its log lines wait for the boot's,
        // so the log reads the same whichever thread is first.
        var early = new MemoryLogSink();
        var earlyLog = new Log(early);
        var input = new WindowInput(earlyLog);
        var atlas = new AtlasPages();
        _ = atlas.First;
        AudioOutput audio = AudioOutput.Open(earlyLog);
        try
        {
            // Rethrows a failed boot as itself (a content error stays a one-line usage error).
            boot.GetAwaiter().GetResult();
            _text = _textLoad.GetAwaiter().GetResult();
            fontWarm.GetAwaiter().GetResult();
        }
        catch
        {
            audio.Dispose();
            atlas.Dispose();
            Raylib.CloseWindow();
            throw;
        }

        foreach (string line in early.Messages)
        {
            _session.Log.Info(line);
        }

        ApplyTargetFps();
        using var cache = new ResourceCache(_session.Sprites, _pictures, atlas);
        cache.Own(_text);
        cache.Own(atlas);
        _text.Atlas.UsePages(atlas);
        using (audio)
        {
            RunFrames(cache, atlas, input, audio);
        }

        if (Profile is { } last)
        {
            last.OwnTextureBytes = cache.OwnTextureBytes;
            last.LastFrameRuns = RaylibGpu.Shared.Runs.Describe(id => NameOf(atlas, id));
            last.AtlasStarts = (atlas.Restarts, atlas.Resets);
        }

        cache.Dispose();
        Raylib.CloseWindow();
    }

    // Atlas pages by index, the rest as textures of their own.
    private static string NameOf(AtlasPages atlas, uint id)
    {
        for (int i = 0; i < atlas.PageCount; i++)
        {
            if (atlas.Page(i).Id == id)
            {
                return "p" + i;
            }
        }

        return "own";
    }

    private void RunFrames(ResourceCache cache, AtlasPages atlas, WindowInput input, AudioOutput audio)
    {
        HostOptions options = _session.Options;
        var world = new WorldRenderer(cache, _text, atlas);
        var ui = new RaylibUIRenderer(cache, _text, atlas);
        using var tint = new TintShader();
        bool firstFrame = true;
        if (options.Frames == 0)
        {
            _session.FinishWithoutTicks();
        }

        try
        {
            while (!_session.Finished)
            {
                DrawProfile? profile = Profile;
                RaylibGpu gpu = RaylibGpu.Shared;
                long drawsBefore = gpu.Draws;
                double pixelsBefore = gpu.Pixels;
                long switchesBefore = gpu.Runs.Switches;
                long breaksBefore = gpu.Breaks;
                profile?.BeginFrame();
                TickOnce(input, audio, options.FixedDelta ?? Raylib.GetFrameTime());
                profile?.Lap(0);

                var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                RaylibGpu.Shared.BeginFrame(box.OffsetX, box.OffsetY, box.Scale);
                cache.BeginFrame();
                long uploadsBefore = atlas.Uploads;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RaylibColors.Bars);
                tint.Begin();
                var camera = new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale);
                Raylib.BeginMode2D(camera);
                ui.Begin(box);
                ui.ApplyScissor(new System.Drawing.RectangleF(0f, 0f, Orchard.Engine.Rendering.Camera.DesignWidth, Orchard.Engine.Rendering.Camera.DesignHeight));
                world.Draw(_session.World, box.Scale);
                profile?.Lap(1);
                _session.UI.Root.Draw(ui);
                RaylibGpu.Shared.EndScissor();
                Raylib.EndMode2D();
                profile?.Lap(2);
                TakeScreenshots();
                tint.End();

                Raylib.EndDrawing();
                _text.ReleaseFontPagesAfterReads();
                input.ApplyWindowRequests();
                if (profile is not null)
                {
                    profile.Lap(3);
                    profile.WorldItems = world.LastSpriteCount;
                    profile.AtlasPageCount = atlas.PageCount;
                    profile.EndFrame((int)(gpu.Draws - drawsBefore), gpu.Pixels - pixelsBefore, (int)(atlas.Uploads - uploadsBefore), (int)(gpu.Runs.Switches - switchesBefore), (int)(gpu.Breaks - breaksBefore));
                }

                if (firstFrame)
                {
                    firstFrame = false;
                    _pictures.WarmRest();
                    Task.Run(SettleStartup);
                    // From exec, not from Main: the runtime's own start is part of the wait.
                    double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    _session.Log.Info($"首帧已显示，启动用时 {ms:0} 毫秒（图片栅格化 {cache.RasterMilliseconds:0} 毫秒）");
                }
            }
        }
        finally
        {
            // Also after a failure inside the loop: what the player earned is not lost with the window.
            _session.SavePrefs();
        }
    }

    /// <summary>
    /// One tick of the game on the input queued since the last: a close asked for by the window is a
    /// quit, then the sound follows it.
    /// </summary>
    private void TickOnce(WindowInput input, AudioOutput audio, float dt)
    {
        if (Raylib.WindowShouldClose())
        {
            _session.RequestQuit();
        }

        input.Poll(_session.World.Input, Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        _session.Tick(dt);
        audio.Sync(_session.World.Audio);
        ApplyTargetFps();
    }

    /// <summary>
    /// The start-up work after the first frame (the music's scores, the other pictures, old builds'
    /// cache files), with a full collection that also gives the emptied regions back before it and
    /// another after: the steady frames allocate next to nothing, so without them start-up's garbage
    /// and the young generation's room would stay committed for the rest of the game. Then malloc's
    /// free pages go back too. (Without the first, the peak measured 1–4 MiB higher.) The font
    /// files' pages go first: the first screen's glyphs are read and their outlines kept.
    /// </summary>
    private void SettleStartup()
    {
        _text.Faces.ReleasePages();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        AudioLibrary.RenderDeferred(_session.Clips.Values);
        _pictures.WaitWarm();
        if (UserCache.Folder() is { } cacheFolder)
        {
            CacheCleaner.Prune(cacheFolder, UserCache.Build, DateTime.UtcNow);
        }

        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    private void ApplyTargetFps()
    {
        int fps = _uncapped ? 0 : _session.World.Application.TargetFrameRate;
        if (fps != _targetFps)
        {
            _targetFps = fps;
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
        }
    }

    private void TakeScreenshots()
    {
        List<string> shots = _session.PendingScreenshots;
        if (shots.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        foreach (string path in shots)
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            bool ok = Raylib.ExportImage(image, full);
            if (ok)
            {
                _session.Log.Info($"截图已保存：{full}");
            }
            else
            {
                _session.Log.Error($"截图保存失败：{full}");
            }
        }

        Raylib.UnloadImage(image);
        shots.Clear();
    }
}
