using Columns21.Engine;
using FontStashSharp;

namespace Columns21.Desktop;

/// <summary>The game's font: every TrueType file in the content's font folder, the first by name as the main face.</summary>
public static class Fonts
{
    public static FontSystem? Load(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "Fonts");
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(IsFontFile).Order(StringComparer.Ordinal).ToArray()
            : [];
        if (files.Length == 0)
        {
            Log.Error($"No font in {folder}; texts are not drawn.");
            return null;
        }

        // Later files only fill in glyphs the main face lacks.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        foreach (var file in files)
        {
            system.AddFont(File.ReadAllBytes(file));
        }

        Log.Info($"Font: {Path.GetFileName(files[0])}");
        return system;
    }

    private static bool IsFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
