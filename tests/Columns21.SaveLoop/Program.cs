using System.Globalization;
using Columns21;
using Columns21.Core;
using Columns21.Engine;
using Columns21.Rewards;
using Columns21.TestKit;
using Columns21.UI;

// Usage: Columns21.SaveLoop DATA_FOLDER FIRST_NUMBER   or   Columns21.SaveLoop DATA_FOLDER hud
// The first is a save storm: asks for record number n, n+1, ... as fast as it can, far faster than the disk takes
// them, and every 50th number flushes and prints that number once the flush has returned.
// The second runs the game headless and pays the player again and again, as a prize is paid: credited, saved
// and revealed at once. Frames take no time here, so the writer lags many frames behind; every coin count the
// HUD shows is printed the frame it comes on screen.
Application.PersistentDataPath = args[0];

// As the game does: the folder is ours, and a killed run's temporary file is cleared.
if (DataFolderLock.TryClaim(args[0], out var held) != DataFolderClaim.Ours)
{
    return 1;
}

using var folder = held;
if (args[1] == "hud")
{
    return PayAndShow();
}

var record = DataManager.Instance.playerData;
for (var n = int.Parse(args[1], CultureInfo.InvariantCulture); ; n++)
{
    Stamp(record, n);
    SaveData.SavePlayerData();
    if (n % 50 == 0 && SaveQueue.Flush(SaveQueue.LifecycleWait))
    {
        Console.Out.WriteLine(n);
        Console.Out.Flush();
    }
}

static void Stamp(PlayerData record, int n)
{
    // Every field follows from n, and the texts change length, so a torn file cannot pass for a whole one.
    record.coin = n;
    record.paypal = n / 100f;
    record.CurScore = n;
    record.BestScore = -n;
    record.gameDays = n * 3;
    record.lastSignDate = new string('s', n % 97);
    record.lastCoinCdTime = n.ToString(CultureInfo.InvariantCulture);
    record.curOnlineRewardTimer = n * 7;
    record.isonToggleMusic = n % 2 == 0;
}

// Runs until killed.
static int PayAndShow()
{
    // A host that never answers: the game stays as its record says, and nothing but these payments changes it.
    using var host = FaultHost.Install(0, () => 0);
    using var driver = new SceneDriver();
    GameStartup.Build(driver.Scene);
    driver.Advance(UILoading.LoadingSeconds + 0.5);
    var coins = driver.Find<Text>("UIManager/UIMainAllButton/" + UIMainAllButton.Paths.TxtCoin);
    var shown = "";
    for (var frame = 0; ; frame++)
    {
        if (frame % 30 == 0)
        {
            DataManager.Instance.playerData.coin += 7;
            SaveData.SavePlayerData();
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        }

        driver.Frame();
        if (coins.Value != shown)
        {
            shown = coins.Value;
            Console.Out.WriteLine(shown);
            Console.Out.Flush();
        }
    }
}
