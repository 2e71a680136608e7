/*
 * Turns float samples into a complete WAV file in one pass, header first, overwriting any existing
 * file.
 */
using System.Text;

namespace Columns21.AssetGen;

/// <summary>Writes 16-bit PCM mono WAV files at 44100 Hz.</summary>
internal static class Wav
{
    public const int Rate = 44100;

    public static void Write(string file, float[] samples)
    {
        using var stream = File.Create(file);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data header.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Without the clamp, 1.5 would scale past the short range.
            var v = Math.Clamp(s, -1f, 1f);
            w.Write((short)MathF.Round(v * 32767f));
        }
    }
}
