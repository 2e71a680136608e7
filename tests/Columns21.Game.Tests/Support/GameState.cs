using Columns21.Core;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.Game.Tests.Support;

/// <summary>
/// The game's process-wide state, put back to a new player, an empty event bus, a fresh deck and the clock-seeded
/// shuffle. Every fixture that touches the singletons calls this before and after its test.
/// </summary>
public static class GameState
{
    public static void Reset()
    {
        // Host callbacks still queued by the last test would otherwise land in the next one.
        MainThread.RunPending();
        EventManager.Reset();
        UIManager.ResetForTests();
        PavoEventListener.ClickListenerHandle = null;
        Tool.RandomFactory = Tool.ClockSeededRandom;
        (TurntableData.GetPropType, TurntableData.GetPropCount) = ("", 0);
        var data = DataManager.Instance;
        data.playerData = new PlayerData();
        data.settings = new GameSettings();
        data.allTaskInfo = [];
        data.allOnlineRewardInfo = [];
        data.allShopItem = [];
        data.listCashOutData = [];
        data.dtCDTime = default;
        data.cards = [];
        data.isOpenReward = false;
        data.statistics = new GameStatistics();
        data.savedRound = null;
        data.CardsCound = 4;
        data.temp_CardsCount = 0;
    }
}
