using Columns21.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Columns21.Desktop;

/// <summary>The game's font: every TrueType file in the content's font folder, the first by name as the main face.</summary>
public static class Fonts
{
    /// <summary>
    /// Loads the faces. Given an atlas page, glyphs are drawn into it outside the used part, so text and
    /// images drawn one after the other share a texture and need no separate draw call.
    /// </summary>
    public static FontSystem? Load(string contentRoot, Texture2D? sharedPage = null, Rectangle sharedPageUsed = default)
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

        // Outlines are glyphs of their own in the same atlas (see OutlineGlyphs).
        var settings = new FontSystemSettings { PremultiplyAlpha = true, GlyphRenderer = OutlineGlyphs.Render };
        if (sharedPage is not null)
        {
            settings.ExistingTexture = sharedPage;
            settings.ExistingTextureUsedSpace = sharedPageUsed;
            settings.TextureWidth = sharedPage.Width;
            settings.TextureHeight = sharedPage.Height;
        }

        // Later files only fill in glyphs the main face lacks.
        var system = new FontSystem(settings);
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
