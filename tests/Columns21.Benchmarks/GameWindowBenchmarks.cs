using BenchmarkDotNet.Attributes;
using Vector2 = System.Numerics.Vector2;

namespace Columns21.Benchmarks;

/// <summary>
/// Frames in a real window against an empty MonoGame frame (clear and present): the game during play, while
/// the card in play is dragged over a column, with a popup growing in, and with the wheel open.
/// Each frame is the shell's: tick the scene by 1/60 s, record the canvas and, when it changed, draw what
/// changed into the canvas target, copy that into the window and present. Needs a display (Xvfb).
/// The times are the frame thread's wall time; <see cref="ProcessCpu"/> counts the whole process's CPU.
/// </summary>
[MemoryDiagnoser]
public class GameWindowBenchmarks
{
    private BenchmarkWindow? _window;
    private GameInWindow? _game;
    private int _popupFrames;
    private Vector2 _dragCentre;
    private float _dragPhase;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupWindow()
    {
        _window = new BenchmarkWindow("Columns 21 benchmark");
        _window.RunOneFrame();
    }

    [GlobalSetup(Target = nameof(PlayFrame))]
    public void SetupPlay() => StartBoard();

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        var game = StartBoard();
        _dragCentre = game.ColumnCentre(2);
        var card = game.Board.Rules.CardAreaCards[0].View!.Element;
        game.Press(card.ToWorld(card.Rect.Center));
        game.MoveOver(_dragCentre, 10);
    }

    [GlobalSetup(Target = nameof(PopupFrame))]
    public void SetupPopup() => StartBoard().Pointer = new Vector2(0, -600);

    [GlobalSetup(Target = nameof(WheelFrame))]
    public void SetupWheel()
    {
        var game = StartBoard();
        game.Manager.OpenUI("UITurntable");
        game.Run(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _window?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "empty frame (clear + present)")]
    public void EmptyFrame()
    {
        var device = _window!.GraphicsDevice;
        device.Clear(GameInWindow.BarColor);
        device.Present();
    }

    /// <summary>Between two moves: the guide is over, the pointer rests, nothing on the board moves.</summary>
    [Benchmark(Description = "game frame during play, between moves")]
    public void PlayFrame() => _game!.Frame();

    /// <summary>The held card circles inside one column, as a hand does before letting go.</summary>
    [Benchmark(Description = "game frame while dragging a card over a column")]
    public void DragFrame()
    {
        _dragPhase += 0.1f;
        _game!.Pointer = _dragCentre + (new Vector2(MathF.Cos(_dragPhase), MathF.Sin(_dragPhase)) * 20f);
        _game.Frame();
    }

    /// <summary>The settings dialog grows in, again and again: each showing is a fresh pop-in.</summary>
    [Benchmark(Description = "game frame with a popup growing in")]
    public void PopupFrame()
    {
        if (_popupFrames++ % 20 == 0)
        {
            ProcessCpu.ReopenSettings(_game!);
        }

        _game!.Frame();
    }

    /// <summary>The wheel open and waiting for a spin.</summary>
    [Benchmark(Description = "game frame with the wheel open")]
    public void WheelFrame() => _game!.Frame();

    private GameInWindow StartBoard()
    {
        _window = new BenchmarkWindow("Columns 21 benchmark");
        _game = new GameInWindow(_window);
        _game.StartBoard();
        return _game;
    }
}
