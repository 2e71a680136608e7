using Columns21.Core;

namespace Columns21.Game.Tests.Core;

/// <summary>Puts the shared game state back to a new player and an empty bus around each test.</summary>
public abstract class GameStateFixture : IDisposable
{
    protected GameStateFixture()
    {
        Reset();
        Log.AddSink(LogLines);
    }

    protected MemoryLogSink LogLines { get; } = new();

    protected static DataManager Data => DataManager.Instance;

    protected static PlayerData Player => DataManager.Instance.playerData;

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Reset();
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        EventManager.Reset();
        Tool.RandomFactory = Tool.ClockSeededRandom;
        Clock.Calendar = new SystemCalendar();
        var data = DataManager.Instance;
        data.cards = [];
        data.playerData = new PlayerData();
        data.allTaskInfo = [];
        data.allOnlineRewardInfo = [];
        data.allShopItem = [];
        data.isOpenReward = false;
        data.CardsCound = 4;
        data.temp_CardsCount = 0;
    }
}
