using QuilletSDK;

namespace Columns21.Core;

/// <summary>
/// All mutable game state: the deck, its counters, the player record and the game's lists. There is one per
/// <see cref="GameContext"/>; a new context starts from a new player.
/// </summary>
public sealed partial class DataManager
{
    private DataManager()
    {
    }

    /// <summary>The current context's game state.</summary>
    public static DataManager Instance => GameContext.Current.Get(static () => new DataManager());

    public List<CardInfo> cards = [];
    public List<CardInfo> DiscardPool = [];
    public List<int> allTypes = [];
    public PlayerData playerData = new();
    public GameSettings settings = new();
    public NoteData noteData = new();
    public List<CashOutData> listCashOutData = [];
    public List<TaskInfo> allTaskInfo = [];
    public List<ChestInfo> allShopItem = [];
    public WheelCooldown wheelCooldown = new();
    public int AllTypeCount = 100;
    public List<OnlineRewardInfo> allOnlineRewardInfo = [];
    public bool isOpenReward;
    public GameStatistics statistics = new();
    public CashoutHolds cashoutHolds = new();

    /// <summary>A game left unfinished by an earlier run, read at start-up; the board takes it when it starts.</summary>
    public RoundSnapshot? savedRound;

    /// <summary>A daily deal left unfinished by an earlier run, read at start-up; the board takes it for its day.</summary>
    public RoundSnapshot? savedDailyRound;

    /// <summary>The title asks the board for the deal of the day rather than the usual game.</summary>
    public bool playDaily;
    public DailyRecord daily = new();
    public ScoreHistory history = new();
    public int CardsCound = 4;
    public int temp_CardsCount;
    private int nextCardId;
    private readonly List<CardInfo> deckBuffer = [];
    private int onlineRewardCanReceiveCount;
}
