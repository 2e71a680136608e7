namespace Columns21.Core;

/// <summary>The two text tables of the cash economy, loaded once on first use.</summary>
public sealed class GameConfigData
{
    private static readonly Lazy<GameConfigData> TheInstance = new(() => new GameConfigData());

    private readonly string cashAsset;
    private readonly string withdrawalAsset;
    private readonly ConfigData cashTable;
    private readonly ConfigData withdrawalTable;

    private GameConfigData()
    {
        // A missing resource has already been logged; an empty table keeps the game running without offers.
        cashAsset = Resources.LoadText("Config/Cash") ?? "";
        withdrawalAsset = Resources.LoadText("Config/WithdrawalRequirements") ?? "";
        cashTable = new ConfigData(cashAsset, "Cash.txt");
        withdrawalTable = new ConfigData(withdrawalAsset, "WithdrawalRequirements.txt");
    }

    public static GameConfigData Instance => TheInstance.Value;

    /// <summary>Makes sure both tables are loaded before any panel needs them.</summary>
    public static void Init() => _ = Instance;

    internal ConfigData CashTable => cashTable;

    public Dictionary<string, string>? GetCashById(string id) => cashTable.findOne(ById(id));

    public List<Dictionary<string, string>> GetCashLines() => cashTable.getLines();

    public Dictionary<string, string>? GetWithdrawalRequirementsById(string id) => withdrawalTable.findOne(ById(id));

    public List<Dictionary<string, string>> GetWithdrawalRequirementsLines() => withdrawalTable.getLines();

    /// <summary>The condition that finds a row by its "ID".</summary>
    internal static Dictionary<string, string> ById(string id) => new(StringComparer.Ordinal) { ["ID"] = id };
}
