using Columns21.Cards;
using Columns21.Core;
using Columns21.Desktop;
using Columns21.Engine;
using Columns21.Host;
using Columns21.UI;
using Vector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.Benchmarks;

/// <summary>
/// The game in a bare 540x960 window as the desktop build starts it (simulated host with instant adverts and
/// a temporary data folder, images loaded ahead, loading bar, data notice answered), each frame the shell's:
/// tick by 1/60 s, record the canvas and, when it changed, draw what changed and present.
/// </summary>
internal sealed class GameInWindow : IDisposable
{
    public const float FrameSeconds = 1 / 60f;

    public static readonly XColor BarColor = new(14, 32, 24);

    private readonly string _dataDirectory;
    private readonly FileLogSink _log;
    private readonly QuilletTessel _host;
    private readonly TextureLoader _textures;
    private readonly CanvasRenderer _renderer;
    private readonly WindowCanvas _canvas;
    private readonly Letterbox _box;
    private readonly FramePacer _pacer = new(FramePacer.DefaultRate);

    /// <summary>Opens the window and brings the game to its title screen, with the data notice answered.</summary>
    public GameInWindow(BenchmarkWindow window)
    {
        Window = window;
        window.RunOneFrame();
        var device = window.GraphicsDevice;
        _textures = new TextureLoader(device, Resources.Root, []);
        SpinWait.SpinUntil(() =>
        {
            _textures.Pump(1);
            return _textures.IsDone;
        });

        _renderer = new CanvasRenderer(device, Fonts.Load(Resources.Root, _textures.FirstPage, _textures.FirstPageUsed)) { Textures = _textures };
        _canvas = new WindowCanvas(device, _renderer);
        _box = Letterbox.Fit(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight,
            Scene.DesignWidth, Scene.DesignHeight);

        _dataDirectory = Directory.CreateTempSubdirectory("columns21-bench-window-").FullName;
        Application.PersistentDataPath = _dataDirectory;
        _log = new FileLogSink(Path.Combine(_dataDirectory, "Columns21.log"));
        Log.AddSink(_log);
        Audio.Backend = MonoGameAudioBackend.Create();
        // The shell's release, timed: it runs inside a frame.
        RestPoint.Release = () =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            MemoryRelease.Run();
            LongestRest = Math.Max(LongestRest, clock.Elapsed.TotalMilliseconds);
        };
        _host = QuilletTessel.Start(_dataDirectory, s => s with { InstantAdverts = true });

        // The same deck every run, so every run measures the same board.
        Tool.RandomFactory = () => new Random(2100);
        Scene = new Scene();
        Manager = GameStartup.Build(Scene);
        Run(UILoading.LoadingSeconds + 0.5);
        _host.WaitIdle(TimeSpan.FromSeconds(10));
        Run(0.5);

        // A first start of a non-organic install shows the data notice over the title screen.
        if (Manager.uis.TryGetValue("UINotice", out var notice) && notice.Element.ActiveInHierarchy)
        {
            Click(notice.Element.Find("BG/btnOk") ?? throw new InvalidOperationException("the data notice has no OK button"));
            Run(1);
        }
    }

    public BenchmarkWindow Window { get; }

    public Scene Scene { get; }

    public UIManager Manager { get; }

    public CanvasRenderer Renderer => _renderer;

    public TextureLoader Textures => _textures;

    /// <summary>Bytes of pixels the device holds for the game's frames: images, glyphs, layers, the canvas.</summary>
    public long TextureBytes => _canvas.TextureBytes;

    public UIMain Board => (UIMain)Manager.uis["UIMain"];

    /// <summary>Where the pointer is and whether it is held, as the next frame reads it.</summary>
    public Vector2 Pointer { get; set; } = new(0, -600);

    public bool Held { get; set; }

    /// <summary>The longest rest point's release so far, in milliseconds.</summary>
    public double LongestRest { get; private set; }

    /// <summary>Frames that drew something since the window opened.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>Play on the title screen, then six cards onto the columns; no column makes 21 with this deck.</summary>
    public void StartBoard()
    {
        Click(Manager.uis["UILogin"].Element.Find("Bottom/BtnPlay") ?? throw new InvalidOperationException("the title screen has no Play button"));
        Run(1);

        var columns = Board.Element.Find("Center/ItemSavePoints")!;
        for (var i = 0; i < 6; i++)
        {
            var card = Board.Rules.CardAreaCards[0].View!.Element;
            var column = columns.Find($"ItemSavePoint{(i % 4) + 1}")!;
            Press(card.ToWorld(card.Rect.Center));
            MoveOver(column.ToWorld(column.Rect.Center), 10);
            Release();
            Run(UIMain.resultAnimationTime + 0.5);
        }

        if (DataManager.Instance.isOpenReward)
        {
            throw new InvalidOperationException("a column made 21 while setting up; the board is waiting for its bonus card");
        }

        Pointer = new Vector2(0, -200);
    }

    /// <summary>The centre of a column, in canvas units.</summary>
    public Vector2 ColumnCentre(int column)
    {
        var target = Board.Element.Find($"Center/ItemSavePoints/ItemSavePoint{column}")!;
        return target.ToWorld(target.Rect.Center);
    }

    /// <summary>One frame; true when it drew.</summary>
    public bool Frame()
    {
        Scene.Input.SetPointer(Pointer, Held);
        var tickStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Scene.Tick(FrameSeconds);
        if (_pacer.PutsOffDrawing(System.Diagnostics.Stopwatch.GetElapsedTime(tickStart).TotalSeconds)
            || !_canvas.Prepare(Scene, null, _box, windowNeedsDrawing: false))
        {
            return false;
        }

        _canvas.Draw(BarColor);
        _canvas.Show();
        DrawnFrames++;
        return true;
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameSeconds)
        {
            Frame();
        }
    }

    public void Press(Vector2 at)
    {
        Pointer = at;
        Held = true;
        Frame();
    }

    public void Release()
    {
        Held = false;
        Frame();
    }

    public void MoveOver(Vector2 to, int frames)
    {
        var from = Pointer;
        for (var i = 1; i <= frames; i++)
        {
            Pointer = Vector2.Lerp(from, to, i / (float)frames);
            Frame();
        }
    }

    public void Click(Element element)
    {
        Press(element.ToWorld(element.Rect.Center));
        Release();
        Pointer = new Vector2(0, -600);
    }

    public void Dispose()
    {
        _host.Dispose();
        _canvas.Dispose();
        _renderer.Dispose();
        _textures.Dispose();
        Log.RemoveSink(_log);
        _log.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
