namespace Columns21.Core;

/// <summary>
/// The balances as the files on disk hold them: the player record's coins and cash, less what the cash-outs in
/// their own file hold, as of the last write the save queue reports written through. Each save of either file
/// notes its request's number and the figures it carries; each read here moves on to the newest of them that is
/// on disk. The screen shows a payment only once it is here, so a kill can never take back what the player saw
/// paid. Frame thread only: it reads the queue's receipts without waiting.
/// </summary>
public sealed class SavedBalances
{
    private readonly Queue<(long Number, double Coin, double Paypal)> _records = new();
    private readonly Queue<(long Number, double Coin, double Paypal)> _holds = new();
    private string _recordPath = "";
    private string _holdsPath = "";
    private double _coin;
    private double _paypal;
    private double _heldCoin;
    private double _heldPaypal;

    /// <summary>The current context's.</summary>
    public static SavedBalances Current => GameContext.Current.Get(static () => new SavedBalances());

    /// <summary>The number of the newest save of the player record, for <see cref="RecordOnDisk"/>.</summary>
    public long LastRecord { get; private set; }

    /// <summary>The coins the files hold that no cash-out holds; never below 0.</summary>
    public double AvailableCoins
    {
        get
        {
            Advance();
            return Math.Max(0, _coin - _heldCoin);
        }
    }

    /// <summary>The cash the files hold that no cash-out holds; never below 0.</summary>
    public double AvailablePaypal
    {
        get
        {
            Advance();
            return Math.Max(0, _paypal - _heldPaypal);
        }
    }

    /// <summary>True once the player record's save numbered <paramref name="number"/>, or a newer one, is on disk.</summary>
    public bool RecordOnDisk(long number) => number == 0 || SaveQueue.WrittenThrough(_recordPath) >= number;

    /// <summary>
    /// The game has just read its files: what it read is what they hold (defaults for a missing or damaged file
    /// are what a restart would read as well).
    /// </summary>
    public void Loaded(PlayerData record, CashoutHolds holds)
    {
        _records.Clear();
        _holds.Clear();
        (_coin, _paypal) = (record.coin, record.paypal);
        (_heldCoin, _heldPaypal) = (holds.Held(HoldKind.Coin), holds.Held(HoldKind.Paypal));
    }

    /// <summary>A save of the player record was asked for: request <paramref name="number"/> carries <paramref name="copy"/>.</summary>
    public void RecordRequested(string path, long number, PlayerData copy)
    {
        _recordPath = path;
        LastRecord = number;
        _records.Enqueue((number, copy.coin, copy.paypal));

        // Kept short where nothing reads it (a run with no HUD).
        Advance();
    }

    /// <summary>A save of the holds was asked for: request <paramref name="number"/> carries <paramref name="copy"/>.</summary>
    public void HoldsRequested(string path, long number, CashoutHolds copy)
    {
        _holdsPath = path;
        _holds.Enqueue((number, copy.Held(HoldKind.Coin), copy.Held(HoldKind.Paypal)));
        Advance();
    }

    private void Advance()
    {
        if (Reached(_records, _recordPath) is { } record)
        {
            (_coin, _paypal) = record;
        }

        if (Reached(_holds, _holdsPath) is { } held)
        {
            (_heldCoin, _heldPaypal) = held;
        }
    }

    // The figures of the newest request on disk, dropping it and every older one; null when none has landed.
    private static (double, double)? Reached(Queue<(long Number, double Coin, double Paypal)> requests, string path)
    {
        if (requests.Count == 0)
        {
            return null;
        }

        var written = SaveQueue.WrittenThrough(path);
        (double, double)? reached = null;
        while (requests.TryPeek(out var next) && next.Number <= written)
        {
            reached = (next.Coin, next.Paypal);
            requests.Dequeue();
        }

        return reached;
    }
}
