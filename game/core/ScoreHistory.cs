using System.Globalization;
using System.Text.Json;

namespace Columns21.Core;

/// <summary>Which game a finished game was: the usual shuffled one or the deal of the day.</summary>
public enum GameMode
{
    Usual,
    Daily,
}

/// <summary>One finished game: when it ended, which game it was, its score, its 21s and its busted columns.</summary>
public sealed record HistoryEntry(DateTime Ended, GameMode Mode, int Score, int TwentyOnes, int Busts);

/// <summary>The last <see cref="Capacity"/> finished games, the newest first.</summary>
public sealed class ScoreHistory
{
    public const string Format = "Columns21.History";
    public const int Version = 1;
    public const int Capacity = 50;

    private const string EndedPattern = "yyyy-MM-ddTHH:mm:ss";

    private readonly List<HistoryEntry> _entries = [];

    public IReadOnlyList<HistoryEntry> Entries => _entries;

    public HistoryEntry? Newest => _entries.Count > 0 ? _entries[0] : null;

    /// <summary>Puts a finished game first; the oldest beyond <see cref="Capacity"/> goes.</summary>
    public void Add(HistoryEntry entry)
    {
        _entries.Insert(0, entry);
        if (_entries.Count > Capacity)
        {
            _entries.RemoveRange(Capacity, _entries.Count - Capacity);
        }
    }

    /// <summary>A copy that later games leave as it is; the entries themselves never change.</summary>
    public ScoreHistory Snapshot()
    {
        var copy = new ScoreHistory();
        copy._entries.AddRange(_entries);
        return copy;
    }

    public void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("format", Format);
        json.WriteNumber("version", Version);
        json.WriteStartArray("games");
        foreach (var entry in _entries)
        {
            json.WriteStartObject();
            json.WriteString("ended", entry.Ended.ToString(EndedPattern, CultureInfo.InvariantCulture));
            json.WriteString("mode", entry.Mode == GameMode.Daily ? "daily" : "usual");
            json.WriteNumber("score", entry.Score);
            json.WriteNumber("twentyOnes", entry.TwentyOnes);
            json.WriteNumber("busts", entry.Busts);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Reads a history written by <see cref="Write"/>; <see cref="InvalidDataException"/> for anything else.</summary>
    public static ScoreHistory Read(Stream stream)
    {
        try
        {
            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.GetString() != Format)
            {
                throw new InvalidDataException("Not a history file.");
            }

            if (root.GetProperty("version").GetInt32() != Version)
            {
                throw new InvalidDataException("A history file of another version.");
            }

            var history = new ScoreHistory();
            foreach (var game in root.GetProperty("games").EnumerateArray())
            {
                if (history._entries.Count == Capacity)
                {
                    throw new InvalidDataException("More games than a history keeps.");
                }

                if (!DateTime.TryParseExact(game.GetProperty("ended").GetString(), EndedPattern, CultureInfo.InvariantCulture,
                    DateTimeStyles.None, out var ended))
                {
                    throw new InvalidDataException("A game whose end is no date.");
                }

                var mode = game.GetProperty("mode").GetString() switch
                {
                    "usual" => GameMode.Usual,
                    "daily" => GameMode.Daily,
                    _ => throw new InvalidDataException("A game of no known kind."),
                };
                history._entries.Add(new HistoryEntry(ended, mode, Count(game, "score"), Count(game, "twentyOnes"), Count(game, "busts")));
            }

            return history;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException("Not a readable history file: " + e.Message, e);
        }
    }

    private static int Count(JsonElement game, string name)
    {
        var value = game.GetProperty(name).GetInt32();
        return value >= 0 ? value : throw new InvalidDataException("A negative " + name + ".");
    }
}
