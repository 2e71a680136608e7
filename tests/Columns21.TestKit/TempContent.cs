using System.Buffers.Binary;
using Columns21.Engine;

namespace Columns21.TestKit;

/// <summary>
/// A throw-away content folder made the resource root for a test: write layouts, images and sounds into it
/// by resource path. Disposing deletes it and restores the previous root.
/// </summary>
public sealed class TempContent : IDisposable
{
    private readonly string _previousRoot;

    public TempContent()
    {
        _previousRoot = Resources.Root;
        Root = Path.Combine(Path.GetTempPath(), "columns21-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
    }

    public string Root { get; }

    /// <summary>Writes a layout: "Prefabs/UI/UIMain" and its JSON text.</summary>
    public TempContent Layout(string path, string json) => Write(path + ".json", System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Writes a PNG of the given size (the header is all the engine reads).</summary>
    public TempContent Image(string path, int width, int height)
    {
        var bytes = new byte[33];
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        signature.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return Write(path + ".png", bytes);
    }

    /// <summary>Writes a silent 16-bit mono WAV file of the given length.</summary>
    public TempContent Sound(string path, double seconds, int frequency = 8000)
    {
        var frames = (int)(seconds * frequency);
        var data = frames * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), frequency);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), frequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        return Write(path + ".wav", bytes);
    }

    public TempContent Write(string relativeFile, byte[] bytes)
    {
        var full = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temp folder is cleaned by the system.
        }
    }
}
