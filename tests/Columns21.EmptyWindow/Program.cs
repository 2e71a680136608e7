using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// --frames N exits after N frames, like the game's own flag, so start-up and run time can be timed alike.
var frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) ? n : int.MaxValue;
using var game = new EmptyWindow(frames);
game.Run();

internal sealed class EmptyWindow : Game
{
    private readonly int _frames;
    private int _drawn;

    public EmptyWindow(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        Window.Title = "Empty window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(14, 32, 24));
        base.Draw(gameTime);
        if (++_drawn >= _frames)
        {
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_drawn == 1)
        {
            // The same line the game logs, so start-up to the first frame can be compared.
            using var process = System.Diagnostics.Process.GetCurrentProcess();
#pragma warning disable RS0030 // An empty app has no game clock to read; the process start is on the system clock.
            var now = DateTime.Now;
#pragma warning restore RS0030
            Console.WriteLine($"First frame shown {(now - process.StartTime).TotalMilliseconds:F0} ms after the process started");
        }
    }
}
