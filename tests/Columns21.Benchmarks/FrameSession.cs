using System.Diagnostics;
using Columns21.Core;
using Columns21.Desktop;
using Columns21.Engine;
using Columns21.Host;
using Columns21.UI;
using Vector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.Benchmarks;

/// <summary>
/// A scripted session in a real 540x960 window, timed frame by frame: start-up as the desktop build does it
/// (images decoded on a worker while the loading bar fills, uploaded a little each frame), the title screen,
/// Play, every panel opened and closed over the board, back to the title and Play again, every panel opened
/// and closed again, then a whole deck played. Prints the frame times after the loading bar (the worst against
/// the median is what a player feels as a stutter) and what each screen's first opening costs against a later
/// one, in wall time and in the process's CPU (every thread). Needs a display.
/// </summary>
public static class FrameSession
{
    private const float FrameSeconds = 1 / 60f;

    // An opening is the frame that shows a screen and the two after it, where its first frame calls and draw land.
    private const int OpeningFrames = 3;

    // Panels that are part of the title and the board, or not popups of their own.
    private static readonly string[] NotPopups = ["UILoading", "UILogin", "UIMain", "UIMainAllButton", "UITips", "txtReduce"];

    /// <summary>Plays the session; a dry one only walks every step once, briefly, to prove it still runs.</summary>
    public static int Run(bool dry)
    {
        var data = Directory.CreateTempSubdirectory("columns21-bench-session-").FullName;
        try
        {
            using var session = new Session(data, dry ? 0.05 : 1);
            session.Play();
            session.Report();
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class Session : IDisposable
    {
        private readonly BenchmarkWindow _game = new("Columns 21 session");
        private readonly FileLogSink _log;
        private readonly QuilletTessel _host;
        private readonly Scene _scene = new();
        private readonly UIManager _manager;
        private readonly TextureLoader _textures;
        private readonly CanvasRenderer _renderer;
        private readonly WindowCanvas _canvas;
        private readonly Letterbox _box;
        private readonly Stopwatch _clock = new();
        private readonly FramePacer _pacer = new(FramePacer.DefaultRate);
        private readonly List<(string Phase, double Ms, double TickMs, double CpuMs, int DrawCalls, double Canvases)> _frames = [];
        private readonly List<(string Screen, bool First, int Frame)> _openings = [];
        private readonly double _pace;
        private string _phase = "loading";
        private Vector2 _pointer = new(0, -600);
        private bool _held;

        // The panels' and the cards' seconds are multiplied by the pace; a dry session also stops after a few cards.
        public Session(string data, double pace)
        {
            _pace = pace;
            Application.PersistentDataPath = data;
            _log = new FileLogSink(Path.Combine(data, "Columns21.log"));
            Log.AddSink(_log);
            Audio.Backend = MonoGameAudioBackend.Create();
            _host = QuilletTessel.Start(data, s => s with { InstantAdverts = true });
            Tool.RandomFactory = () => new Random(2100);

            _game.RunOneFrame();
            var device = _game.GraphicsDevice;
            _manager = GameStartup.Build(_scene);
            _textures = new TextureLoader(device, Resources.Root, TextureLoader.ImagesIn(_scene.Root));
            Resources.Loading = new AheadOfPlay(_textures);
            _renderer = new CanvasRenderer(device, Fonts.Load(Resources.Root, _textures.FirstPage, _textures.FirstPageUsed))
            {
                Textures = _textures,
                CountFill = true,
            };
            _canvas = new WindowCanvas(device, _renderer);
            _box = Letterbox.Fit(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight,
                Scene.DesignWidth, Scene.DesignHeight);
        }

        public void Play()
        {
            while (!_manager.uis.ContainsKey("UILogin"))
            {
                Frame();
            }

            _phase = "title";
            Run(1);
            _host.WaitIdle(TimeSpan.FromSeconds(10));
            if (_manager.uis.TryGetValue("UINotice", out var notice) && notice.Element.ActiveInHierarchy)
            {
                Click(notice.Element.Find("BG/btnOk") ?? throw new InvalidOperationException("the data notice has no OK button"));
                Run(1);
            }

            _phase = "board";
            ClickPlay(first: true);
            Run(2);

            // One board frame drawn whole, as every frame was before only changes were drawn.
            _phase = "whole board";
            _renderer.Invalidate();
            Frame();

            _phase = "panels";
            OpenEveryPanel(first: true);

            _phase = "board again";
            _manager.BackToTitle();
            Run(1);
            ClickPlay(first: false);
            Run(1);

            _phase = "panels again";
            OpenEveryPanel(first: false);

            _phase = "deck";
            var board = (Cards.UIMain)_manager.uis["UIMain"];
            board.RestartGame();
            for (var placed = 0; !GameOver && (_pace >= 1 || placed < 12); placed++)
            {
                board.OnBtnPutInClick(placed % 4);
                if (DataManager.Instance.isOpenReward)
                {
                    Run(0.5 * _pace);
                    EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
                }

                Run(0.3 * _pace);
            }

            Run(1);
        }

        public void Report()
        {
            var after = _frames.Where(f => f.Phase != "loading").Select(f => f.Ms).Order().ToArray();
            var median = after[after.Length / 2];
            var p99 = after[(int)(after.Length * 0.99)];
            var worst = _frames.Where(f => f.Phase != "loading").MaxBy(f => f.Ms);
            Console.WriteLine($"Session: {_frames.Count} frames, {after.Length} after the loading bar");
            Console.WriteLine($"  loading bar: {_frames.Count(f => f.Phase == "loading")} frames, worst {_frames.Where(f => f.Phase == "loading").Max(f => f.Ms):F2} ms");
            Console.WriteLine($"  after loading: median {median:F2} ms, 99th percentile {p99:F2} ms, worst {worst.Ms:F2} ms ({worst.Phase}, its tick {worst.TickMs:F2} ms), worst/median {worst.Ms / median:F2}");
            var cpu = _frames.Where(f => f.Phase != "loading").Select(f => f.CpuMs).Order().ToArray();
            var cpuWorst = _frames.Where(f => f.Phase != "loading").MaxBy(f => f.CpuMs);
            Console.WriteLine($"  process CPU after loading: median {cpu[cpu.Length / 2]:F2} ms a frame, worst {cpuWorst.CpuMs:F2} ms ({cpuWorst.Phase}), worst/median {cpuWorst.CpuMs / cpu[cpu.Length / 2]:F2}");
            Console.WriteLine("  worst frames: " + string.Join("; ", _frames.Select((f, i) => (f, i)).Where(x => x.f.Phase != "loading")
                .OrderByDescending(x => x.f.Ms).Take(5).Select(x => $"{x.f.Ms:F1} ms at {x.i} ({x.f.Phase}, tick {x.f.TickMs:F1}, CPU {x.f.CpuMs:F1})")));
            Console.WriteLine("  worst frames by CPU: " + string.Join("; ", _frames.Select((f, i) => (f, i)).Where(x => x.f.Phase != "loading")
                .OrderByDescending(x => x.f.CpuMs).Take(8).Select(x => $"{x.f.CpuMs:F1} ms at {x.i} ({x.f.Phase}, tick {x.f.TickMs:F1}, wall {x.f.Ms:F1}, {x.f.DrawCalls} draw calls)")));
            ReportOpenings();
            foreach (var phase in new[] { "title", "board", "whole board", "panels", "board again", "panels again", "deck" })
            {
                var frames = _frames.Where(f => f.Phase == phase).ToArray();
                Console.WriteLine($"  {phase}: {frames.Length} frames, median {Median(frames.Select(f => f.Ms)):F2} ms, worst {frames.Max(f => f.Ms):F2} ms, "
                    + $"median {Median(frames.Select(f => (double)f.DrawCalls)):F0} draw calls and {Median(frames.Select(f => f.Canvases)):F2} canvases of fill");
            }
        }

        // Each screen's first opening against its later one: the worst frame of each, in wall and CPU time.
        private void ReportOpenings()
        {
            (double Ms, double Cpu, double Tick) Cost((string Screen, bool First, int Frame) opening)
            {
                var frames = _frames.Skip(opening.Frame).Take(OpeningFrames).ToArray();
                return (frames.Max(f => f.Ms), frames.Max(f => f.CpuMs), frames.Max(f => f.TickMs));
            }

            var pairs = _openings.Where(o => o.First)
                .Select(o => (o.Screen, First: Cost(o), Later: Cost(_openings.Single(l => !l.First && l.Screen == o.Screen))))
                .ToArray();
            Console.WriteLine("  openings, first against later (worst of its first frames, wall ms / CPU ms / tick ms):");
            foreach (var (screen, first, later) in pairs)
            {
                Console.WriteLine($"    {screen}: {first.Ms:F1} / {first.Cpu:F1} / {first.Tick:F1} against {later.Ms:F1} / {later.Cpu:F1} / {later.Tick:F1}, "
                    + $"{first.Ms / later.Ms:F2}x wall, {first.Cpu / later.Cpu:F2}x CPU");
            }

            Console.WriteLine($"  openings: median first/later {Median(pairs.Select(p => p.First.Ms / p.Later.Ms)):F2}x wall, {Median(pairs.Select(p => p.First.Cpu / p.Later.Cpu)):F2}x CPU; "
                + $"worst first opening {pairs.Max(p => p.First.Ms):F1} ms ({pairs.MaxBy(p => p.First.Ms).Screen})");
        }

        public void Dispose()
        {
            Resources.Loading = null;
            _host.Dispose();
            _canvas.Dispose();
            _renderer.Dispose();
            _textures.Dispose();
            _game.Dispose();
            Log.RemoveSink(_log);
            _log.Dispose();
        }

        private static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }

        private static bool GameOver => DataManager.Instance is { CardsCound: <= 0, temp_CardsCount: <= 0, isOpenReward: false };

        // One frame as the shell makes it, timed from the tick to the present; what the player's input does in
        // the frame (a panel opened) runs first, inside the timing, and counts as the tick's.
        private void Frame(Action? input = null)
        {
            var cpu = Environment.CpuUsage.TotalTime;
            _clock.Restart();
            input?.Invoke();
            _scene.Input.SetPointer(_pointer, _held);
            _scene.Tick(FrameSeconds);
            var tick = _clock.Elapsed.TotalMilliseconds;
            _textures.Pump(0.004);
            var drawn = !_pacer.PutsOffDrawing(tick / 1000) && _canvas.Prepare(_scene, null, _box, windowNeedsDrawing: false);
            if (drawn)
            {
                _canvas.Draw(new XColor(14, 32, 24));
                _canvas.Show();
            }

            var ms = _clock.Elapsed.TotalMilliseconds;
            var cpuMs = (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds;
            _frames.Add((_phase, ms, tick, cpuMs, drawn ? _renderer.DrawCalls : 0, drawn ? _renderer.FilledPixels / (_box.Width * _box.Height) : 0));
        }

        private void Run(double seconds)
        {
            for (var t = 0.0; t < seconds; t += FrameSeconds)
            {
                Frame();
            }
        }

        private void OpenEveryPanel(bool first)
        {
            var names = Directory.GetFiles(Path.Combine(Resources.Root, "Prefabs", "UI"), "*.json")
                .Select(Path.GetFileNameWithoutExtension).OfType<string>().Except(NotPopups).Order(StringComparer.Ordinal);
            foreach (var name in names)
            {
                _openings.Add((name, first, _frames.Count));
                Component? panel = null;
                Frame(() => panel = _manager.GetUIComponent(name));
                if (panel is null)
                {
                    throw new InvalidOperationException($"{name} did not open");
                }

                Run(_pace);
                panel.Element.SetActive(false);
                Run(0.2 * _pace);
            }
        }

        // The press, then the release that clicks: the opening starts with the release.
        private void ClickPlay(bool first)
        {
            _openings.Add(("UIMain (Play)", first, _frames.Count + 1));
            Click(_manager.uis["UILogin"].Element.Find("Bottom/BtnPlay") ?? throw new InvalidOperationException("no Play button"));
        }

        private void Click(Element element)
        {
            _pointer = element.ToWorld(element.Rect.Center);
            _held = true;
            Frame();
            _held = false;
            Frame();
            _pointer = new Vector2(0, -600);
        }
    }
}
