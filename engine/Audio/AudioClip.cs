namespace Columns21.Engine;

/// <summary>A sound resource ("Sound/PutInSound"): where its file is and how long it plays.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, string filePath, int frequency, long sampleFrames)
    {
        Path = path;
        FilePath = filePath;
        Frequency = frequency;
        SampleFrames = sampleFrames;
    }

    /// <summary>The resource path, e.g. "Sound/UniversalButtonSound".</summary>
    public string Path { get; }

    public string FilePath { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public long SampleFrames { get; }

    public float Length => Frequency > 0 ? (float)SampleFrames / Frequency : 0f;

    /// <summary>The name after the last '/', as a log line shows it.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    /// <summary>Set by the audio backend when it first loads the sound.</summary>
    public object? BackendData { get; set; }
}
