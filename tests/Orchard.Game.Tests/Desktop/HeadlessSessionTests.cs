/*
 * Runs whole game sessions without a window and checks start-up, quitting, scripted input,
 * repeatability and start-up errors. Most run tests go through Start, which boots a session and
 * adds a QuitProbe; the session is then driven by HeadlessRunner.Run or tick by tick, and the
 * probe's records are compared. The start-up error tests instead build a changed copy of the
 * content with WithChangedContent and expect GameSession.Boot to throw. Code that reaches the
 * world through static access, such as GameLocator.Instance, runs inside a World.MakeCurrent
 * scope.
 */
using Orchard.Desktop.Host;
using Orchard.Engine.Input;
using Orchard.Engine.Prefs;

namespace Orchard.Game.Tests.Desktop;

public class HeadlessSessionTests
{
    /// <summary>Records when the game saw the quit request and writes a value in its reaction tick.</summary>
    private sealed class QuitProbe : Component
    {
        /// <summary>
        /// Counts from 1: it is raised at the top of Update, so the first tick reads 1, while the
        /// session's frames count from 0.
        /// </summary>
        public int Ticks;
        /// <summary>
        /// −1 until the request is seen; after that the first tick is kept.
        /// </summary>
        public int QuitSeenAtTick = -1;

        /// <summary>The tick in which the probe asks the application to quit, as a quit button would; 0 for never.</summary>
        public int QuitAtTick;
        /// <summary>
        /// Entries read tick:down for the tick a key goes down and tick:held for later ticks, so a
        /// key released late would show as an extra entry.
        /// </summary>
        public List<string> Keys = [];
        public List<string> Presses = [];

        /// <summary>One draw of the world's shared random source per tick.</summary>
        public float LastRoll;

        protected override void Update(float dt)
        {
            Ticks++;
            // Drawn on every tick without condition, so the roll also reveals whether other code
            // drew a different number of values before it.
            LastRoll = Random.Value;
            if (Input.GetKeyDown(Key.Space))
            {
                Keys.Add($"{Ticks}:down");
            }
            else if (Input.GetKey(Key.Space))
            {
                Keys.Add($"{Ticks}:held");
            }

            if (Input.GetMouseButtonDown(0))
            {
                Presses.Add($"{Ticks}:{Input.MousePosition.X},{Input.MousePosition.Y}");
            }

            // Comes before the check below, so a quit the probe asks for itself is seen in the
            // same tick.
            if (Ticks == QuitAtTick)
            {
                World.Application.Quit();
            }

            if (World.Application.IsQuitRequested && QuitSeenAtTick < 0)
            {
                QuitSeenAtTick = Ticks;
                // Written during the reaction tick, which lets a test check that values set this
                // late still reach the save.
                PlayerPrefs.SetInt("probe_quit_tick", Ticks);
            }
        }
    }

    /// <summary>
    /// Boots a headless session with a probe in it, but runs no tick; the caller drives the session
    /// and disposes it. Script lines, if there are any, go to a temporary file under a fresh name,
    /// because the option takes a path.
    /// </summary>
    private static (GameSession Session, QuitProbe Probe) Start(string[] args, params string[] script)
    {
        var all = new List<string>(args) { "--headless" };
        if (script.Length > 0)
        {
            string path = Path.Combine(Path.GetTempPath(), $"orchard-script-{Guid.NewGuid():N}.txt");
            File.WriteAllLines(path, script);
            all.Add("--script");
            all.Add(path);
        }

        GameSession session = GameSession.Create(CommandLine.Parse(all));
        session.Boot();
        QuitProbe probe;
        using (session.World.MakeCurrent())
        {
            GameObject obj = session.World.CreateGameObject("Probe");
            // The game changes scenes on its way to the first state; without this the probe would
            // be destroyed with the start scene.
            session.World.DontDestroyOnLoad(obj);
            probe = obj.AddComponent<QuitProbe>();
        }

        return (session, probe);
    }

    [Fact]
    public void Frames_runs_exactly_that_many_ticks_and_the_last_one_sees_the_quit()
    {
        // A real file rather than memory, since the test reads the save back after the session is
        // gone.
        string prefs = Path.Combine(Path.GetTempPath(), $"orchard-prefs-{Guid.NewGuid():N}.json");
        (GameSession session, QuitProbe probe) = Start(["--frames", "30", "--prefs", prefs]);
        using (session)
        {
            HeadlessRunner.Run(session);
            Assert.Equal(30, session.FrameIndex);
            Assert.Equal(30, probe.Ticks);
            // The quit shows in tick 30 itself: the limit does not add a 31st tick for the game to
            // react in.
            Assert.Equal(30, probe.QuitSeenAtTick);
        }

        // What the game wrote while reacting to the quit reached the file.
        var store = new PlayerPrefsStore(new FilePrefsBackend(prefs), new Log());
        // A new store over the same file sees only what was written to disk, not the session's
        // values in memory.
        Assert.Equal(30, store.GetInt("probe_quit_tick"));
        File.Delete(prefs);
    }

    /// <summary>
    /// Null leaves out --first-state and so covers the default, which leads to HomeState.
    /// </summary>
    [Theory]
    [InlineData(null, typeof(Orchard.Game.Scripts.Logic.GameStates.HomeState), "HomeScene")]
    [InlineData("Game2048", typeof(Orchard.Game.Scripts.Logic.GameStates.Game2048State), "BattleScene3")]
    [InlineData("ADTest", typeof(Orchard.Game.Scripts.Logic.GameStates.ADTestState), "ADTestScene")]
    public void The_host_boots_the_start_scene_through_loading_into_the_first_state(string? first, Type state, string scene)
    {
        string[] args = first is null ? ["--prefs", "memory"] : ["--prefs", "memory", "--first-state", first];
        var sink = new MemoryLogSink();
        GameSession session = GameSession.Create(CommandLine.Parse([.. args, "--headless"]));
        // Added before Boot so that messages logged during start-up are captured too.
        session.Log.AddSink(sink);
        session.Boot();
        using (session)
        {
            // Loading is spread over ticks, so the state is checked only after 20 of them.
            for (int i = 0; i < 20; i++)
            {
                session.Tick(HostOptions.HeadlessDelta);
            }

            using (session.World.MakeCurrent())
            {
                Assert.IsType(state, GameLocator.Instance.GameProcedure.CurrentState);
            }

            Assert.Equal(scene, session.World.Scenes.ActiveSceneName);
            Assert.Contains($"加载场景，进入 {first ?? "Home"} 状态", sink.Messages);
            // The world counts exceptions it catches, so a failing component would not fail the
            // test by itself.
            Assert.Equal(0, session.World.CaughtExceptions);
        }
    }

    [Fact]
    public void A_quit_the_game_asks_for_gets_one_more_tick_in_which_Quitting_flushes_the_save()
    {
        (GameSession session, QuitProbe probe) = Start(["--prefs", "memory"]);
        probe.QuitAtTick = 10;
        using (session)
        {
            var backend = (MemoryPrefsBackend)session.PrefsBackend;
            for (int i = 0; i < 10; i++)
            {
                session.Tick(HostOptions.HeadlessDelta);
            }

            // After tick 10 the request is visible, but the session is unfinished and nothing has
            // been saved. The eleventh tick enters QuittingState, saves exactly once and finishes
            // the session.
            Assert.Equal(10, probe.QuitSeenAtTick);
            Assert.False(session.Finished);
            Assert.Equal(0, backend.SaveCount);

            session.Tick(HostOptions.HeadlessDelta);
            Assert.True(session.Finished);
            Assert.Equal(1, backend.SaveCount);
            using (session.World.MakeCurrent())
            {
                Assert.IsType<Orchard.Game.Framework.Runtime.Systems.GameStates.QuittingState>(GameLocator.Instance.GameProcedure.CurrentState);
            }
        }
    }

    /// <summary>
    /// Script frames count from 0 and the probe's ticks from 1, so an event at frame n shows up in
    /// tick n + 1: the press at frame 5 is recorded as 6, and the quit at frame 10 is seen in tick
    /// 11, the last one run.
    /// </summary>
    [Fact]
    public void Script_events_reach_the_frame_they_name_and_quit_ends_the_run()
    {
        (GameSession session, QuitProbe probe) = Start(
            ["--prefs", "memory"],
            "3 key Space",
            "5 down 375 900",
            "6 up 375 900",
            "8 screenshot shot.png",
            "10 quit");
        using (session)
        {
            HeadlessRunner.Run(session);
            Assert.Equal(["6:375,900"], probe.Presses);

            // Frame 3 is the 4th tick; the key is released before the next one.
            Assert.Equal(["4:down"], probe.Keys);
            Assert.Equal(11, probe.QuitSeenAtTick);
            Assert.Equal(11, session.FrameIndex);
        }
    }

    [Fact]
    public void Same_seed_and_script_give_the_same_world_frame_by_frame()
    {
        string[] script = ["2 down 100 1000", "3 up 100 1000", "9 down 600 300", "10 up 600 300"];
        // Plays one whole session and returns a line per frame with the probe's roll, the objects'
        // names and positions, and the particles' positions. Keeping every frame catches runs that
        // drift apart and meet again later.
        string Snapshot(int seed)
        {
            (GameSession session, QuitProbe probe) = Start(["--prefs", "memory", "--frames", "40", "--seed", seed.ToString()], script);
            using (session)
            {
                var frames = new List<string>();
                // Ends through --frames 40, which makes the session finish by itself.
                while (!session.Finished)
                {
                    session.Tick(1f / 60f);
                    // The R format keeps enough digits to restore the exact float, so even the
                    // smallest difference changes the text.
                    var sb = new System.Text.StringBuilder().Append(probe.LastRoll.ToString("R"));
                    foreach (GameObject obj in session.World.Objects)
                    {
                        Vector3 p = obj.Transform.Position;
                        sb.Append(obj.Name).Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R"));
                        if (obj.GetComponent<Orchard.Engine.Rendering.ParticleEffect>() is { } fx)
                        {
                            foreach (Orchard.Engine.Rendering.Particle part in fx.Particles)
                            {
                                sb.Append(part.Position.X.ToString("R")).Append(part.Position.Y.ToString("R"));
                            }
                        }
                    }

                    frames.Add(sb.ToString());
                }

                return string.Join("\n", frames);
            }
        }

        Assert.Equal(Snapshot(5), Snapshot(5));
        // Without this, the equality above would also hold if the seed were ignored.
        Assert.NotEqual(Snapshot(5), Snapshot(6));
    }

    private static void WithChangedContent(string copied, string file, string text, Action<string> test) =>
        WithChangedContent([(copied, file, text)], test);

    /// <summary>
    /// Runs <paramref name="test"/> on a content root that links to the game's folders except those the
    /// changes name: copies, with each change's file (under its folder) replaced by its text.
    /// </summary>
    private static void WithChangedContent((string Folder, string File, string Text)[] changes, Action<string> test)
    {
        string game = Orchard.Game.Tests.Fixtures.GameContent.Root;
        string root = Path.Combine(Path.GetTempPath(), $"orchard-content-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        var links = new List<string>();
        try
        {
            foreach (string dir in Directory.GetDirectories(game))
            {
                string name = Path.GetFileName(dir);
                // Folders without changes are linked, which saves copying them. A folder with
                // changes must be a real copy, because writing through a link would alter the
                // game's own content.
                if (changes.All(c => c.Folder != name))
                {
                    links.Add(Path.Combine(root, name));
                    Directory.CreateSymbolicLink(links[^1], dir);
                }
            }

            // Distinct, because two changes may name the same folder and File.Copy throws when the
            // target already exists.
            foreach (string copied in changes.Select(c => c.Folder).Distinct())
            {
                foreach (string source in Directory.GetFiles(Path.Combine(game, copied), "*", SearchOption.AllDirectories))
                {
                    string target = Path.Combine(root, copied, Path.GetRelativePath(Path.Combine(game, copied), source));
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    File.Copy(source, target);
                }
            }

            foreach (var (folder, file, text) in changes)
            {
                // Comes after the copying so that the change wins. It replaces a file of that name
                // or adds a new one, but creates no directory, so the file's subfolder must exist
                // in the copied content.
                File.WriteAllText(Path.Combine(root, folder, file), text);
            }

            test(root);
        }
        finally
        {
            // The links go first, on their own, so that nothing can reach into the real content.
            foreach (string link in links)
            {
                File.Delete(link);
            }

            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_start_scene_that_creates_no_locator_is_a_usage_error_not_an_empty_game()
    {
        // The replacement scene is valid JSON and loads, so the failure comes from what it lacks,
        // not from a parsing error.
        WithChangedContent("Scenes", "StartScene.json", """{ "objects": [ { "name": "Nothing" } ] }""", root =>
        {
            using GameSession session = GameSession.Create(CommandLine.Parse(["--headless", "--prefs", "memory", "--content", root]));

            UsageException ex = Assert.Throws<UsageException>(session.Boot);
            Assert.Equal("start-up failed: the scene 'StartScene' created no game locator", ex.Message);
        });
    }

    /// <summary>
    /// The first row breaks both and expects the sound recipe to be named, whichever fault is found
    /// first. The other two break one each, showing that either fault is reported when it is alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, "sfx/zz_broken.json")]
    [InlineData(true, false, "sfx/zz_broken.json")]
    [InlineData(false, true, "Data/zz_broken.json")]
    public void A_bad_sound_recipe_is_reported_before_a_fault_of_the_data_it_loads_beside(bool badSound, bool badData, string named)
    {
        var changes = new List<(string, string, string)>();
        if (badSound)
        {
            // The JSON stops after a key, so it cannot be parsed. The file is an extra one, which
            // leaves the real recipes intact.
            changes.Add(("Audio", "sfx/zz_broken.json", "{ \"kind\": "));
        }

        if (badData)
        {
            changes.Add(("Data", "zz_broken.json", "{ \"assets\": "));
        }

        WithChangedContent([.. changes], root =>
        {
            using GameSession session = GameSession.Create(CommandLine.Parse(["--headless", "--prefs", "memory", "--content", root]));

            UsageException ex = Assert.Throws<UsageException>(session.Boot);
            Assert.Contains(named, ex.Message);
        });
    }

    [Fact]
    public void A_faulty_UI_package_checked_early_is_still_reported_once_after_the_content_line()
    {
        WithChangedContent("Zelk", "Game/LoadingPanel.xml", "<component url=", root =>
        {
            using GameSession session = GameSession.Create(CommandLine.Parse(["--headless", "--prefs", "memory", "--content", root]));
            var log = new Orchard.Engine.Logging.MemoryLogSink();
            session.Log.AddSink(log);

            UsageException ex = Assert.Throws<UsageException>(session.Boot);
            Assert.StartsWith("Zelk/Game/LoadingPanel.xml", ex.Message);
            List<string> lines = [.. log.Messages];
            // Exactly two lines: the content data is reported as loaded, then the package failure
            // appears once. A fault logged both by the early check and at its usual place would
            // make three.
            Assert.Equal(2, lines.Count);
            Assert.StartsWith("内容数据已加载：", lines[0]);
            Assert.Equal("界面包加载失败：" + ex.Message, lines[1]);
        });
    }

    [Fact]
    public void A_missing_content_folder_or_script_is_a_usage_error()
    {
        // Both faults come from GameSession.Create, before any Boot. The script's message starts
        // with its path, so the user can see which file was meant.
        Assert.Throws<UsageException>(() => GameSession.Create(CommandLine.Parse(["--headless", "--content", "/no/such/folder"])));
        UsageException ex = Assert.Throws<UsageException>(() => GameSession.Create(CommandLine.Parse(["--headless", "--script", "/no/such/script.txt"])));
        Assert.StartsWith("/no/such/script.txt: cannot read the script", ex.Message);
    }
}
