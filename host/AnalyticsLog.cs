using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Columns21.Host;

/// <summary>
/// The host's analytics sink: one JSON object per line in the data folder, kept to a few files of a bounded size
/// as the log is (analytics.1.jsonl is the newest set aside). A folder that cannot take the file (read-only, full)
/// costs the events, logged once, never the game; while the game's saves fail, events take no disk space.
/// </summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly FileLogSink _file;
    private bool _told;

    public AnalyticsLog(string dataFolder)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);

            // A pipe would hold the start for ever, a folder or a link in a loop would take no events: the file is
            // ours, so whatever stands there goes aside for a new one.
            if (SaveFile.NotARegularFile(Path) is { } what)
            {
                Log.Warning($"QuilletTessel: {Path} could not be used ({what}); kept as {SaveFile.SetAside(Path, "odd")}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"QuilletTessel: analytics cannot be written to {Path} ({e.Message}); events are dropped");
            _told = true;
        }

        var saves = GameContext.Current.Saves;
        _file = new FileLogSink(Path, TextWriter.Null) { Stamped = false, PausedWhile = () => saves.Failing };
        Tell();
    }

    public string Path { get; }

    public void Record(string kind, string key, string value)
    {
        var line = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", Clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", kind);
            json.WriteString("key", key);
            json.WriteString("value", value);
            json.WriteEndObject();
        }

        _file.Write(LogLevel.Info, Encoding.UTF8.GetString(line.WrittenSpan));
        Tell();
    }

    public void Dispose() => _file.Dispose();

    // Once, when events stop reaching the file; again only after they reached it since.
    private void Tell()
    {
        if (_file.Writing)
        {
            _told = false;
        }
        else if (!_told)
        {
            _told = true;
            Log.Error($"QuilletTessel: analytics cannot be written to {Path}; events are dropped");
        }
    }
}
