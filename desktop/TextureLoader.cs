using System.Buffers.Binary;
using System.Diagnostics;
using Columns21.Engine;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Columns21.Desktop;

/// <summary>
/// Loads every image of the content folder ahead of play: the files are decoded on a worker thread, from
/// before the GL device is open, and the frame thread uploads the pixels a few at a time (<see cref="Pump"/>),
/// so no frame waits on a decode and no frame after loading decodes anything. Images up to <see cref="MaxPacked"/> pixels a side share atlas pages,
/// laid out from the files' headers before anything is decoded, so a frame of many images is a few draw calls;
/// the text's glyphs go below them on the first page.
/// </summary>
public sealed class TextureLoader : ILoadingWork, IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPacked = 512;

    // Each image is stored with its edge pixels repeated once around it, so filtering at its edge never
    // reads a neighbour: it samples as a texture of its own would with clamped edges.
    private const int Pad = 1;

    // Large images go up in bands of rows, so one upload never holds a frame for long.
    private const int BandBytes = 1 << 20;

    private readonly List<int> _pageBottoms;
    private GraphicsDevice? _device;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = [];
    private readonly List<Texture2D?> _pages = [];
    private readonly Queue<Entry> _decoded = new();
    private readonly Lock _gate = new();
    private readonly Task _worker;
    private readonly CancellationTokenSource _stop = new();
    private int _uploaded;

    /// <summary>
    /// Reads the images' sizes, lays out the pages and starts decoding, which needs no device; the pixels go up
    /// once <see cref="Open"/> gives one.
    /// </summary>
    public TextureLoader(string contentRoot, IEnumerable<string> firstFiles)
    {
        var folder = Path.Combine(contentRoot, "Image");
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories).Select(Path.GetFullPath).Order(StringComparer.Ordinal).ToList()
            : [];
        foreach (var file in files)
        {
            if (ReadSize(file) is { } size)
            {
                _entries[file] = new Entry(file, size.Width, size.Height);
            }
        }

        _pageBottoms = Layout();

        // What is on screen first is decoded first.
        var first = firstFiles.Select(Path.GetFullPath).Where(_entries.ContainsKey).Distinct().ToList();
        var order = first.Concat(_entries.Keys.Except(first)).Select(f => _entries[f]).ToList();
        Count = order.Count;
        _worker = Task.Run(() => Decode(order, _stop.Token));
    }

    public TextureLoader(GraphicsDevice device, string contentRoot, IEnumerable<string> firstFiles)
        : this(contentRoot, firstFiles) => Open(device);

    /// <summary>The first atlas page, shared with the glyphs; null when no image was packed.</summary>
    public Texture2D? FirstPage { get; private set; }

    /// <summary>The part of <see cref="FirstPage"/> the images take (from its top), which glyphs must leave alone.</summary>
    public Rectangle FirstPageUsed { get; private set; }

    /// <summary>
    /// Gives the device the pixels go up to, and makes the first atlas page, which the glyphs share. The other
    /// pages are made when their first image goes up, so the first frame does not wait on them.
    /// </summary>
    public void Open(GraphicsDevice device)
    {
        _device = device;
        if (_pageBottoms.Count > 0)
        {
            FirstPage = Page(0);
            FirstPageUsed = new Rectangle(0, 0, PageSize, _pageBottoms[0]);
        }
    }

    /// <summary>Images found.</summary>
    public int Count { get; }

    /// <summary>Share of the images whose pixels are on the device.</summary>
    public float Progress => Count == 0 ? 1f : Volatile.Read(ref _uploaded) / (float)Count;

    /// <summary>True once every image is on the device (or failed and was logged).</summary>
    public bool IsDone => Volatile.Read(ref _uploaded) >= Count;

    /// <summary>Device textures made, atlas pages included; for diagnostics.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Bytes of pixels in the device textures made (four a pixel); under software GL they are the process's memory.</summary>
    public long TextureBytes => _textures.Sum(BytesOf);

    /// <summary>The bytes of a texture's pixels, four a pixel, as the GL keeps them.</summary>
    public static long BytesOf(Texture2D texture) => (long)texture.Width * texture.Height * 4;

    /// <summary>The image files a tree shows, so they can be decoded before the others.</summary>
    public static IEnumerable<string> ImagesIn(Element root)
    {
        foreach (var component in root.Components)
        {
            if (component is Graphic { MainTexture: { } sprite })
            {
                yield return sprite.FilePath;
            }
        }

        foreach (var child in root.Children)
        {
            foreach (var file in ImagesIn(child))
            {
                yield return file;
            }
        }
    }

    /// <summary>Where a sprite's pixels are, once uploaded; null before that and for files outside the content.</summary>
    public SpriteTexture? Find(Sprite sprite) =>
        _entries.GetValueOrDefault(Path.GetFullPath(sprite.FilePath)) is { Ready: { } ready } ? ready : null;

    /// <summary>
    /// Uploads decoded images until the time budget is spent (at least one piece per call). Frame thread only,
    /// as every device call is.
    /// </summary>
    public void Pump(double budgetSeconds)
    {
        if (IsDone || _device is null)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        do
        {
            Entry? entry;
            lock (_gate)
            {
                if (!_decoded.TryPeek(out entry))
                {
                    return;
                }
            }

            if (UploadPiece(entry))
            {
                lock (_gate)
                {
                    _decoded.Dequeue();
                }

                Interlocked.Increment(ref _uploaded);
            }
        }
        while (clock.Elapsed.TotalSeconds < budgetSeconds);
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _worker.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The worker was cancelled or failed; its error was logged.
        }

        foreach (var texture in _textures)
        {
            texture.Dispose();
        }

        _stop.Dispose();
    }

    // Shelves on pages, tallest images first; the rest get a texture each. Gives how far down each page is used.
    private List<int> Layout()
    {
        var packed = _entries.Values.Where(e => e.Width <= MaxPacked && e.Height <= MaxPacked)
            .OrderByDescending(e => e.Height).ThenByDescending(e => e.Width).ThenBy(e => e.File, StringComparer.Ordinal).ToList();
        var page = -1;
        int x = PageSize, y = 0, shelf = 0;
        var pageBottoms = new List<int>();
        foreach (var entry in packed)
        {
            var w = entry.Width + (2 * Pad);
            var h = entry.Height + (2 * Pad);
            if (x + w > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (page < 0 || y + h > PageSize)
            {
                page++;
                pageBottoms.Add(0);
                x = 0;
                y = 0;
                shelf = 0;
            }

            entry.Page = page;
            entry.Slot = new Rectangle(x, y, w, h);
            x += w;
            shelf = Math.Max(shelf, h);
            pageBottoms[page] = Math.Max(pageBottoms[page], y + h);
        }

        _pages.AddRange(pageBottoms.Select(_ => (Texture2D?)null));
        return pageBottoms;
    }

    private Texture2D Page(int index)
    {
        if (_pages[index] is not { } page)
        {
            page = new Texture2D(_device, PageSize, PageSize);
            _pages[index] = page;
            _textures.Add(page);
        }

        return page;
    }

    private void Decode(List<Entry> order, CancellationToken stop)
    {
        foreach (var entry in order)
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }

            try
            {
                var image = ImageResult.FromMemory(File.ReadAllBytes(entry.File), ColorComponents.RedGreenBlueAlpha);
                if (image.Width != entry.Width || image.Height != entry.Height)
                {
                    throw new InvalidDataException($"header says {entry.Width}x{entry.Height}, pixels are {image.Width}x{image.Height}");
                }

                entry.Opaque = Premultiply(image.Data);
                entry.Pixels = entry.Page >= 0 ? Padded(image.Data, image.Width, image.Height) : image.Data;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or ArgumentException)
            {
                // Left out: drawn as the renderer draws any image that cannot be read.
                Log.Error($"Image could not be loaded: {entry.File}: {ex.Message}");
                entry.Failed = true;
            }

            lock (_gate)
            {
                _decoded.Enqueue(entry);
            }
        }
    }

    // True when the whole entry is up; a large image may take several calls.
    private bool UploadPiece(Entry entry)
    {
        if (entry.Failed || entry.Pixels is null)
        {
            return true;
        }

        if (entry.Page >= 0)
        {
            var page = Page(entry.Page);
            page.SetData(0, entry.Slot, entry.Pixels, 0, entry.Pixels.Length);
            var inner = new Rectangle(entry.Slot.X + Pad, entry.Slot.Y + Pad, entry.Width, entry.Height);
            entry.Ready = new SpriteTexture(page, inner.X / (float)PageSize, inner.Y / (float)PageSize,
                inner.Width / (float)PageSize, inner.Height / (float)PageSize, entry.Opaque);
            entry.Pixels = null;
            return true;
        }

        if (entry.Own is null)
        {
            entry.Own = new Texture2D(_device, entry.Width, entry.Height);
            _textures.Add(entry.Own);
        }

        var rowBytes = entry.Width * 4;
        var rows = Math.Min(Math.Max(1, BandBytes / rowBytes), entry.Height - entry.RowsUp);
        entry.Own.SetData(0, new Rectangle(0, entry.RowsUp, entry.Width, rows), entry.Pixels, entry.RowsUp * rowBytes, rows * rowBytes);
        entry.RowsUp += rows;
        if (entry.RowsUp < entry.Height)
        {
            return false;
        }

        entry.Ready = new SpriteTexture(entry.Own, entry.Opaque);
        entry.Pixels = null;
        return true;
    }

    // In place; true when every pixel is fully opaque.
    private static bool Premultiply(byte[] rgba)
    {
        var opaque = true;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            opaque = false;
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }

        return opaque;
    }

    private static byte[] Padded(byte[] rgba, int width, int height)
    {
        var w = width + (2 * Pad);
        var h = height + (2 * Pad);
        var result = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Pad, 0, height - 1);
            var row = rgba.AsSpan(sy * width * 4, width * 4);
            var target = result.AsSpan(y * w * 4, w * 4);
            row.CopyTo(target[(Pad * 4)..]);
            for (var p = 0; p < Pad; p++)
            {
                row[..4].CopyTo(target[(p * 4)..]);
                row[^4..].CopyTo(target[((w - 1 - p) * 4)..]);
            }
        }

        return result;
    }

    private static (int Width, int Height)? ReadSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) == 24 && header[0] == 0x89 && header[1] == (byte)'P'
                && header[12] == (byte)'I' && header[13] == (byte)'H')
            {
                var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
                var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
                return width is > 0 and <= 8192 && height is > 0 and <= 8192 ? (width, height) : null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Image could not be read: {file}: {ex.Message}");
        }

        return null;
    }

    private sealed class Entry(string file, int width, int height)
    {
        public string File { get; } = file;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Page { get; set; } = -1;

        public Rectangle Slot { get; set; }

        // Written by the worker before the entry is queued, read by the frame thread after.
        public byte[]? Pixels { get; set; }

        public bool Opaque { get; set; }

        public bool Failed { get; set; }

        public Texture2D? Own { get; set; }

        public int RowsUp { get; set; }

        public SpriteTexture? Ready { get; set; }
    }
}
