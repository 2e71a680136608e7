using System.Collections;
using Columns21.Core;

namespace Columns21.Rewards;

/// <summary>
/// One free claim cycle of the player record, for coins or for cash: five claims, then a cooldown, after which
/// a fresh cycle of five starts. The time left is always worked out from the stored stamp and the clock, so
/// the HUD's button and the free panel show the same cycle, and neither keeps a count of its own.
/// </summary>
public sealed class FreeCycle
{
    public const int ClaimsPerCycle = 5;

    /// <summary>Seconds the cooldown lasts, counted from the stamp of the cycle's last claim.</summary>
    public const double Length = 300;

    public static readonly FreeCycle Coin = new(
        p => p.giftCoinCanReceiveTimes, (p, v) => p.giftCoinCanReceiveTimes = v,
        p => p.giftCoinReceiveTimes, (p, v) => p.giftCoinReceiveTimes = v,
        p => p.lastCoinCdTime, (p, v) => p.lastCoinCdTime = v);

    public static readonly FreeCycle Cash = new(
        p => p.giftPaypalCanReceiveTimes, (p, v) => p.giftPaypalCanReceiveTimes = v,
        p => p.giftPaypalReceiveTimes, (p, v) => p.giftPaypalReceiveTimes = v,
        p => p.lastPaypalCdTime, (p, v) => p.lastPaypalCdTime = v);

    private readonly Func<PlayerData, int> _getLeft;
    private readonly Action<PlayerData, int> _setLeft;
    private readonly Func<PlayerData, int> _getMade;
    private readonly Action<PlayerData, int> _setMade;
    private readonly Func<PlayerData, string> _getStamp;
    private readonly Action<PlayerData, string> _setStamp;

    private FreeCycle(Func<PlayerData, int> getLeft, Action<PlayerData, int> setLeft, Func<PlayerData, int> getMade,
        Action<PlayerData, int> setMade, Func<PlayerData, string> getStamp, Action<PlayerData, string> setStamp)
    {
        (_getLeft, _setLeft, _getMade, _setMade, _getStamp, _setStamp) = (getLeft, setLeft, getMade, setMade, getStamp, setStamp);
    }

    private static PlayerData Player => DataManager.Instance.playerData;

    public int ClaimsLeft
    {
        get => _getLeft(Player);
        set => _setLeft(Player, value);
    }

    public int ClaimsMade
    {
        get => _getMade(Player);
        set => _setMade(Player, value);
    }

    /// <summary>When the cooldown started, as the record stores it; empty before the first.</summary>
    public string Stamp
    {
        get => _getStamp(Player);
        set => _setStamp(Player, value);
    }

    public bool HasStamp => Tool.TryParseDateTime(Stamp, out _);

    /// <summary>
    /// Seconds since the stamp; 0 without one. A stamp in the future (the clock was moved back) is moved to now,
    /// in the record's own text format, so the cooldown runs its length from here and never longer.
    /// </summary>
    public double SecondsSinceStamp
    {
        get
        {
            if (!Tool.TryParseDateTime(Stamp, out var start))
            {
                return 0d;
            }

            var now = Clock.Now;
            if (start > now)
            {
                Log.Warning("FreeCycle: cooldown stamp " + Stamp + " is in the future; counted from now");
                Stamp = Tool.FormatDateTime(now);
                SaveData.SavePlayerData();
            }

            return Tool.Elapsed(start, now).TotalSeconds;
        }
    }

    /// <summary>Seconds until the cycle refills; 0 or less once it is due.</summary>
    public double SecondsLeft => Length - SecondsSinceStamp;

    /// <summary>The last claim of the cycle was made: the cooldown starts now.</summary>
    public void StartCooldown() => Stamp = Tool.NowText();

    /// <summary>A fresh cycle of five, stamped now.</summary>
    public void Refill()
    {
        Stamp = Tool.NowText();
        ClaimsLeft = ClaimsPerCycle;
        ClaimsMade = 0;

        // The fresh claims are in the file as soon as they are on screen.
        SaveData.SavePlayerData();
    }

    /// <summary>
    /// A cooldown that ran out while the game was closed refills at once (keeping its stamp); returns false
    /// when there is no stamp or the cooldown still runs.
    /// </summary>
    public bool RefillIfRanOut()
    {
        if (!HasStamp || SecondsSinceStamp <= Length)
        {
            return false;
        }

        ClaimsMade = 0;
        ClaimsLeft = ClaimsPerCycle;
        SaveData.SavePlayerData();
        return true;
    }

    /// <summary>
    /// The cooldown's clock: shows the time left once a second; when it runs out the cycle refills and
    /// <paramref name="refilled"/> runs. The HUD and the panel each run one; whichever ends first refills,
    /// and the other then ends too.
    /// </summary>
    public IEnumerator CountDown(Action<string> show, Action refilled)
    {
        while (ClaimsLeft == 0)
        {
            var left = SecondsLeft;
            show(TimeText.Countdown((float)left));
            if (left <= 0)
            {
                Refill();
                break;
            }

            yield return Wait.Seconds(1);
        }

        refilled();
    }
}
