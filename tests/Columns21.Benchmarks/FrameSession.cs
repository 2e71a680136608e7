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
/// Play, every panel opened and closed over the board, then a whole deck played. Prints the frame times after
/// the loading bar: the worst against the median is what a player feels as a stutter. Needs a display.
/// </summary>
public static class FrameSession
{
    private const float FrameSeconds = 1 / 60f;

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
        private readonly List<(string Phase, double Ms, double TickMs, int DrawCalls, double Canvases)> _frames = [];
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
            Click(_manager.uis["UILogin"].Element.Find("Bottom/BtnPlay") ?? throw new InvalidOperationException("no Play button"));
            Run(2);

            // One board frame drawn whole, as every frame was before only changes were drawn.
            _phase = "whole board";
            _renderer.Invalidate();
            Frame();

            _phase = "panels";
            var names = Directory.GetFiles(Path.Combine(Resources.Root, "Prefabs", "UI"), "*.json")
                .Select(Path.GetFileNameWithoutExtension).OfType<string>().Except(NotPopups).Order(StringComparer.Ordinal);
            foreach (var name in names)
            {
                var panel = _manager.GetUIComponent(name) ?? throw new InvalidOperationException($"{name} did not open");
                Run(_pace);
                panel.Element.SetActive(false);
                Run(0.2 * _pace);
            }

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
            foreach (var phase in new[] { "title", "board", "whole board", "panels", "deck" })
            {
                var frames = _frames.Where(f => f.Phase == phase).ToArray();
                Console.WriteLine($"  {phase}: {frames.Length} frames, median {Median(frames.Select(f => f.Ms)):F2} ms, worst {frames.Max(f => f.Ms):F2} ms, "
                    + $"median {Median(frames.Select(f => (double)f.DrawCalls)):F0} draw calls and {Median(frames.Select(f => f.Canvases)):F2} canvases of fill");
            }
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

        // One frame as the shell makes it, timed from the tick to the present.
        private void Frame()
        {
            _clock.Restart();
            _textures.Pump(0.004);
            _scene.Input.SetPointer(_pointer, _held);
            _scene.Tick(FrameSeconds);
            var tick = _clock.Elapsed.TotalMilliseconds;
            var drawn = _canvas.Prepare(_scene, null, _box, windowNeedsDrawing: false);
            if (drawn)
            {
                _canvas.Draw(new XColor(14, 32, 24));
                _canvas.Show();
            }

            var ms = _clock.Elapsed.TotalMilliseconds;
            _frames.Add((_phase, ms, tick, drawn ? _renderer.DrawCalls : 0, drawn ? _renderer.FilledPixels / (_box.Width * _box.Height) : 0));
        }

        private void Run(double seconds)
        {
            for (var t = 0.0; t < seconds; t += FrameSeconds)
            {
                Frame();
            }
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
