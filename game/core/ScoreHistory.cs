using System.Globalization;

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

    internal static readonly JsonFile<Fields> Json = new(GameJsonContext.Default.HistoryFields, Format, Version);

    public void Write(Stream stream) => Json.Write(stream, ToFields());

    /// <summary>Reads a history written by <see cref="Write"/>; <see cref="InvalidDataException"/> for anything else.</summary>
    public static ScoreHistory Read(Stream stream) => FromFields(Json.Read(stream));

    internal Fields ToFields() => new()
    {
        Games = _entries.ConvertAll(e => (GameFields?)new GameFields
        {
            Ended = e.Ended.ToString(EndedPattern, CultureInfo.InvariantCulture),
            Mode = e.Mode == GameMode.Daily ? "daily" : "usual",
            Score = e.Score,
            TwentyOnes = e.TwentyOnes,
            Busts = e.Busts,
        }),
    };

    internal static ScoreHistory FromFields(Fields fields)
    {
        if (fields.Games.Count > Capacity)
        {
            throw new InvalidDataException("More games than a history keeps.");
        }

        var history = new ScoreHistory();
        foreach (var game in fields.Games)
        {
            if (game is null)
            {
                throw new InvalidDataException("An empty game in the history.");
            }

            if (!DateTime.TryParseExact(game.Ended, EndedPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var ended))
            {
                throw new InvalidDataException("A game whose end is no date.");
            }

            var mode = game.Mode switch
            {
                "usual" => GameMode.Usual,
                "daily" => GameMode.Daily,
                _ => throw new InvalidDataException("A game of no known kind."),
            };
            history._entries.Add(new HistoryEntry(ended, mode, FileValues.Count(game.Score, "score"), FileValues.Count(game.TwentyOnes, "twentyOnes"),
                FileValues.Count(game.Busts, "busts")));
        }

        return history;
    }

    /// <summary>The history file's fields: the games, newest first.</summary>
    internal sealed class Fields
    {
        public required List<GameFields?> Games { get; init; }
    }

    internal sealed class GameFields
    {
        public required string Ended { get; init; }

        public required string Mode { get; init; }

        public required int Score { get; init; }

        public required int TwentyOnes { get; init; }

        public required int Busts { get; init; }
    }
}
