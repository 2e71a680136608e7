using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Columns21.Host;

/// <summary>The host's analytics sink: one JSON object per line in the data folder.</summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly Lock _gate = new();
    private readonly StreamWriter _writer;

    public AnalyticsLog(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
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
            _writer.WriteLine(Encoding.UTF8.GetString(line.WrittenSpan));
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
