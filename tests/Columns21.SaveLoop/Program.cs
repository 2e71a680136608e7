using System.Globalization;
using Columns21.Core;
using Columns21.Engine;

// Usage: Columns21.SaveLoop DATA_FOLDER FIRST_NUMBER
// A save storm: asks for record number n, n+1, ... as fast as it can, far faster than the disk takes them, and
// every 50th number flushes and prints that number once the flush has returned.
Application.PersistentDataPath = args[0];

// As the game does: the folder is ours, and a killed run's temporary file is cleared.
if (DataFolderLock.TryClaim(args[0], out var held) != DataFolderClaim.Ours)
{
    return 1;
}

using var folder = held;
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
