using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Columns21.Engine;

/// <summary>
/// One kind of JSON file, encoded and decoded by its source-generated contract (no reflection). A file that says
/// what it holds carries a <see cref="Format"/> and a <see cref="Version"/> ahead of its fields; a file of another
/// format or version is refused before its fields are read. Everything it reads or writes goes through
/// <see cref="SaveFile"/> and <see cref="SaveQueue"/>, so a file is opened, replaced and moved aside in one place.
/// </summary>
public sealed class JsonFile<T>
    where T : class
{
    private const string FormatKey = "format";
    private const string VersionKey = "version";

    private readonly JsonTypeInfo<T> _contract;

    /// <param name="contract">The file's fields, from a <c>JsonSerializerContext</c>, whose options (indented or
    /// not, naming) the whole file follows.</param>
    /// <param name="format">What the file says it holds, or null for a file of bare fields.</param>
    /// <param name="version">The version written with <paramref name="format"/>; another is not read.</param>
    public JsonFile(JsonTypeInfo<T> contract, string? format = null, int version = 0)
    {
        ArgumentNullException.ThrowIfNull(contract);
        _contract = contract;
        Format = format;
        Version = version;
    }

    public string? Format { get; }

    public int Version { get; }

    /// <summary>Whether the file ends with a line break after its closing brace, as files people edit do.</summary>
    public bool EndsWithNewLine { get; init; }

    public void Write(Stream stream, T value)
    {
        if (Format is null)
        {
            JsonSerializer.Serialize(stream, value, _contract);
        }
        else
        {
            // The envelope first, then the fields as the contract writes them.
            var fields = JsonSerializer.SerializeToElement(value, _contract);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions
            {
                Indented = _contract.Options.WriteIndented,
                Encoder = _contract.Options.Encoder,
            });
            json.WriteStartObject();
            json.WriteString(FormatKey, Format);
            json.WriteNumber(VersionKey, Version);
            foreach (var field in fields.EnumerateObject())
            {
                field.WriteTo(json);
            }

            json.WriteEndObject();
        }

        if (EndsWithNewLine)
        {
            stream.WriteByte((byte)'\n');
        }
    }

    /// <summary>The file's content; <see cref="InvalidDataException"/> for anything this kind of file does not hold.</summary>
    public T Read(Stream stream)
    {
        try
        {
            if (Format is null)
            {
                return JsonSerializer.Deserialize(stream, _contract) ?? throw new InvalidDataException("The file holds null.");
            }

            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(FormatKey, out var format)
                || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                throw new InvalidDataException("Not a " + Format + " file.");
            }

            if (!root.TryGetProperty(VersionKey, out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var number) || number != Version)
            {
                throw new InvalidDataException("A " + Format + " file of another version.");
            }

            return root.Deserialize(_contract) ?? throw new InvalidDataException("The file holds null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>; a damaged one is moved aside (see <see cref="SaveFile.TryLoad"/>).</summary>
    public SaveFileStatus TryLoad(string path, out T? value) => SaveFile.TryLoad(path, Read, out value);

    /// <summary>
    /// As <see cref="TryLoad(string, out T?)"/>, turning the fields into what the game keeps; <paramref name="accept"/>
    /// throws <see cref="InvalidDataException"/> for fields that hold no such thing, and the file is moved aside.
    /// </summary>
    public SaveFileStatus TryLoad<TValue>(string path, Func<T, TValue?> accept, out TValue? value)
        where TValue : class
    {
        ArgumentNullException.ThrowIfNull(accept);
        // A null accepted (a file that says it holds nothing) is loaded as null.
        return SaveFile.TryLoad<TValue>(path, s => accept(Read(s))!, out value);
    }

    /// <summary>
    /// Reads a file that is left where it is whatever it holds (one the user may be editing): throws
    /// <see cref="IOException"/> for one that cannot be read or is over <paramref name="maxBytes"/>, and
    /// <see cref="InvalidDataException"/> for one that is not this kind of file.
    /// </summary>
    public T ReadInPlace(string path, int maxBytes) => Read(new MemoryStream(SaveFile.ReadAllBytes(path, maxBytes), writable: false));

    /// <summary>
    /// Hands <paramref name="snapshot"/> to the file's write-behind writer, which encodes it on its own thread:
    /// it must be a copy that nothing changes afterwards. Returns the request's number (see
    /// <see cref="WriteBehindQueue.WrittenThrough"/>).
    /// </summary>
    public long Request(string path, T snapshot, string? savedLine = null)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        return SaveQueue.Request(path, s => Write(s, snapshot), savedLine);
    }

    /// <summary>Replaces the file now (see <see cref="SaveFile.Replace"/>); false, logged, on failure.</summary>
    public bool Replace(string path, T value) => SaveFile.Replace(path, s => Write(s, value));
}
