using System.Buffers.Binary;
using System.Globalization;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// The volumes reach the sound device: the real game plays its music into OpenAL's file-writing device, and what
/// that file holds is as loud as the settings say.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class VolumeTests(DisplayFixture fixture)
{
    [Fact]
    public void The_music_volume_setting_scales_what_the_device_hears()
    {
        var full = MusicLoudness(1f);
        var quarter = MusicLoudness(0.25f);

        Assert.True(full > 0.005, $"the music was silent at full volume (RMS {full})");
        Assert.InRange(quarter / full, 0.2, 0.3);
    }

    // The loudness (RMS) of what the device played, with the music volume at that setting and its switch on.
    private double MusicLoudness(float volume)
    {
        var folder = GameProcess.NewDataDirectory();
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "Settings.json"),
                string.Create(CultureInfo.InvariantCulture, $$"""{ "vibration": true, "musicVolume": {{volume}} }"""));
            var wave = Path.Combine(folder, "device.wav");
            var config = Path.Combine(folder, "alsoft.conf");
            File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={wave}\n");

            var (exit, output) = GameProcess.RunToExitIn(fixture.Display, folder,
                new Dictionary<string, string> { ["ALSOFT_CONF"] = config },
                "--screenshot", Path.Combine(folder, "shot.png"), "--frames", "360");

            Assert.True(exit == 0, output);
            Assert.Contains("Sound through the default device", output, StringComparison.Ordinal);
            return Rms(File.ReadAllBytes(wave));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The device writes 32-bit float samples; the first second is left out, before the music has started.
    private static double Rms(byte[] file)
    {
        var at = 12;
        var perSecond = 0;
        while (at + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            if (id == "fmt ")
            {
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at + 8 + 2));
                perSecond = channels * (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8 + 4));
                Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at + 8 + 14)));
            }
            else if (id == "data")
            {
                var samples = Math.Min(size, file.Length - at - 8) / 4;
                double sum = 0;
                var counted = 0;
                for (var i = perSecond; i < samples; i++)
                {
                    var value = BinaryPrimitives.ReadSingleLittleEndian(file.AsSpan(at + 8 + (i * 4)));
                    sum += value * value;
                    counted++;
                }

                return counted == 0 ? 0 : Math.Sqrt(sum / counted);
            }

            at += 8 + size;
        }

        throw new InvalidDataException("No sound data in the device's file.");
    }
}
