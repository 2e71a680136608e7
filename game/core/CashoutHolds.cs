using System.Globalization;
using QuilletSDK;

namespace Columns21.Core;

/// <summary>What a cash-out takes off when the host approves it.</summary>
public enum HoldKind
{
    Paypal,
    Coin,
}

/// <summary>One cash-out sent to the host and not yet decided: its amount is held, not spendable, until then.</summary>
public sealed class CashoutHold
{
    public int Id { get; init; }

    public HoldKind Kind { get; init; }

    /// <summary>Dollars of the cash balance, or coins.</summary>
    public double Amount { get; init; }

    /// <summary>When the request was sent, in UTC.</summary>
    public DateTime SentAt { get; set; }

    /// <summary>The host's request of this run, if it was sent in this run; null for one read from the file.</summary>
    internal HostTicket? Ticket { get; set; }
}

/// <summary>
/// The cash-outs the host has not decided yet. A sent request holds its amount: what can be spent or asked for
/// again is the balance less what is held. An approval, however late, turns the hold into the debit once; a
/// refusal releases it, and so does the final expiry, <see cref="FinalExpiry"/> after sending, when no answer can
/// be expected any more. The holds live in a file of their own beside the player record, so they outlast a quit
/// without changing the record's layout.
/// </summary>
public sealed class CashoutHolds
{
    public const string Format = "Columns21.Cashouts";
    public const int Version = 1;

    /// <summary>How long a request is held without an answer before its amount is freed again.</summary>
    public static readonly TimeSpan FinalExpiry = TimeSpan.FromHours(24);

    /// <summary>Told when a hold is freed by the final expiry.</summary>
    public const string ExpiredTips = "No answer to your cash-out: the amount is yours to use again";

    private readonly List<CashoutHold> _holds = [];
    private int _lastId;

    public IReadOnlyList<CashoutHold> All => _holds;

    /// <summary>What is held of one balance.</summary>
    public double Held(HoldKind kind)
    {
        var sum = 0.0;
        foreach (var hold in _holds)
        {
            if (hold.Kind == kind)
            {
                sum += hold.Amount;
            }
        }

        return sum;
    }

    /// <summary>The cash balance less what is held; never below 0.</summary>
    public static double AvailablePaypal => Math.Max(0, DataManager.Instance.playerData.paypal - DataManager.Instance.cashoutHolds.Held(HoldKind.Paypal));

    /// <summary>The coin balance less what is held; never below 0.</summary>
    public static double AvailableCoins => Math.Max(0, DataManager.Instance.playerData.coin - DataManager.Instance.cashoutHolds.Held(HoldKind.Coin));

    /// <summary>Holds <paramref name="amount"/> for a request about to be sent, and saves the holds.</summary>
    public CashoutHold Add(HoldKind kind, double amount)
    {
        var hold = new CashoutHold { Id = ++_lastId, Kind = kind, Amount = amount, SentAt = Clock.Now.ToUniversalTime() };
        _holds.Add(hold);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Cash-out {0}: {1} {2} held", hold.Id, amount, kind));
        SaveData.SaveCashoutHolds();
        return hold;
    }

    /// <summary>
    /// The host approved: the held amount comes off its balance. The record reaches the disk before the hold leaves
    /// the holds file, so a kill in between can leave the amount held a while longer, never paid twice.
    /// </summary>
    public void Debit(CashoutHold hold)
    {
        if (!_holds.Remove(hold))
        {
            return;
        }

        var player = DataManager.Instance.playerData;
        if (hold.Kind == HoldKind.Paypal)
        {
            player.paypal = (float)(player.paypal - hold.Amount);
        }
        else
        {
            player.coin = (float)(player.coin - hold.Amount);
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Cash-out {0}: {1} {2} paid out", hold.Id, hold.Amount, hold.Kind));
        SaveData.SavePlayerData();
        if (SaveQueue.Flush(DataPath.PlayerDataFilePath, SaveQueue.LifecycleWait))
        {
            SaveData.SaveCashoutHolds();
        }
    }

    /// <summary>The host refused, or the request could not be sent: the amount is free again.</summary>
    public void Release(CashoutHold hold, string why)
    {
        if (_holds.Remove(hold))
        {
            hold.Ticket?.Abandon();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Cash-out {0}: {1} {2} released ({3})", hold.Id, hold.Amount, hold.Kind, why));
            SaveData.SaveCashoutHolds();
        }
    }

    /// <summary>
    /// Frees every hold sent <see cref="FinalExpiry"/> or longer before <paramref name="now"/>; a stamp in the
    /// future counts as now, so a clock moved back never keeps an amount longer. True when one was freed.
    /// </summary>
    public bool ExpireDue(DateTime now)
    {
        var utcNow = now.ToUniversalTime();
        var freed = false;
        for (var i = _holds.Count - 1; i >= 0; i--)
        {
            var hold = _holds[i];
            if (hold.SentAt > utcNow)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cash-out {0}: sent in the future ({1:O}); counted from now",
                    hold.Id, hold.SentAt));
                hold.SentAt = utcNow;
                SaveData.SaveCashoutHolds();
            }
            else if (utcNow - hold.SentAt >= FinalExpiry)
            {
                Release(hold, "no answer in " + FinalExpiry.TotalHours.ToString(CultureInfo.InvariantCulture) + " hours");
                freed = true;
            }
        }

        return freed;
    }

    /// <summary>A copy whose list later changes leave as it is, for the writer's thread.</summary>
    internal CashoutHold[] Snapshot() => [.. _holds];

    internal static readonly JsonFile<Fields> Json = new(GameJsonContext.Default.CashoutFields, Format, Version);

    internal static Fields ToFields(CashoutHold[] holds) => new()
    {
        Holds = [.. holds.Select(h => new HoldFields
        {
            Id = h.Id,
            Kind = h.Kind == HoldKind.Paypal ? "paypal" : "coin",
            Amount = h.Amount,
            SentAt = h.SentAt,
        })],
    };

    /// <summary>The holds of a file; <see cref="InvalidDataException"/> for one that holds no such thing.</summary>
    internal static CashoutHolds FromFields(Fields fields)
    {
        var holds = new CashoutHolds();
        foreach (var item in fields.Holds)
        {
            var kind = item.Kind switch
            {
                "paypal" => HoldKind.Paypal,
                "coin" => HoldKind.Coin,
                _ => throw new InvalidDataException("A hold of no known kind."),
            };
            var max = kind == HoldKind.Paypal ? HostValues.MaxAmount : HostValues.MaxGold;
            if (!HostValues.IsAmount(item.Amount, max) || item.Amount <= 0)
            {
                throw new InvalidDataException("A hold whose amount is out of range.");
            }

            var hold = new CashoutHold { Id = item.Id, Kind = kind, Amount = item.Amount, SentAt = item.SentAt.ToUniversalTime() };
            holds._holds.Add(hold);
            holds._lastId = Math.Max(holds._lastId, hold.Id);
        }

        return holds;
    }

    /// <summary>The holds file's fields.</summary>
    internal sealed class Fields
    {
        public required List<HoldFields> Holds { get; init; }
    }

    internal sealed class HoldFields
    {
        public required int Id { get; init; }

        /// <summary>"paypal" or "coin".</summary>
        public required string Kind { get; init; }

        public required double Amount { get; init; }

        /// <summary>When it was sent, in UTC.</summary>
        public required DateTime SentAt { get; init; }
    }
}
