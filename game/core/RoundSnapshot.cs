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

    internal static readonly JsonFile<Fields> Json = new(GameJsonContext.Default.RoundFields, Format, Version);

    /// <summary>The daily deal's file: the same fields under a format of its own, so neither file is taken for the other.</summary>
    internal static readonly JsonFile<Fields> DailyJson = new(GameJsonContext.Default.RoundFields, DailyFormat, Version);

    /// <summary>What the file holds once a game has ended: no round to go on with.</summary>
    public static void WriteNone(Stream stream) => Json.Write(stream, new Fields { InProgress = false });

    /// <summary>The same for the daily deal's file.</summary>
    public static void WriteNoDaily(Stream stream) => DailyJson.Write(stream, new Fields { InProgress = false });

    public void Write(Stream stream) => (DailyDate is null ? Json : DailyJson).Write(stream, ToFields());

    /// <summary>
    /// Reads and validates a round of the usual game (with <paramref name="daily"/>, of a daily deal), or null for
    /// a file that says no game is in progress; <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    public static RoundSnapshot? Read(Stream stream, bool daily = false) =>
        daily ? FromDailyFields(DailyJson.Read(stream)) : FromFields(Json.Read(stream));

    internal Fields ToFields() => new()
    {
        InProgress = true,
        DecksLeft = DecksLeft,
        CardsLeft = CardsLeft,
        Score = Score,
        BestAtStart = BestAtStart,
        TargetColumn = TargetColumn,
        CutColumn = CutColumn,
        Deleting = Deleting,
        Cutting = Cutting,
        RewardPending = RewardPending,
        GuideFinished = GuideFinished,
        Placed = Placed,
        DailyDate = DailyDate is { } day ? DailyDeal.DayText(day) : null,
        // Left out while none, so a file reads back to the same bytes as builds before these were kept wrote it.
        TwentyOnes = TwentyOnes == 0 ? null : TwentyOnes,
        Busts = Busts == 0 ? null : Busts,
        Deck = Deck,
        CardArea = CardArea.ConvertAll(c => (CardFields?)new CardFields { Card = c.Card, FaceUp = c.FaceUp }),
        Columns = [.. Columns],
    };

    internal static RoundSnapshot? FromFields(Fields fields) =>
        fields.DailyDate is null ? FromFields(fields, null) : throw new InvalidDataException("A daily deal in the usual game's file.");

    /// <summary>A daily deal's round, which must say its day.</summary>
    internal static RoundSnapshot? FromDailyFields(Fields fields) => FromFields(fields, fields.InProgress
        ? DailyDeal.ParseDay(fields.DailyDate) ?? throw new InvalidDataException("A daily deal of no day.")
        : null);

    private static RoundSnapshot? FromFields(Fields fields, DateOnly? day)
    {
        if (!fields.InProgress)
        {
            return null;
        }

        var snapshot = new RoundSnapshot
        {
            DecksLeft = Need(fields.DecksLeft, "decksLeft"),
            CardsLeft = Need(fields.CardsLeft, "cardsLeft"),
            Score = Need(fields.Score, "score"),
            BestAtStart = fields.BestAtStart,
            TargetColumn = Need(fields.TargetColumn, "targetColumn"),
            CutColumn = Need(fields.CutColumn, "cutColumn"),
            Deleting = Need(fields.Deleting, "deleting"),
            Cutting = Need(fields.Cutting, "cutting"),
            RewardPending = Need(fields.RewardPending, "rewardPending"),
            GuideFinished = Need(fields.GuideFinished, "guideFinished"),
            Placed = Need(fields.Placed, "placed"),
            DailyDate = day,
            TwentyOnes = fields.TwentyOnes ?? 0,
            Busts = fields.Busts ?? 0,
            Deck = Need(fields.Deck, "deck"),
            CardArea = Need(fields.CardArea, "cardArea").ConvertAll(c => Need(c, "card")).ConvertAll(c => (c.Card, c.FaceUp)),
            Columns = [.. Need(fields.Columns, "columns").Select(c => Need(c, "column"))],
        };
        snapshot.Validate();
        return snapshot;
    }

    private static TValue Need<TValue>(TValue? value, string name)
        where TValue : struct => value ?? throw new InvalidDataException("Not a round in progress: no " + name + ".");

    private static TValue Need<TValue>(TValue? value, string name)
        where TValue : class => value ?? throw new InvalidDataException("Not a round in progress: no " + name + ".");

    private static void CheckCard(int id) => Check(id is >= 0 and < 52, "no such card");

    private static void Check(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException("Not a round in progress: " + problem + ".");
        }
    }

    /// <summary>
    /// The round file's fields, in the order they are written. The file of a finished game holds only
    /// <see cref="InProgress"/>; one in progress must hold every other field but <see cref="BestAtStart"/>.
    /// </summary>
    internal sealed class Fields
    {
        public required bool InProgress { get; init; }

        public int? DecksLeft { get; init; }

        public int? CardsLeft { get; init; }

        public int? Score { get; init; }

        public int? BestAtStart { get; init; }

        public int? TargetColumn { get; init; }

        public int? CutColumn { get; init; }

        public bool? Deleting { get; init; }

        public bool? Cutting { get; init; }

        public bool? RewardPending { get; init; }

        public bool? GuideFinished { get; init; }

        public bool? Placed { get; init; }

        /// <summary>A daily deal's day, "yyyy-MM-dd"; absent for the usual game.</summary>
        public string? DailyDate { get; init; }

        public int? TwentyOnes { get; init; }

        public int? Busts { get; init; }

        public List<int>? Deck { get; init; }

        public List<CardFields?>? CardArea { get; init; }

        public List<List<int>?>? Columns { get; init; }
    }

    internal sealed class CardFields
    {
        public required int Card { get; init; }

        public required bool FaceUp { get; init; }
    }
}
