using QuilletSDK;

namespace Columns21.Core;

/// <summary>Writes and reads the three save files: the player record, the daily tasks and the online rewards.</summary>
public partial class SaveData : Component
{
    /// <summary>The library recorded beside our classes in the save files.</summary>
    public const string LibraryName = "Columns21.Game";

    internal static readonly NrbfLayout<PlayerData> PlayerLayout =
        new NrbfLayout<PlayerData>(LibraryName, "PlayerData", () => new PlayerData())
            .Single("coin", p => p.coin, (p, v) => p.coin = v)
            .Single("paypal", p => p.paypal, (p, v) => p.paypal = v)
            .Int32("CurScore", p => p.CurScore, (p, v) => p.CurScore = v)
            .Int32("BestScore", p => p.BestScore, (p, v) => p.BestScore = v)
            .Int32("Composite21Times", p => p.Composite21Times, (p, v) => p.Composite21Times = v)
            .Int32("CutNum", p => p.CutNum, (p, v) => p.CutNum = v)
            .Int32("DeleteNum", p => p.DeleteNum, (p, v) => p.DeleteNum = v)
            .String("createUserDate", p => p.createUserDate, (p, v) => p.createUserDate = v ?? "")
            .String("cumulativeGameTime", p => p.cumulativeGameTime, (p, v) => p.cumulativeGameTime = v ?? "")
            .Int32("gameDays", p => p.gameDays, (p, v) => p.gameDays = v)
            .Int32("reciveSignDays", p => p.reciveSignDays, (p, v) => p.reciveSignDays = v)
            .String("lastReciveSignDate", p => p.lastReciveSignDate, (p, v) => p.lastReciveSignDate = v ?? "")
            .String("lastSignDate", p => p.lastSignDate, (p, v) => p.lastSignDate = v ?? "")
            .Boolean("isFirstLogin", p => p.isFirstLogin, (p, v) => p.isFirstLogin = v)
            .Boolean("isFinishedGuide", p => p.isFinishedGuide, (p, v) => p.isFinishedGuide = v)
            .Boolean("isFirstReceiveCoin", p => p.isFirstReceiveCoin, (p, v) => p.isFirstReceiveCoin = v)
            .Boolean("isFirstReceivePaypal", p => p.isFirstReceivePaypal, (p, v) => p.isFirstReceivePaypal = v)
            .Boolean("isOrganic", p => p.isOrganic, (p, v) => p.isOrganic = v)
            .Int32("giftCoinReceiveTimes", p => p.giftCoinReceiveTimes, (p, v) => p.giftCoinReceiveTimes = v)
            .Int32("giftCoinCanReceiveTimes", p => p.giftCoinCanReceiveTimes, (p, v) => p.giftCoinCanReceiveTimes = v)
            .Int32("giftPaypalReceiveTimes", p => p.giftPaypalReceiveTimes, (p, v) => p.giftPaypalReceiveTimes = v)
            .Int32("giftPaypalCanReceiveTimes", p => p.giftPaypalCanReceiveTimes, (p, v) => p.giftPaypalCanReceiveTimes = v)
            .String("lastCoinCdTime", p => p.lastCoinCdTime, (p, v) => p.lastCoinCdTime = v ?? "")
            .String("lastPaypalCdTime", p => p.lastPaypalCdTime, (p, v) => p.lastPaypalCdTime = v ?? "")
            .Int32("truntableTimes", p => p.truntableTimes, (p, v) => p.truntableTimes = v)
            .Int32("passLv", p => p.passLv, (p, v) => p.passLv = v)
            .Int32("AdViewsCoin", p => p.AdViewsCoin, (p, v) => p.AdViewsCoin = v)
            .Int32("AdViewsPaypal", p => p.AdViewsPaypal, (p, v) => p.AdViewsPaypal = v)
            .Int32("coinCardAdViews", p => p.coinCardAdViews, (p, v) => p.coinCardAdViews = v)
            .Int32("paypalCardAdViews", p => p.paypalCardAdViews, (p, v) => p.paypalCardAdViews = v)
            .Int32("spaceShipCoinAdViews", p => p.spaceShipCoinAdViews, (p, v) => p.spaceShipCoinAdViews = v)
            .Int32("spaceShipPaypalAdViews", p => p.spaceShipPaypalAdViews, (p, v) => p.spaceShipPaypalAdViews = v)
            .Int32("turntableAdViews", p => p.turntableAdViews, (p, v) => p.turntableAdViews = v)
            .Int32("wildAdViews", p => p.wildAdViews, (p, v) => p.wildAdViews = v)
            .Int32("fiveCardAdViews", p => p.fiveCardAdViews, (p, v) => p.fiveCardAdViews = v)
            .Int32("passCoinDoubleAdViews", p => p.passCoinDoubleAdViews, (p, v) => p.passCoinDoubleAdViews = v)
            .Int32("AdViewsRestartGame", p => p.AdViewsRestartGame, (p, v) => p.AdViewsRestartGame = v)
            .Int32("AdViewsDelete", p => p.AdViewsDelete, (p, v) => p.AdViewsDelete = v)
            .Int32("AdViewsCut", p => p.AdViewsCut, (p, v) => p.AdViewsCut = v)
            .Int32("AdViewsSignInCoin", p => p.AdViewsSignInCoin, (p, v) => p.AdViewsSignInCoin = v)
            .Int32("AdViewsOnlineCoin", p => p.AdViewsOnlineCoin, (p, v) => p.AdViewsOnlineCoin = v)
            .Int32("curOnlineRewardTimer", p => p.curOnlineRewardTimer, (p, v) => p.curOnlineRewardTimer = v)
            .Boolean("isonToggleSound", p => p.isonToggleSound, (p, v) => p.isonToggleSound = v)
            .Boolean("isonToggleMusic", p => p.isonToggleMusic, (p, v) => p.isonToggleMusic = v);

    internal static readonly NrbfLayout<TaskInfo> TaskLayout =
        new NrbfLayout<TaskInfo>(LibraryName, "TaskInfo", () => new TaskInfo())
            .Int32("id", t => t.id, (t, v) => t.id = v)
            .Int32("coinNum", t => t.coinNum, (t, v) => t.coinNum = v)
            .String("missionDetails", t => t.missionDetails, (t, v) => t.missionDetails = v ?? "")
            .Int32("state", t => t.state, (t, v) => t.state = v)
            .Int32("progress", t => t.progress, (t, v) => t.progress = v)
            .Int32("target", t => t.target, (t, v) => t.target = v)
            .Int32("type", t => t.type, (t, v) => t.type = v);

    internal static readonly NrbfLayout<OnlineRewardInfo> OnlineRewardLayout =
        new NrbfLayout<OnlineRewardInfo>(LibraryName, "OnlineRewardInfo", () => new OnlineRewardInfo())
            .Int32("id", r => r.id, (r, v) => r.id = v)
            .Int32("coinNum", r => r.coinNum, (r, v) => r.coinNum = v)
            .String("missionDetails", r => r.missionDetails, (r, v) => r.missionDetails = v ?? "")
            .Int32("targetTime", r => r.targetTime, (r, v) => r.targetTime = v)
            .Int32("state", r => r.state, (r, v) => r.state = v);

    private static SavedLines Lines => GameContext.Current.Get<SavedLines>();

    /// <summary>
    /// Copies the player record and hands the copy to its file's writer, which encodes and writes it on its own
    /// thread: the frame thread pays for the copy alone and never waits on the disk. <see cref="SavedBalances"/>
    /// learns when it is on disk.
    /// </summary>
    public static void SavePlayerData()
    {
        var path = DataPath.PlayerDataFilePath;
        var copy = DataManager.Instance.playerData.Snapshot();
        var number = SaveQueue.Request(path, s => NrbfFile.WriteRecord(s, PlayerLayout, copy), SavedLine.For(ref Lines.Player, path, copy));
        SavedBalances.Current.RecordRequested(path, number, copy);
    }

    public static void SaveTaskData()
    {
        var path = DataPath.TaskDataFilePath;
        var tasks = DataManager.Instance.allTaskInfo;
        var (copy, capacity, version) = (Copy(tasks, t => t.Snapshot()), tasks.Capacity, NrbfFile.VersionOf(tasks));
        SaveQueue.Request(path, s => NrbfFile.WriteList(s, TaskLayout, copy, capacity, version), SavedLine.For(ref Lines.Task, path, tasks));
    }

    public static void SaveOnlineRewardData()
    {
        var path = DataPath.OnlineRewardDataFilePath;
        var rewards = DataManager.Instance.allOnlineRewardInfo;
        var (copy, capacity, version) = (Copy(rewards, r => r.Snapshot()), rewards.Capacity, NrbfFile.VersionOf(rewards));
        SaveQueue.Request(path, s => NrbfFile.WriteList(s, OnlineRewardLayout, copy, capacity, version),
            SavedLine.For(ref Lines.OnlineReward, path, rewards));
    }

    /// <summary>Hands a copy of the settings to their file's writer, which encodes it on its own thread.</summary>
    public static void SaveSettings()
    {
        var copy = DataManager.Instance.settings.Snapshot();
        GameSettings.Json.Request(DataPath.SettingsFilePath, copy,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "write data：path：{0} , data: {1}", DataPath.SettingsFilePath, copy));
    }

    /// <summary>The stored settings, or the defaults when there are none or they cannot be read.</summary>
    public static GameSettings LoadSettings() =>
        GameSettings.Json.TryLoad(DataPath.SettingsFilePath, GameSettings.Accept, out var settings) == SaveFileStatus.Loaded
            ? settings! : new GameSettings();

    /// <summary>The stored player record, or a new default one when there is none or it cannot be read.</summary>
    public PlayerData LoadPlayerData() =>
        SaveFile.TryLoad(DataPath.PlayerDataFilePath, s => CheckBalances(NrbfFile.ReadRecord(s, PlayerLayout)), out var record)
            == SaveFileStatus.Loaded ? record! : new PlayerData();

    /// <summary>
    /// A record whose balances no play could have made (not a number, infinite, negative, or beyond what any
    /// host offer is worth) is a damaged one: it is moved aside like any other damage, never shown or paid from.
    /// Coins below zero are the exception: an earlier build's coin cash-out could debit more than was held, so
    /// such a record is the player's own and keeps everything else, with its coins set to zero.
    /// </summary>
    internal static PlayerData CheckBalances(PlayerData record)
    {
        if (record.coin < 0 && record.coin >= -HostValues.MaxGold)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "A player record with {0} coins, left by an over-paid coin cash-out: its coins are set to 0.", record.coin));
            record.coin = 0;
        }

        if (!HostValues.IsAmount(record.coin, HostValues.MaxGold) || !HostValues.IsAmount(record.paypal, HostValues.MaxAmount))
        {
            throw new InvalidDataException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "A player record with balances {0} coins and {1} cash.", record.coin, record.paypal));
        }

        return record;
    }

    /// <summary>The stored task list, or an empty one when there is none or it cannot be read.</summary>
    public List<TaskInfo> LoadTaskData() => LoadList(DataPath.TaskDataFilePath, TaskLayout, warnWhenMissing: false);

    /// <summary>The stored online-reward list, or an empty one (with a warning when the file is missing).</summary>
    public List<OnlineRewardInfo> LoadOnlineRewardData() =>
        LoadList(DataPath.OnlineRewardDataFilePath, OnlineRewardLayout, warnWhenMissing: true);

    private static T?[] Copy<T>(List<T> list, Func<T, T> copy)
        where T : class
    {
        var items = new T?[list.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = list[i] is { } item ? copy(item) : null;
        }

        return items;
    }

    private static List<T> LoadList<T>(string path, NrbfLayout<T> layout, bool warnWhenMissing)
        where T : class
    {
        var status = SaveFile.TryLoad(path, s => NrbfFile.ReadList(s, layout).ConvertAll(item =>
            item ?? throw new InvalidDataException("The list has an empty slot inside its count.")), out var list);
        if (status == SaveFileStatus.Missing && warnWhenMissing)
        {
            Log.Warning($"{path} does not exist");
        }

        return status == SaveFileStatus.Loaded ? list! : [];
    }

    // The current context's lines, one per file.
    private sealed class SavedLines
    {
        public SavedLine? Player;
        public SavedLine? Task;
        public SavedLine? OnlineReward;
    }

    /// <summary>The log line of a finished save, made once per file: its data's text is its type's name.</summary>
    private sealed record SavedLine(string Path, string Line)
    {
        public static string For(ref SavedLine? cache, string path, object data)
        {
            if (cache is not { } known || known.Path != path)
            {
                known = new SavedLine(path, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "write data：path：{0} , data: {1}", path, data));
                cache = known;
            }

            return known.Line;
        }
    }
}
