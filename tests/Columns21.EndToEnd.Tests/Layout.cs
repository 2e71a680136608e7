using System.Numerics;
using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

/// <summary>Where things are on the canvas, read from the layouts, and how two screenshots of a region compare.</summary>
internal static class Layout
{
    // Where an element of a layout sits on the canvas, read from the layout itself rather than hard-coded.
    public static Vector2 CanvasCentre(string template, string path)
    {
        var canvas = new Element("Canvas") { SizeDelta = new Vector2(Scene.DesignWidth, Scene.DesignHeight) };
        var root = Templates.Instantiate(template, canvas) ?? throw new InvalidOperationException($"{template} did not load");
        var element = root.Find(path) ?? throw new InvalidOperationException($"{template} has no {path}");
        return element.ToWorld(element.Rect.Center);
    }

    /// <summary>The share of pixels that differ between two window screenshots, in a canvas rectangle.</summary>
    public static double ChangedShare(Pixels before, Pixels after, GameProcess game, Vector2 canvasCentre, Vector2 canvasSize)
    {
        var box = Desktop.Letterbox.Fit(game.Width, game.Height, Scene.DesignWidth, Scene.DesignHeight);
        var centre = box.ToWindow(canvasCentre, Scene.DesignWidth, Scene.DesignHeight);
        var scale = box.Width / Scene.DesignWidth;
        var half = canvasSize * scale * 0.5f;
        int changed = 0, total = 0;
        for (var y = (int)(centre.Y - half.Y); y < (int)(centre.Y + half.Y); y++)
        {
            for (var x = (int)(centre.X - half.X); x < (int)(centre.X + half.X); x++)
            {
                total++;
                if (before.At(x, y) != after.At(x, y))
                {
                    changed++;
                }
            }
        }

        return total == 0 ? 0 : changed / (double)total;
    }

    /// <summary>How often a text occurs in a file the game is still writing; 0 while it cannot be read.</summary>
    public static int Count(string file, string text)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var content = new StreamReader(stream).ReadToEnd();
            var count = 0;
            for (var at = content.IndexOf(text, StringComparison.Ordinal); at >= 0; at = content.IndexOf(text, at + text.Length, StringComparison.Ordinal))
            {
                count++;
            }

            return count;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
