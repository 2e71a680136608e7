/*
 * Turns an image resource path into a Sprite with its pixel size and nine-slice border, without
 * decoding the image. LoadSprite holds SpriteGate for the whole load, so ReadSprite and Borders
 * run under it and a path is read once per content root. ReadSprite takes the size from the PNG
 * header and the border from the root's sprites.json, which Borders parses on first need and
 * keeps.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Columns21.Engine;

public static partial class Resources
{
    private static readonly Lock SpriteGate = new();
    /// <summary>
    /// A null value records a failed load: later calls return it without a new error line, even if
    /// the file has appeared since.
    /// </summary>
    private static readonly Dictionary<(string Root, string Path), Sprite?> Sprites = [];
    private static readonly Dictionary<string, Dictionary<string, Vector4>> BordersByRoot = new(StringComparer.Ordinal);

    /// <summary>An image resource ("Image/CardIcon/红桃Q"); null, with an error line, when it does not exist.</summary>
    public static Sprite? LoadSprite(string path)
    {
        var root = Root;
        lock (SpriteGate)
        {
            if (Sprites.TryGetValue((root, path), out var cached))
            {
                return cached;
            }

            var sprite = ReadSprite(root, path);
            Sprites[(root, path)] = sprite;
            return sprite;
        }
    }

    private static Sprite? ReadSprite(string root, string path)
    {
        var file = Locate(path, ".png");
        if (file is null)
        {
            Log.Error($"Sprite not found: {path}");
            return null;
        }

        if (!TryReadPngSize(file, out var width, out var height))
        {
            Log.Error($"Sprite is not a readable PNG: {path}");
            return null;
        }

        // Border names are relative to the Image folder: "Image/CardIcon/A" is looked up as
        // "CardIcon/A". A name not listed gets a zero border.
        var key = path.StartsWith("Image/", StringComparison.Ordinal) ? path["Image/".Length..] : path;
        var border = Borders(root).GetValueOrDefault(key);
        return new Sprite(path, file, width, height, border);
    }

    // The size is all the engine needs; decoding is the renderer's job.
    private static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        Span<byte> header = stackalloc byte[24];
        using var stream = OpenRead(file);
        // 24 bytes cover the 8-byte signature, the first chunk's length and type, then width at 16
        // and height at 20, both big-endian.
        if (stream is null || stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24
            || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[13] != (byte)'H')
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        // A size above int.MaxValue reads as negative and is refused here along with zero.
        return width > 0 && height > 0;
    }

    // Called under the sprite lock.
    private static Dictionary<string, Vector4> Borders(string root)
    {
        if (BordersByRoot.TryGetValue(root, out var known))
        {
            return known;
        }

        // Stored before the file is read, so a missing or invalid one is not tried again. Entries
        // added before a bad one stay in use.
        var borders = BordersByRoot[root] = [];
        var file = Path.Combine(root, "Image", "sprites.json");
        if (!File.Exists(file))
        {
            return borders;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                {
                    borders[entry.Name] = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Image/sprites.json is not valid: {ex.Message}");
        }

        return borders;
    }
}
