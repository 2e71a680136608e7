using System.Runtime.ExceptionServices;
using Columns21.Engine;
using Columns21.Host;

namespace Columns21.Desktop;

/// <summary>
/// What the first scene needs that no window or GL device does: the sound device, the host, the scene
/// itself, its images laid out and decoding, the loading of everything else begun, and the advert's overlay.
/// Opening the window and the GL device is the longest part of start-up and must be the frame thread's, so
/// all this is made on a worker meanwhile, and the frame thread takes it once its device is up.
/// </summary>
public sealed class FirstScene : IDisposable
{
    // Far beyond any start seen, even on a loaded machine; a start that takes longer is reported as failed
    // rather than leaving the player with a window that never draws.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly Thread _worker;
    private readonly ManualResetEventSlim _made = new();
    private ExceptionDispatchInfo? _failure;
    private QuilletTessel? _host;
    private Scene? _scene;
    private TextureLoader? _images;
    private AdvertView? _advert;
    private bool _taken;

    private FirstScene(string dataDirectory, Func<HostSettings, HostSettings> hostOverrides)
    {
        // A thread carries the run's context, as every thread started from the start-up does.
        _worker = new Thread(() => Make(dataDirectory, hostOverrides)) { IsBackground = true, Name = "First scene" };
        _worker.Start();
    }

    /// <summary>Starts making the first scene, with the host for this data folder and these overrides.</summary>
    public static FirstScene Start(string dataDirectory, Func<HostSettings, HostSettings> hostOverrides) =>
        new(dataDirectory, hostOverrides);

    /// <summary>
    /// Waits until the worker is done and gives what it made; what it failed with is thrown here instead,
    /// on the caller's thread. The images still need a device: see <see cref="TextureLoader.Open"/>.
    /// </summary>
    public (QuilletTessel Host, Scene Scene, TextureLoader Images, AdvertView Advert) Take()
    {
        if (!_made.Wait(Bound))
        {
            throw new TimeoutException($"The first scene was not made within {Bound.TotalSeconds:F0} s.");
        }

        _failure?.Throw();
        _taken = true;
        return (_host!, _scene!, _images!, _advert!);
    }

    /// <summary>Ends the host once the worker is done with it, and the images if no window took them.</summary>
    public void Dispose()
    {
        if (_made.Wait(Bound))
        {
            if (!_taken)
            {
                _images?.Dispose();
            }

            _host?.Dispose();
            _made.Dispose();
        }
    }

    private void Make(string dataDirectory, Func<HostSettings, HostSettings> hostOverrides)
    {
        try
        {
            Audio.Backend = MonoGameAudioBackend.Create();
            _host = QuilletTessel.Start(dataDirectory, hostOverrides);
            var scene = new Scene();
            GameStartup.Build(scene);
            _images = new TextureLoader(Resources.Root, TextureLoader.ImagesIn(scene.Root));
            Resources.Loading = new AheadOfPlay(_images);

            // After the scene, whose layout files paid for the reader's first use.
            _advert = new AdvertView();
            _scene = scene;
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            _made.Set();
        }
    }
}
