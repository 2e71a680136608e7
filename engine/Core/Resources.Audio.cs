/*
 * Turns a sound resource path into an AudioClip, reading the WAV header but not the samples.
 * LoadAudioClip tries a cache keyed by content root and path, then finds the file with Locate and
 * gets the sample rate and frame count from TryReadWavHeader. Only successful loads are cached, so
 * a missing or unreadable sound is looked up and logged again on the next call. AudioGate guards
 * the cache alone; the file is read outside it.
 */
using System.Buffers.Binary;

namespace Columns21.Engine;

public static partial class Resources
{
    private static readonly Lock AudioGate = new();
    private static readonly Dictionary<(string Root, string Path), AudioClip> Clips = [];

    /// <summary>A sound resource ("Sound/PutInSound", a WAV file); null, with an error line, when missing or unreadable.</summary>
    public static AudioClip? LoadAudioClip(string path)
    {
        var key = (Root, path);
        lock (AudioGate)
        {
            if (Clips.TryGetValue(key, out var cached))
            {
                return cached;
            }
        }

        var file = Locate(path, ".wav");
        if (file is null)
        {
            Log.Error($"Sound not found: {path}");
            return null;
        }

        if (!TryReadWavHeader(file, out var frequency, out var frames))
        {
            Log.Error($"Sound is not a readable WAV file: {path}");
            return null;
        }

        var clip = new AudioClip(path, file, frequency, frames);
        lock (AudioGate)
        {
            Clips[key] = clip;
        }

        return clip;
    }


    // Walks the RIFF chunks for "fmt " and "data"; the samples themselves are the backend's business.
    internal static bool TryReadWavHeader(string file, out int frequency, out long frames)
    {
        frequency = 0;
        frames = 0;
        using var stream = OpenRead(file);
        Span<byte> header = stackalloc byte[12];
        // OpenRead has already logged a warning when the stream is null. Bytes 4 to 7, the RIFF
        // size, are not compared.
        if (stream is null || stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12
            || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            return false;
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        var channels = 0;
        var blockAlign = 0;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                {
                    return false;
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                // RIFF pads odd chunks to an even length: a size of 18 skips 2 more bytes here,
                // and 17 also skips 2.
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // These are still zero if data comes before fmt, so that order is refused and the
                // division below never meets a zero.
                if (blockAlign <= 0 || channels <= 0 || frequency <= 0)
                {
                    return false;
                }

                // A truncated file plays what it has.
                var available = Math.Min(size, stream.Length - stream.Position);
                // Integer division drops a partial last frame: 10 bytes at a block align of 4 give
                // 2 frames.
                frames = available / blockAlign;
                return true;
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        return false;
    }
}
