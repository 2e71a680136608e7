using System.Diagnostics;
using System.Globalization;
using Columns21.Cards;
using Columns21.Desktop;
using Columns21.Engine;
using Columns21.Rewards;
using Vector2 = System.Numerics.Vector2;

namespace Columns21.Benchmarks;

/// <summary>
/// The whole process's CPU (every thread: the software rasteriser's, the save writers', the host's), case
/// against case. Each case runs in a child process of its own, the cases in turn, rep after rep, so a
/// drift of the shared machine falls on all of them alike. A window case reports CPU per frame and per drawn
/// frame with frames back to back, and cores per second of wall time with frames held to 60 Hz; a game case
/// reports CPU per 208-card game with its saves written. Needs a display for the window cases.
/// </summary>
public static class ProcessCpu
{
    private const string Baseline = "empty";

    private static readonly string[] WindowCases = [Baseline, "title", "board", "drag", "settings", "wheel", "wheel-ship"];
    private static readonly string[] GameCases = ["rules-game", "board-game"];

    // Memory after whole games in the window, the second against the first.
    private const string Games = "games";

    /// <summary>
    /// Runs every case (or those named, with the baseline) <paramref name="reps"/> times in turn and prints
    /// medians and ratios.
    /// </summary>
    public static int Run(int reps, bool dry, IReadOnlyCollection<string> only)
    {
        var results = new Dictionary<string, List<Dictionary<string, double>>>();
        foreach (var name in WindowCases.Concat(GameCases).Append(Games).Where(n => only.Count == 0 || n == Baseline || only.Contains(n)))
        {
            results[name] = [];
        }

        for (var rep = 0; rep < reps; rep++)
        {
            foreach (var name in results.Keys)
            {
                var figures = RunChild(name, dry);
                if (figures is null)
                {
                    return 1;
                }

                results[name].Add(figures);
            }
        }

        Report(results);
        return 0;
    }

    /// <summary>The child's side: sets one case up, measures it and prints its figures as "key value" lines.</summary>
    public static int RunCase(string name, bool dry)
    {
        var frames = dry ? 10 : 300;
        var seconds = dry ? 0.2 : 4;
        if (GameCases.Contains(name))
        {
            MeasureGames(name == "board-game", dry ? 1 : 5);
            return 0;
        }

        using var window = new BenchmarkWindow("Columns 21 CPU");
        if (name == Baseline)
        {
            window.RunOneFrame();
            Measure(frames, seconds, () =>
            {
                window.GraphicsDevice.Clear(GameInWindow.BarColor);
                window.GraphicsDevice.Present();
                return true;
            });
            return 0;
        }

        using var game = new GameInWindow(window);
        Func<bool> frame = game.Frame;
        switch (name)
        {
            case "title":
                break;
            case "board":
                game.StartBoard();
                break;
            case "drag":
                game.StartBoard();
                var centre = game.ColumnCentre(2);
                var card = game.Board.Rules.CardAreaCards[0].View!.Element;
                game.Press(card.ToWorld(card.Rect.Center));
                game.MoveOver(centre, 10);
                var phase = 0f;
                frame = () =>
                {
                    phase += 0.1f;
                    game.Pointer = centre + (new Vector2(MathF.Cos(phase), MathF.Sin(phase)) * 20f);
                    return game.Frame();
                };
                break;
            case "settings":
                game.StartBoard();
                game.Pointer = new Vector2(0, -600);
                var count = 0;
                frame = () =>
                {
                    if (count++ % 20 == 0)
                    {
                        ReopenSettings(game);
                    }

                    return game.Frame();
                };
                break;
            case Games:
                game.StartBoard();
                PlayGames(game, dry ? 1 : 2);
                return 0;
            case "wheel":
            case "wheel-ship":
                game.StartBoard();
                var ship = game.Board.Element.Require<UISpaceShip>(UIMain.Paths.BtnSpaceShip);

                // The ship's timer decides whether it flies under the wheel: the waiting case keeps it on the
                // ground, the other sends it off as its timer would, for a flight longer than the case.
                ship.launchTimer = name == "wheel" ? float.MaxValue : 0;
                game.Manager.OpenUI("UITurntable");
                game.Run(1);
                if (name == "wheel-ship" && !ship.IsFlying)
                {
                    throw new InvalidOperationException("the ship did not take off under the wheel");
                }

                break;
            default:
                Console.Error.WriteLine($"no such case: {name}");
                return 2;
        }

        Measure(frames, seconds, frame);
        Print("texture_mb", game.TextureBytes / 1048576.0);
        return 0;
    }

    /// <summary>Hides the settings dialog if it is up and opens it again, so it grows in afresh.</summary>
    internal static void ReopenSettings(GameInWindow game)
    {
        if (game.Manager.uis.TryGetValue("UISetting", out var open))
        {
            open.Element.SetActive(false);
        }

        game.Manager.OpenUI("UISetting");
    }

    private static void Measure(int frames, double seconds, Func<bool> frame)
    {
        // Long enough for the runtime to have recompiled what runs hot, which it does on a thread of its own.
        for (var i = 0; i < 240; i++)
        {
            frame();
        }

        // Back to back: what one frame costs.
        var drawn = 0;
        var cpu = Cpu();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            drawn += frame() ? 1 : 0;
        }

        var wall = clock.Elapsed.TotalSeconds;
        cpu = Cpu() - cpu;
        Print("cpu_ms_per_frame", cpu * 1000 / frames);
        Print("cpu_ms_per_drawn_frame", drawn == 0 ? 0 : cpu * 1000 / drawn);
        Print("wall_ms_per_frame", wall * 1000 / frames);
        Print("drawn_share", drawn / (double)frames);

        // Held to 60 Hz, as the shell holds it: what the screen costs while it is shown.
        var pacer = new FramePacer(FramePacer.DefaultRate);
        Paced(pacer, clock, 1, frame);
        cpu = Cpu();
        var start = clock.Elapsed.TotalSeconds;
        var (count, drawnPaced) = Paced(pacer, clock, seconds, frame);
        wall = clock.Elapsed.TotalSeconds - start;
        cpu = Cpu() - cpu;
        Print("cores_at_60hz", cpu / wall);
        Print("frames_per_second", count / wall);
        Print("drawn_per_second", drawnPaced / wall);
        PrintMemory();
    }

    private static (int Frames, int Drawn) Paced(FramePacer pacer, Stopwatch clock, double seconds, Func<bool> frame)
    {
        var (count, drawn) = (0, 0);
        var start = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds - start < seconds)
        {
            var wait = pacer.Wait(clock.Elapsed.TotalSeconds);
            if (wait >= 0.001)
            {
#pragma warning disable RS0030 // The shell's own pacing: an idle screen sleeps out the rest of its frame.
                Thread.Sleep(TimeSpan.FromSeconds(wait));
#pragma warning restore RS0030
            }

            pacer.Started(clock.Elapsed.TotalSeconds);
            drawn += frame() ? 1 : 0;
            count++;
        }

        return (count, drawn);
    }

    // Whole decks through the board's column handler, a frame drawn after each card, as a player's games:
    // the next one from the game over panel's Restart.
    private static void PlayGames(GameInWindow game, int games)
    {
        game.Board.RestartGame();
        for (var g = 1; g <= games; g++)
        {
            var board = game.Board;
            if (g > 1)
            {
                game.Click(game.Manager.uis["UIGameOver"].Element.Find("BG/BtnRestart") ?? throw new InvalidOperationException("the game over panel has no Restart"));
                game.Run(1);
            }

            for (var placed = 0; !GameOver; placed++)
            {
                board.OnBtnPutInClick(placed % 4);
                if (Core.DataManager.Instance.isOpenReward)
                {
                    game.Run(0.2);
                    Core.EventManager.DispatchEvent(Core.EventName.OnOpenUIGameOver);
                }

                game.Run(0.1);
            }

            game.Run(2);
            SaveQueue.Flush(TimeSpan.FromSeconds(10));
            GC.Collect();
            using var process = Process.GetCurrentProcess();
            Print($"rss_mb_after_game_{g}", process.WorkingSet64 / 1048576.0);
            var heap = GC.GetGCMemoryInfo();
            Print($"loh_mb_after_game_{g}", heap.GenerationInfo[3].SizeAfterBytes / 1048576.0);

            // Free space the large-object heap keeps (it is not compacted), and all the collector keeps from the system.
            Print($"loh_free_mb_after_game_{g}", heap.GenerationInfo[3].FragmentationAfterBytes / 1048576.0);
            Print($"gc_committed_mb_after_game_{g}", heap.TotalCommittedBytes / 1048576.0);
        }

        Print("texture_mb", game.TextureBytes / 1048576.0);
        Print("longest_rest_ms", game.LongestRest);
    }

    private static bool GameOver => Core.DataManager.Instance is { CardsCound: <= 0, temp_CardsCount: <= 0, isOpenReward: false };

    private static void MeasureGames(bool onBoard, int games)
    {
        var bench = new BoardBenchmarks();
        Func<int> game;
        if (onBoard)
        {
            bench.SetupBoard();
            game = bench.GameOnBoard;
        }
        else
        {
            bench.SetupRules();
            game = bench.GameOnRules;
        }

        game();
        SaveQueue.Flush(TimeSpan.FromSeconds(10));
        var cpu = Cpu();
        for (var i = 0; i < games; i++)
        {
            game();
        }

        // The writers' work is part of a game: it is waited for before the clock stops.
        SaveQueue.Flush(TimeSpan.FromSeconds(10));
        cpu = Cpu() - cpu;
        Print("cpu_ms_per_game", cpu * 1000 / games);
        PrintMemory();
    }

    private static void PrintMemory()
    {
        // After the measuring, so the collection costs nothing counted; what it keeps is what the case holds.
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        var heap = GC.GetGCMemoryInfo();
        Print("rss_mb", process.WorkingSet64 / 1048576.0);
        Print("managed_heap_mb", GC.GetTotalMemory(false) / 1048576.0);
        Print("loh_mb", heap.GenerationInfo[3].SizeAfterBytes / 1048576.0);
    }

    private static double Cpu()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime.TotalSeconds;
    }

    private static void Print(string key, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key} {value:F4}"));

    private static Dictionary<string, double>? RunChild(string name, bool dry)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("cpu-case");
        start.ArgumentList.Add(name);
        if (dry)
        {
            start.ArgumentList.Add("--dry");
        }

        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"case {name} failed with exit code {child.ExitCode}");
            return null;
        }

        var figures = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                figures[parts[0]] = value;
            }
        }

        return figures;
    }

    private static void Report(Dictionary<string, List<Dictionary<string, double>>> results)
    {
        double Median(string name, string key)
        {
            var values = results[name].Where(r => r.ContainsKey(key)).Select(r => r[key]).Order().ToArray();
            return values.Length == 0 ? double.NaN : values[values.Length / 2];
        }

        // Ratios rep by rep, to the baseline of the same rep, then their median.
        double Ratio(string name, string key, string baseline, string baseKey)
        {
            var ratios = results[name].Zip(results[baseline], (r, b) => r[key] / b[baseKey]).Order().ToArray();
            return ratios[ratios.Length / 2];
        }

        var reps = results[Baseline].Count;
        Console.WriteLine($"Whole-process CPU, {reps} reps in turn, medians; ratios rep by rep to the empty window");
        Console.WriteLine("case        ms/frame  ms/drawn  drawn  x empty/frame  x empty/drawn  cores@60Hz  x empty  RSS MB  LOH MB  tex MB");
        foreach (var name in WindowCases.Where(results.ContainsKey))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-10} {Median(name, "cpu_ms_per_frame"),9:F3} {Median(name, "cpu_ms_per_drawn_frame"),9:F3} {Median(name, "drawn_share"),6:F2} "
                + $"{Ratio(name, "cpu_ms_per_frame", Baseline, "cpu_ms_per_frame"),14:F2} {Ratio(name, "cpu_ms_per_drawn_frame", Baseline, "cpu_ms_per_frame"),14:F2} "
                + $"{Median(name, "cores_at_60hz"),11:F3} {Ratio(name, "cores_at_60hz", Baseline, "cores_at_60hz"),8:F2} "
                + $"{Median(name, "rss_mb"),7:F0} {Median(name, "loh_mb"),7:F1} {Median(name, "texture_mb"),7:F1}"));
        }

        if (GameCases.All(results.ContainsKey))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"208-card game, writers included: rules alone {Median("rules-game", "cpu_ms_per_game"):F2} ms, through the board "
                + $"{Median("board-game", "cpu_ms_per_game"):F2} ms ({Ratio("board-game", "cpu_ms_per_game", "rules-game", "cpu_ms_per_game"):F1}x)"));
        }

        if (!results.TryGetValue(Games, out var games))
        {
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Whole games in the window: RSS after the first {Median(Games, "rss_mb_after_game_1"):F0} MB, after the second "
            + $"{Median(Games, "rss_mb_after_game_2"):F0} MB; large-object heap {Median(Games, "loh_mb_after_game_1"):F1} and "
            + $"{Median(Games, "loh_mb_after_game_2"):F1} MB (free in it {Median(Games, "loh_free_mb_after_game_1"):F1} and {Median(Games, "loh_free_mb_after_game_2"):F1}); collector committed {Median(Games, "gc_committed_mb_after_game_1"):F1} and "
            + $"{Median(Games, "gc_committed_mb_after_game_2"):F1} MB; textures {Median(Games, "texture_mb"):F1} MB; the empty window {Median(Baseline, "rss_mb"):F0} MB"));

        // A dry run plays one game.
        var last = games[0].ContainsKey("rss_mb_after_game_2") ? "rss_mb_after_game_2" : "rss_mb_after_game_1";
        var beyondTextures = games.Zip(results[Baseline], (g, e) => (g[last] - g["texture_mb"]) / e["rss_mb"]).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RSS after the last game less its textures, to the empty window's: {beyondTextures[beyondTextures.Length / 2]:F2}x; "
            + $"the longest release at a rest point {Median(Games, "longest_rest_ms"):F1} ms"));
    }
}
