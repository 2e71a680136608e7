namespace Columns21.EndToEnd.Tests;

/// <summary>One virtual display for every test that needs a window, started once and shut down at the end.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Lazy<GraphicsHost> _graphics;

    public DisplayFixture()
    {
        Display = XvfbDisplay.Start();
        Display.UseInThisProcess();
        _graphics = new Lazy<GraphicsHost>(() => new GraphicsHost());
    }

    public XvfbDisplay Display { get; }

    /// <summary>A graphics device in this process, for drawing scenes into render targets.</summary>
    public GraphicsHost Graphics => _graphics.Value;

    public void Dispose()
    {
        if (_graphics.IsValueCreated)
        {
            _graphics.Value.Dispose();
        }

        Display.Dispose();
    }
}

// Run alone, after the other tests: the in-process game here shares the frame-thread queue, the data folder and
// the game's singletons with anything else that runs in this process at the same time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Display";
}
