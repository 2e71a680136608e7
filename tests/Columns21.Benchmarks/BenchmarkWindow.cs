using Columns21.Desktop;
using Microsoft.Xna.Framework;

namespace Columns21.Benchmarks;

/// <summary>A bare window of the game's size that never waits for vsync, so a timed frame is only our work.</summary>
internal sealed class BenchmarkWindow : Game
{
    public BenchmarkWindow(string title)
    {
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = ShellOptions.DefaultWidth,
            PreferredBackBufferHeight = ShellOptions.DefaultHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        WindowCanvas.KeepBackBuffer(graphics);
        IsFixedTimeStep = false;
        Window.Title = title;
        RequireDisplay();
    }

    /// <summary>
    /// SDL falls back to its offscreen driver when DISPLAY names a dead server, and frames drawn nowhere give
    /// plausible figures that mean nothing; refuse them instead.
    /// </summary>
    public static void RequireDisplay()
    {
        if (GraphicsInfo.NoDisplay)
        {
            throw new InvalidOperationException(
                $"No display: SDL runs on its \"{GraphicsInfo.VideoDriver}\" driver. Start an X server and set DISPLAY to it.");
        }
    }
}
