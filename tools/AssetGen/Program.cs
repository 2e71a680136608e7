/*
 * Renders the whole catalogue to PNG files, then writes the sprite border table, the sounds and
 * the application icons, all under one content folder that must already hold the font. Main checks
 * arguments, font and duplicate paths before it writes anything, returning 2 for bad usage and 1
 * for the other two. The rendered bitmaps stay in memory until the optional contact sheet is done.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Columns21.AssetGen;

/// <summary>
/// Writes every image, sound and the sprite border table into a content folder.
/// Usage: AssetGen &lt;content dir&gt; [--sheet DIR]. The output is deterministic, so re-running changes nothing.
/// </summary>
internal static class Program
{
    private const string FontFile = "Fonts/Comfortaa-Bold.ttf";

    private static int Main(string[] args)
    {
        // Two arguments fail as well: --sheet needs its folder, so only one or three are accepted.
        if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--sheet"))
        {
            Console.Error.WriteLine("usage: AssetGen <content dir> [--sheet DIR]");
            return 2;
        }

        var content = Path.GetFullPath(args[0]);
        var fontPath = Path.Combine(content, FontFile);
        if (!File.Exists(fontPath))
        {
            Console.Error.WriteLine($"font not found: {fontPath}");
            return 1;
        }

        // Draw keeps this typeface as shared state, so it is set before the first Render; the logo
        // and badges measure or draw text.
        Draw.Typeface = SKTypeface.FromFile(fontPath);

        // Turned into a list because the assets are walked several times and the iterators would
        // otherwise run again each time.
        var assets = Catalogue().ToList();
        var duplicates = assets.GroupBy(a => a.Path).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (duplicates.Count > 0)
        {
            Console.Error.WriteLine("duplicate image paths: " + string.Join(", ", duplicates));
            return 1;
        }

        var rendered = new List<(Asset Asset, SKBitmap Bitmap)>();
        foreach (var asset in assets)
        {
            var bitmap = asset.Render();
            var file = Path.Combine(content, "Image", asset.Path + ".png");
            // Asset paths carry a folder, such as UI/Logo, so Image/UI must exist before the
            // write.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            {
                File.WriteAllBytes(file, data.ToArray());
            }

            rendered.Add((asset, bitmap));
        }

        WriteSprites(Path.Combine(content, "Image", "sprites.json"), assets);

        var soundDir = Path.Combine(content, "Sound");
        Directory.CreateDirectory(soundDir);
        foreach (var (name, samples) in Sounds.All())
        {
            Wav.Write(Path.Combine(soundDir, name + ".wav"), samples);
        }
        AppIcon.Write(content);

        if (args.Length == 3)
        {
            ContactSheet.Write(args[2], rendered);
        }

        foreach (var (_, bitmap) in rendered)
        {
            bitmap.Dispose();
        }

        Console.WriteLine($"wrote {assets.Count} images, the sounds and the application icons to {content}");
        return 0;
    }

    private static IEnumerable<Asset> Catalogue() =>
        Cards.All()
            .Concat(Rewards.All())
            .Concat(Flags.All())
            .Concat(Ui.All())
            .Concat(Icons.All())
            .Concat(Wheel.All())
            .Concat(Extras.All());

    /// <summary>Nine-slice borders as { "UI/Panel": { "border": [left, bottom, right, top] }, ... }, one sprite a line.</summary>
    private static void WriteSprites(string file, IEnumerable<Asset> assets)
    {
        // Assets without a border are left out. Ordinal sorting keeps the order independent of
        // catalogue order and culture.
        var lines = assets.Where(a => a.Border is not null)
            .OrderBy(a => a.Path, StringComparer.Ordinal)
            .Select(a => $"  {JsonSerializer.Serialize(a.Path)}: {{ \"border\": [{string.Join(", ", a.Border!)}] }}");
        // Explicit line feeds and no byte order mark give the same bytes on each platform.
        var json = "{\n" + string.Join(",\n", lines) + "\n}\n";
        File.WriteAllText(file, json, new UTF8Encoding(false));
    }
}
