using System.Text.Json;

namespace Columns21.Core;

/// <summary>
/// A game in progress as plain values, enough to put the same board back after the application ends: the rest
/// of the deck in order, the card area, the columns, the score, the decks still to open and a delete or cut
/// under way. Cards are kept by their build-order identifier, which names suit and rank.
/// </summary>
public sealed class RoundSnapshot
{
    /// <summary>The rest of the current deck, the next card to deal first.</summary>
    public List<int> Deck { get; init; } = [];

    /// <summary>The card area in dealing order, the card in play first, each with whether it lies face up.</summary>
    public List<(int Card, bool FaceUp)> CardArea { get; init; } = [];

    /// <summary>Columns 1 to 4, each in the order placed.</summary>
    public List<int>[] Columns { get; init; } = [[], [], [], []];

    public int DecksLeft { get; init; }

    /// <summary>Cards of the current deck not yet placed or deleted, the card area included.</summary>
    public int CardsLeft { get; init; }

    public int Score { get; init; }

    /// <summary>The best score as it stood when this game began, or null in a file written before it was kept.</summary>
    public int? BestAtStart { get; init; }

    public int TargetColumn { get; init; }

    public int CutColumn { get; init; }

    /// <summary>A delete has been paid for and the card in play is on its way out.</summary>
    public bool Deleting { get; init; }

    /// <summary>The player is choosing a column card to cut.</summary>
    public bool Cutting { get; init; }

    /// <summary>A 21 was made and its bonus card has not been closed.</summary>
    public bool RewardPending { get; init; }

    public bool GuideFinished { get; init; }

    /// <summary>At least one card of this game has been placed.</summary>
    public bool Placed { get; init; }

    /// <summary>The day of a daily deal; null for the usual game. The two are kept in files of their own.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>This game's 21s and busted columns so far (0 in a file written before they were kept).</summary>
    public int TwentyOnes { get; init; }

    public int Busts { get; init; }

    // The rules' own numbers (RoundRules sits above this layer): four columns of at most four cards, four decks
    // a game, four cards in the card area, columns that never stay at 21 or above.
    private const int ColumnCount = 4;
    private const int MaxColumnCards = 4;
    private const int DecksPerGame = 4;
    private const int CardAreaSize = 4;
    private const int TargetSum = 21;

    /// <summary>What the file says it holds; a file of another kind or a later version is not read.</summary>
    public const string Format = "Columns21.Round";
    public const string DailyFormat = "Columns21.DailyRound";
    public const int Version = 1;

    public static CardInfo CardOf(int id)
    {
        var rank = id % 13 + 1;
        return new CardInfo(id, id / 13, rank, Math.Min(rank, 10));
    }

    /// <summary>Throws <see cref="InvalidDataException"/> unless this is a round the rules could have reached.</summary>
    public void Validate()
    {
        Check(DecksLeft is >= 0 and < DecksPerGame, "decks left out of range");
        Check(Score >= 0 && (BestAtStart is null or >= 0) && TwentyOnes >= 0 && Busts >= 0, "negative score or count");
        Check(TargetColumn is >= 0 and <= ColumnCount && CutColumn is >= 0 and <= ColumnCount,
            "column out of range");
        Check(CardArea.Count <= CardAreaSize, "too many cards in the card area");
        Check(CardArea.Count > 0 || Deck.Count == 0, "an empty card area with cards left in the deck");
        Check(!Deleting || (CardArea.Count > 0 && !(CardArea.Count == 1 && DecksLeft == 0)), "a delete of a card that cannot go");
        Check(CardsLeft == Deck.Count + CardArea.Count, "the card count does not match the cards");

        // The deck and the card area are what is left of one deck: each card at most once.
        var seen = new HashSet<int>();
        foreach (var id in Deck.Concat(CardArea.Select(c => c.Card)))
        {
            CheckCard(id);
            Check(seen.Add(id), "a card twice in one deck");
        }

        Check(Columns.Length == ColumnCount, "not four columns");
        foreach (var column in Columns)
        {
            Check(column.Count <= MaxColumnCards, "too many cards in a column");
            column.ForEach(CheckCard);
            Check(column.Sum(id => CardOf(id).calculationSize) < TargetSum, "a column at 21 or more");
        }
    }

    /// <summary>What the file holds once a game has ended: no round to go on with.</summary>
    public static void WriteNone(Stream stream) => WriteNone(stream, Format);

    /// <summary>The same for the daily deal's file.</summary>
    public static void WriteNoDaily(Stream stream) => WriteNone(stream, DailyFormat);

    private static void WriteNone(Stream stream, string format)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("format", format);
        json.WriteNumber("version", Version);
        json.WriteBoolean("inProgress", false);
        json.WriteEndObject();
    }

    public void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("format", DailyDate is null ? Format : DailyFormat);
        json.WriteNumber("version", Version);
        json.WriteBoolean("inProgress", true);
        if (DailyDate is { } day)
        {
            json.WriteString("dailyDate", DailyDeal.DayText(day));
        }

        json.WriteNumber("decksLeft", DecksLeft);
        json.WriteNumber("cardsLeft", CardsLeft);
        json.WriteNumber("score", Score);
        if (BestAtStart is { } best)
        {
            json.WriteNumber("bestAtStart", best);
        }
        json.WriteNumber("targetColumn", TargetColumn);
        json.WriteNumber("cutColumn", CutColumn);
        json.WriteBoolean("deleting", Deleting);
        json.WriteBoolean("cutting", Cutting);
        json.WriteBoolean("rewardPending", RewardPending);
        json.WriteBoolean("guideFinished", GuideFinished);
        json.WriteBoolean("placed", Placed);
        json.WriteNumber("twentyOnes", TwentyOnes);
        json.WriteNumber("busts", Busts);
        WriteCards(json, "deck", Deck);
        json.WriteStartArray("cardArea");
        foreach (var (card, faceUp) in CardArea)
        {
            json.WriteStartObject();
            json.WriteNumber("card", card);
            json.WriteBoolean("faceUp", faceUp);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("columns");
        foreach (var column in Columns)
        {
            WriteCards(json, null, column);
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Reads and validates a round of the usual game (or with <paramref name="daily"/>, of a daily deal), or null
    /// for a file that says no game is in progress; <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    public static RoundSnapshot? Read(Stream stream, bool daily = false)
    {
        try
        {
            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Get(root, "format").GetString() != (daily ? DailyFormat : Format))
            {
                throw new InvalidDataException(daily ? "Not a daily deal round file." : "Not a round file.");
            }

            if (Get(root, "version").GetInt32() != Version)
            {
                throw new InvalidDataException("A round file of another version.");
            }

            if (!Get(root, "inProgress").GetBoolean())
            {
                return null;
            }

            var snapshot = new RoundSnapshot
            {
                DecksLeft = Get(root, "decksLeft").GetInt32(),
                CardsLeft = Get(root, "cardsLeft").GetInt32(),
                Score = Get(root, "score").GetInt32(),
                BestAtStart = root.TryGetProperty("bestAtStart", out var best) ? best.GetInt32() : null,
                TargetColumn = Get(root, "targetColumn").GetInt32(),
                CutColumn = Get(root, "cutColumn").GetInt32(),
                Deleting = Get(root, "deleting").GetBoolean(),
                Cutting = Get(root, "cutting").GetBoolean(),
                RewardPending = Get(root, "rewardPending").GetBoolean(),
                GuideFinished = Get(root, "guideFinished").GetBoolean(),
                Placed = Get(root, "placed").GetBoolean(),
                DailyDate = daily ? DailyDeal.ParseDay(Get(root, "dailyDate").GetString())
                    ?? throw new InvalidDataException("A daily deal of no day.") : null,
                TwentyOnes = root.TryGetProperty("twentyOnes", out var twentyOnes) ? twentyOnes.GetInt32() : 0,
                Busts = root.TryGetProperty("busts", out var busts) ? busts.GetInt32() : 0,
                Deck = ReadCards(Get(root, "deck")),
                CardArea = [.. Get(root, "cardArea").EnumerateArray()
                    .Select(c => (Get(c, "card").GetInt32(), Get(c, "faceUp").GetBoolean()))],
                Columns = [.. Get(root, "columns").EnumerateArray().Select(ReadCards)],
            };
            snapshot.Validate();
            return snapshot;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException("Not a readable round file: " + e.Message, e);
        }
    }

    private static void WriteCards(Utf8JsonWriter json, string? name, List<int> cards)
    {
        if (name is null)
        {
            json.WriteStartArray();
        }
        else
        {
            json.WriteStartArray(name);
        }

        foreach (var card in cards)
        {
            json.WriteNumberValue(card);
        }

        json.WriteEndArray();
    }

    private static List<int> ReadCards(JsonElement array) => [.. array.EnumerateArray().Select(c => c.GetInt32())];

    private static JsonElement Get(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) ? value : throw new KeyNotFoundException("no " + name);

    private static void CheckCard(int id) => Check(id is >= 0 and < 52, "no such card");

    private static void Check(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException("Not a round in progress: " + problem + ".");
        }
    }
}
