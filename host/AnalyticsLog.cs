using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Columns21.Host;

/// <summary>
/// The host's analytics sink: one JSON object per line in the data folder. A folder that cannot take the file
/// (read-only, full) costs the events, logged once, never the game.
/// </summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly Lock _gate = new();
    private StreamWriter? _writer;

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

            _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"QuilletTessel: analytics cannot be written to {Path} ({e.Message}); events are dropped");
        }
    }

    public string Path { get; }

    public void Record(string kind, string key, string value)
    {
        var line = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", Clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", kind);
            json.WriteString("key", key);
            json.WriteString("value", value);
            json.WriteEndObject();
        }

        lock (_gate)
        {
            try
            {
                _writer?.WriteLine(Encoding.UTF8.GetString(line.WrittenSpan));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"QuilletTessel: analytics cannot be written to {Path} ({e.Message}); events are dropped");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its last line had nowhere to go; that was said already.
        }

        _writer = null;
    }
}
