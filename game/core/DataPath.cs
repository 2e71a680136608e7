namespace Columns21.Core;

/// <summary>Where the game's files and fixed resources are.</summary>
public static class DataPath
{
    public const string CardIconPath = "Image/CardIcon/";

    /// <summary>The same faces in four colours: spades black, hearts red, diamonds blue, clubs green.</summary>
    public const string FourColourCardIconPath = "Image/CardIconFour/";
    public const string UIPath = "Prefabs/UI/";
    public const string ItemCardPath = "Prefabs/ItemCard";

    // Read from the data folder each time: the shell may set the folder from its command line after start-up.
    public static string PlayerDataFilePath => Application.PersistentDataPath + "/PlayerData.txt";

    public static string TaskDataFilePath => Application.PersistentDataPath + "/TaskData.txt";

    public static string OnlineRewardDataFilePath => Application.PersistentDataPath + "/OnlineRewardData.txt";

    /// <summary>The game in progress, so a later run can go on with it.</summary>
    public static string RoundDataFilePath => Application.PersistentDataPath + "/RoundData.json";

    public static string StatisticsFilePath => Application.PersistentDataPath + "/Statistics.json";

    /// <summary>Cash-outs sent and not yet decided, whose amounts are held.</summary>
    public static string CashoutHoldsFilePath => Application.PersistentDataPath + "/Cashouts.json";

    /// <summary>When the wheel's free spin was last used.</summary>
    public static string WheelFilePath => Application.PersistentDataPath + "/Wheel.json";

    public static string SettingsFilePath => Application.PersistentDataPath + "/Settings.json";

    /// <summary>The daily deal in progress; the usual game's file is never used for it.</summary>
    public static string DailyRoundFilePath => Application.PersistentDataPath + "/DailyRound.json";

    /// <summary>The daily deal's own record: played, best, streaks, the last day finished.</summary>
    public static string DailyFilePath => Application.PersistentDataPath + "/Daily.json";

    /// <summary>The last finished games.</summary>
    public static string HistoryFilePath => Application.PersistentDataPath + "/History.json";
}
