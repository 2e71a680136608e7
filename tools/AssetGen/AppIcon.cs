using System.Buffers.Binary;
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>
/// The application's icon, drawn from the logo's "21" with its cards and burst on a night-sky tile, and written
/// in the forms each desktop wants: PNGs for Linux icon themes, an .ico for the Windows executable, an .icns
/// for the macOS bundle and a BMP that the window loads for its title bar and task bar.
/// </summary>
internal static class AppIcon
{
    public const string Folder = "Icons";
    public const string Name = "Columns21";

    /// <summary>The sizes Linux icon themes look for under hicolor/NxN/apps.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    private static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    private const int WindowIconSize = 128;

    // The design is laid out on a 512 px tile and scaled to each size.
    private const float Design = 512;

    public static void Write(string content)
    {
        var folder = Path.Combine(content, Folder);
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!png.TryGetValue(size, out var bytes))
            {
                using var bitmap = Render(size);
                using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                bytes = png[size] = data.ToArray();
            }
            return bytes;
        }

        foreach (var size in ThemeSizes)
        {
            File.WriteAllBytes(Path.Combine(folder, $"{Name}-{size}.png"), Png(size));
        }
        File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), Ico([.. IcoSizes.Select(s => (s, Png(s)))]));
        File.WriteAllBytes(Path.Combine(folder, Name + ".icns"), Icns([.. IcnsEntries.Select(e => (e.Type, Png(e.Size)))]));
        using var window = Render(WindowIconSize);
        File.WriteAllBytes(Path.Combine(folder, "Icon.bmp"), Bmp(window));
    }

    public static SKBitmap Render(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Design);
        Paint(canvas, detailed: size > 32);
        canvas.Flush();
        return bitmap;
    }

    private static void Paint(SKCanvas c, bool detailed)
    {
        var tile = Round(new SKRect(16, 16, Design - 16, Design - 16), 104);
        using var sky = Radial(new SKPoint(Design / 2, Design * 0.36f), Design * 0.75f,
            [Palette.NavyLight, Palette.Navy, Palette.Night]);
        c.DrawRoundRect(tile, sky);
        c.Save();
        c.ClipRoundRect(tile, SKClipOperation.Intersect, true);
        // The green table edge of the title screen, so the tile reads as the game at a glance.
        using var table = new SKPath();
        table.MoveTo(0, Design);
        table.LineTo(0, 420);
        table.CubicTo(140, 384, 372, 384, Design, 420);
        table.LineTo(Design, Design);
        table.Close();
        using var felt = Vertical(390, Design, Palette.FeltLight, Palette.Felt);
        c.DrawPath(table, felt);
        c.Restore();
        using var rim = Stroke(Palette.Gold, 10);
        c.DrawRoundRect(tile, rim);

        // The logo's number is centred on x and stands between 60 and 196 in logo units; centre it on the tile.
        var scale = detailed ? 2.0f : 2.6f;
        c.Save();
        c.Translate(Design / 2, (Design / 2) - 6);
        c.Scale(scale);
        c.Translate(0, -118);
        if (detailed)
        {
            Ui.LogoBurstAndCards(c, 0);
        }
        Ui.LogoNumber(c, 0);
        c.Restore();
    }

    /// <summary>An icon file of PNG images, one per size (Windows Vista and later read PNG entries).</summary>
    private static byte[] Ico((int Size, byte[] Png)[] images)
    {
        const int header = 6, entry = 16;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        var offset = header + (entry * images.Length);
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            w.Write(png);
        }
        return stream.ToArray();
    }

    /// <summary>An Apple icon file: big-endian chunks of a type code, a length and a PNG.</summary>
    private static byte[] Icns((string Type, byte[] Png)[] entries)
    {
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    /// <summary>A 32-bit bitmap with an alpha mask (BITMAPV4HEADER), rows bottom-up, as SDL's BMP loader reads it.</summary>
    private static byte[] Bmp(SKBitmap bitmap)
    {
        const int fileHeader = 14, infoHeader = 108;
        int width = bitmap.Width, height = bitmap.Height;
        var pixels = width * height * 4;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("BM"u8);
        w.Write(fileHeader + infoHeader + pixels);
        w.Write(0);
        w.Write(fileHeader + infoHeader);
        w.Write(infoHeader);
        w.Write(width);
        w.Write(height);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(3); // bit fields
        w.Write(pixels);
        w.Write(2835); // 72 dpi
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        w.Write(0x00FF0000u);
        w.Write(0x0000FF00u);
        w.Write(0x000000FFu);
        w.Write(0xFF000000u);
        w.Write("BGRs"u8); // sRGB, stored little-endian as the format asks
        w.Write(new byte[48]); // end points and gamma, unused for sRGB
        for (var y = height - 1; y >= 0; y--)
        {
            for (var x = 0; x < width; x++)
            {
                var p = bitmap.GetPixel(x, y);
                w.Write(p.Blue);
                w.Write(p.Green);
                w.Write(p.Red);
                w.Write(p.Alpha);
            }
        }
        return stream.ToArray();
    }
}
