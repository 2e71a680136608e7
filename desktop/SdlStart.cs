namespace Columns21.Desktop;

/// <summary>
/// Starts SDL's subsystems as MonoGame's window does (video, that is the display connection; the pads; their
/// rumble) on a thread of their own from the top of the start-up, so the 20 ms or so they take is spent while
/// the command line, the log and the data folder's claim are done. SDL counts its starts, so MonoGame's own start
/// then finds them up and returns at once. Nothing is opened on screen: a second start still shows nothing.
/// Linux only: on macOS SDL's video must start on the main thread, and on Windows the pads' device notices go
/// to the thread that started them.
/// </summary>
internal sealed unsafe class SdlStart : IDisposable
{
    private const uint Video = 0x20;
    private const uint Joystick = 0x200;
    private const uint Haptic = 0x1000;
    private const uint GameController = 0x2000;

    // Far beyond any start seen; SDL stuck longer than this (a display server that does not answer) is a
    // failure to start, as it would be on the main thread.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly Thread? _thread;

    private SdlStart(bool early)
    {
        if (early)
        {
            _thread = new Thread(Init) { IsBackground = true, Name = "SDL start" };
            _thread.Start();
        }
    }

    /// <summary>Begins SDL's start where it can run off the main thread; elsewhere MonoGame starts it as usual.</summary>
    public static SdlStart Begin() => new(OperatingSystem.IsLinux());

    /// <summary>
    /// Waits until SDL's start is over, whether it worked or not (MonoGame tries again then, and reports
    /// what fails); call it before anything else of SDL's is used, as SDL must not start while it is.
    /// </summary>
    public void Wait()
    {
        if (_thread is { } thread && !thread.Join(Bound))
        {
            throw new TimeoutException($"SDL did not start within {Bound.TotalSeconds:F0} s.");
        }
    }

    /// <summary>Lets a start that ends early (help, a second start) end only once SDL has.</summary>
    public void Dispose() => _thread?.Join(Bound);

    private static void Init()
    {
        var init = (delegate* unmanaged<uint, int>)SdlLibrary.Export("SDL_Init");
        if (init is not null)
        {
            init(Video | Joystick | GameController | Haptic);
        }
    }
}
