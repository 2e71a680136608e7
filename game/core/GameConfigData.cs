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
        cashTable = Checked(new ConfigData(cashAsset, "Cash.txt"), "Cash.txt", CashColumns);
        withdrawalTable = Checked(new ConfigData(withdrawalAsset, "WithdrawalRequirements.txt"), "WithdrawalRequirements.txt", WithdrawalColumns);
    }

    /// <summary>The columns each table must have, every one a number of 0 or more.</summary>
    public static readonly string[] CashColumns = ["ID", "MinBalance", "MaxBalance", "AvailableNumerical"];

    public static readonly string[] WithdrawalColumns = ["ID", "Gear", "ActiveDays", "Composite", "AdViews"];

    // A table that would pay $0.00 or negative cash, or lift no condition, is refused whole: the feature it feeds
    // stays off (no cash offers, no gears) rather than running on values no one meant.
    internal static ConfigData Checked(ConfigData table, string label, IReadOnlyList<string> columns)
    {
        if (table.ProblemWith(columns) is { } problem)
        {
            Log.Error("txt File error:" + label + " " + problem + "; the table is not used");
            return new ConfigData("", label);
        }

        return table;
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
