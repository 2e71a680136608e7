/*
 * Sorts already rendered images into named groups and writes one PNG per group, each image
 * captioned on a checkered ground. Write calls Group for the sheet name and WriteSheet for each
 * sheet, which places everything first and draws second. The bitmaps stay the caller's and must be
 * alive during the call, and captions use whatever Draw.Typeface holds then.
 */
using SkiaSharp;

namespace Columns21.AssetGen;

/// <summary>Lays the rendered images out on a few checkered sheets so a person can review the art at a glance.</summary>
internal static class ContactSheet
{
    private const int SheetWidth = 1800;
    private const int Gap = 16;

    public static void Write(string directory, IReadOnlyList<(Asset Asset, SKBitmap Bitmap)> images)
    {
        Directory.CreateDirectory(directory);
        var groups = images.GroupBy(Group);
        foreach (var group in groups)
        {
            WriteSheet(Path.Combine(directory, group.Key + ".png"), group.ToList());
        }
    }

    /// <summary>
    /// The result is also the sheet's file name. CardIcon/ and CardIconFour/ become cardicon and
    /// cardiconfour, while UI art is split by whether either side reaches 400 px.
    /// </summary>
    private static string Group((Asset Asset, SKBitmap Bitmap) item)
    {
        var folder = item.Asset.Path.Split('/')[0];
        if (folder == "UI")
        {
            return item.Asset.Width >= 400 || item.Asset.Height >= 400 ? "ui-large" : "ui-small";
        }

        return folder is "FreeReward" or "RewardIcon" or "NationalFlag" ? "rewards-flags" : folder.ToLowerInvariant();
    }

    // The display font has no Chinese glyphs, so card suits are captioned by letter.
    private static string Caption(string path)
    {
        var name = path.Split('/')[^1];
        // Must follow the order of Cards.SuitNames, as the two are paired by index: 红桃10 becomes
        // H10. Names without a suit pass through unchanged.
        string[] letters = ["D", "C", "H", "S"];
        for (var i = 0; i < Cards.SuitNames.Length; i++)
        {
            name = name.Replace(Cards.SuitNames[i], letters[i], StringComparison.Ordinal);
        }

        return name;
    }

    private static void WriteSheet(string file, List<(Asset Asset, SKBitmap Bitmap)> items)
    {
        // Large art is shown at half size; everything else at its real size.
        static float ScaleOf(SKBitmap b) => b.Width > 600 || b.Height > 600 ? 0.5f : 1f;
        // Positions are worked out before drawing because the sheet's height depends on how many
        // rows are needed.
        var placements = new List<(SKBitmap Bitmap, SKRect Rect, string Name)>();
        float x = Gap;
        float y = Gap;
        float rowHeight = 0;
        foreach (var (asset, bitmap) in items)
        {
            var s = ScaleOf(bitmap);
            var w = bitmap.Width * s;
            var h = bitmap.Height * s;
            // Wraps only when the row already holds something, so an image wider than the sheet
            // doesn't leave an empty row. Cards 120 px wide advance by 136 and fit thirteen to a
            // row.
            if (x + w + Gap > SheetWidth && x > Gap)
            {
                x = Gap;
                y += rowHeight + Gap + 18;
                rowHeight = 0;
            }

            placements.Add((bitmap, new SKRect(x, y, x + w, y + h), Caption(asset.Path)));
            // Advancing at least 90 px leaves narrow images some room for their captions.
            x += Math.Max(w, 90) + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }

        // The extra 18 px, here and at each wrap, holds the caption, whose baseline is 14 px below
        // the image.
        var height = (int)(y + rowHeight + Gap + 18);
        using var sheet = new SKBitmap(SheetWidth, height);
        using var canvas = new SKCanvas(sheet);
        using var light = new SKPaint { Color = new SKColor(92, 96, 110) };
        using var dark = new SKPaint { Color = new SKColor(72, 76, 88) };
        for (var cy = 0; cy < height; cy += 16)
        {
            for (var cx = 0; cx < SheetWidth; cx += 16)
            {
                canvas.DrawRect(cx, cy, 16, 16, ((cx + cy) / 16) % 2 == 0 ? light : dark);
            }
        }

        using var font = new SKFont(Draw.Typeface, 12);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };
        foreach (var (bitmap, rect, name) in placements)
        {
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            canvas.DrawText(name, rect.Left, rect.Bottom + 14, SKTextAlign.Left, font, text);
        }

        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
