using System.Globalization;
using Columns21.Core;
using Columns21.Rewards;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Chaos;

public enum Purse
{
    Coin,
    Cash,
    Cut,
    Delete,
}

/// <summary>
/// What the player was shown as paid, read from the screen frame by frame, against what the balances did. Every
/// rise of a balance must be a payment some showing offered, each showing pays at most once, and a showing of a
/// claim already spent (a free-claim popup, a wheel prize, an online reward) must have been paid: a quit at that
/// popup finds the reward in the files. And nothing is ever shown as paid that a kill could take back: a balance
/// the HUD shows higher than the frame before is no higher than the files on disk hold of it, read from the
/// disk itself, less what the cash-outs in their file hold.
/// </summary>
internal sealed partial class PaymentLedger
{
    // A payment may come a little before the popup that presents it (the wheel turns for three seconds).
    private const double ShowingGraceSeconds = 5;

    private const string FreeRewardPath = "UIManager/UIFreeReward";

    // How long the wheel turns before its prize panel shows the prize it paid.
    private const double WheelTurnSeconds = 3.5;

    // An offer closing pays no more, but its payment may land a frame or two after it began to close.
    private const double OfferLifeSeconds = 1;

    // An offer whose claim stays open while hidden (the prop shop hides before its video plays, a task or the
    // sign-in popup may be left while their video plays) may still be paid by the video the fault host delays.
    private const double HiddenOfferLifeSeconds = 60;

    // A bonus card or ship offer closed while its video was out is paid by that video's first report, however late.
    private static readonly double LateReportSeconds = RewardClaim.LateReportHorizon.TotalSeconds;

    private readonly List<Showing> _showings = [];
    private readonly List<(Purse Purse, double Amount, double At)> _unexplained = [];
    private readonly Dictionary<string, string> _lastSeen = [];
    private readonly Dictionary<string, float> _lastScale = [];
    private readonly List<(Purse Purse, double Amount, Showing By)> _offersTaken = [];
    private readonly HashSet<string> _paidTasks = [];
    private readonly List<(Purse Purse, double Amount)> _paidOut = [];

    // What happened last, for the report of a violation.
    private readonly Queue<string> _history = new();
    private double _now;
    private Balances _last;

    // What the HUD showed last frame, to tell a rise; null while it is not on show.
    private (double Coin, double Cash)? _hudLast;

    public List<string> Violations { get; } = [];

    public int Payments { get; private set; }

    public int ShowingsSeen { get; private set; }

    /// <summary>Cash-outs the host approved and the game paid out.</summary>
    public int CashOuts { get; private set; }

    /// <summary>A fresh game: nothing of the last one is on show, and its host, gone with it, pays nothing more.</summary>
    public void Begin(Balances balances)
    {
        _last = balances;
        _lastSeen.Clear();
        _lastScale.Clear();
        _unexplained.Clear();
        _showings.Clear();
        _offersTaken.Clear();
        _paidOut.Clear();
        _hudLast = null;
    }

    /// <summary>Takes one log line of the game: a cash-out paid out is the one way coins and cash may leave.</summary>
    public void Read(string line)
    {
        var match = PaidOutLine().Match(line);
        if (match.Success)
        {
            var amount = double.Parse(match.Groups["amount"].Value, CultureInfo.InvariantCulture);
            _paidOut.Add((match.Groups["kind"].Value == nameof(HoldKind.Coin) ? Purse.Coin : Purse.Cash, amount));
            CashOuts++;
            Note(line);
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^Cash-out \d+: (?<amount>[0-9.E+-]+) (?<kind>Paypal|Coin) paid out$")]
    private static partial System.Text.RegularExpressions.Regex PaidOutLine();

    /// <summary>Reads what is on screen and what the balances did since the last frame.</summary>
    public void Observe(SceneDriver driver, double now)
    {
        _now = now;
        CheckHudAgainstDisk(driver);
        RegisterShowings(driver, now);
        var balances = Balances.Read();
        Explain(balances, now, Shown(driver, "UIManager/UIPropTips"));
        _last = balances;

        // Free claims paid while the popup shows an earlier one wait their turn to be shown.
        if (_showings.Any(s => s is { Key: FreeRewardPath, Current: true }))
        {
            for (var i = 0; i < _unexplained.Count; i++)
            {
                if (CouldBeFreeClaim(_unexplained[i].Purse, _unexplained[i].Amount))
                {
                    _unexplained[i] = _unexplained[i] with { At = now };
                }
            }
        }

        foreach (var (purse, amount, at) in _unexplained.ToList())
        {
            // Not presented by a popup in time: an offer that closed a moment ago (the prop shop hides before
            // its video) may have been paid late.
            if (now - at > WheelTurnSeconds && TryMatch(purse, amount, currentOnly: false))
            {
                _unexplained.Remove((purse, amount, at));
            }
            else if (now - at > ShowingGraceSeconds && !Resolve(purse, amount, at))
            {
                Violation(string.Format(CultureInfo.InvariantCulture, "{0} {1} paid at {2:F2} s that no showing offered; showings: {3}",
                    amount, purse, at, string.Join("; ", _showings.Select(s => $"{s} paid {s.Paid} current {s.Current} ended {s.EndedAt:F2}"))));
                _unexplained.Remove((purse, amount, at));
            }
        }

        foreach (var owed in _showings.Where(s => s is { MustBePaid: true, Paid: false, Current: false } && now - s.EndedAt > ShowingGraceSeconds).ToList())
        {
            if (ResolveShowing(owed))
            {
                continue;
            }

            Violation($"{owed} was shown as paid but never paid");
            owed.MustBePaid = false;
        }

        // An offer that closed unpaid pays no more.
        _showings.RemoveAll(s => s is { Current: false, MustBePaid: false } && now - s.EndedAt > s.Life);
    }

    /// <summary>
    /// The game is about to stop: every spent claim on show must be in the balances by now, or it is lost.
    /// A payment not yet presented (the wheel still turning) stays the player's.
    /// </summary>
    public void BeforeRestart()
    {
        foreach (var owed in _showings.Where(s => s is { MustBePaid: true, Paid: false }).ToList())
        {
            if (ResolveShowing(owed))
            {
                continue;
            }

            Violation($"{owed} was on show, spent but unpaid, when the game stopped");
            owed.MustBePaid = false;
        }

        _unexplained.Clear();
    }

    private void Explain(Balances now, double at, bool propShopShown)
    {
        var deltas = new Dictionary<Purse, double>
        {
            [Purse.Coin] = now.Coin - _last.Coin,
            [Purse.Cash] = now.Cash - _last.Cash,
            [Purse.Cut] = now.Cut - _last.Cut,
            [Purse.Delete] = now.Delete - _last.Delete,
        };

        // Cash-outs paid out since the last frame, however late the host approved them: what they took off is
        // known, so a reward paid in the same frame still shows.
        foreach (var (purse, amount) in _paidOut)
        {
            deltas[purse] += amount;
        }

        _paidOut.Clear();

        // What cash-outs awaiting their answer hold was there to hold: a request is only ever sent for what is free.
        var holds = DataManager.Instance.cashoutHolds;
        if (holds.Held(HoldKind.Coin) > now.Coin + 0.01 || holds.Held(HoldKind.Paypal) > now.Cash + 0.01)
        {
            Violation(string.Format(CultureInfo.InvariantCulture, "cash-outs hold {0} coins and {1} cash of {2} and {3}",
                holds.Held(HoldKind.Coin), holds.Held(HoldKind.Paypal), now.Coin, now.Cash));
        }

        // A purchase: 200 coins for one prop.
        var boughtProp = deltas[Purse.Cut] + deltas[Purse.Delete] > 0.5 && propShopShown;
        if (boughtProp && Math.Abs(deltas[Purse.Coin] + 200) < 0.01)
        {
            // Paid for, not a reward: the prop is the purchase.
            deltas[Purse.Coin] = 0;
            deltas[deltas[Purse.Cut] > 0.5 ? Purse.Cut : Purse.Delete] -= 1;
        }

        foreach (var (purse, delta) in deltas)
        {
            if (Math.Abs(delta) < 0.004)
            {
                continue;
            }

            if (delta < 0)
            {
                // Props are used on the board; coins and cash only leave through an approved cash-out.
                var allowed = purse is Purse.Cut or Purse.Delete;
                if (!allowed)
                {
                    Violation(string.Format(CultureInfo.InvariantCulture, "{0} {1} taken with nothing to show for it", delta, purse));
                }

                continue;
            }

            Payments++;
            Note(string.Format(CultureInfo.InvariantCulture, "paid {0} {1}", delta, purse));
            var rest = delta;
            if (!TryMatch(purse, rest, currentOnly: true))
            {
                Note(string.Format(CultureInfo.InvariantCulture, "  {0} {1} not yet explained; on show: {2}", rest, purse,
                    string.Join(", ", _showings.Where(s => s.Current).Select(s => s + (s.Paid ? " paid" : "")))));
                _unexplained.Add((purse, rest, at));
            }
        }
    }

    private bool TryMatch(Purse purse, double amount, bool currentOnly)
    {
        var open = _showings.Where(s => !s.Paid && (s.Current || !currentOnly) && s.Pays.Any(p => p.Purse == purse))
            .OrderByDescending(s => s.MustBePaid).ToList();
        foreach (var showing in open)
        {
            if (showing.Pays.Any(p => p.Purse == purse && Close(p.Amount, amount)))
            {
                showing.Take(purse);
                Note("  by " + showing);
                if (!showing.MustBePaid)
                {
                    // Two showings on screen may offer the same amount; a spent claim presented later can claim it.
                    _offersTaken.Add((purse, amount, showing));
                    if (_offersTaken.Count > 20)
                    {
                        _offersTaken.RemoveAt(0);
                    }
                }

                return true;
            }
        }

        // Two showings that paid in the same frame.
        foreach (var a in open)
        {
            foreach (var b in open.Where(b => !ReferenceEquals(a, b)))
            {
                if (a.Pays.Any(p => p.Purse == purse && b.Pays.Any(q => q.Purse == purse && Close(p.Amount + q.Amount, amount))))
                {
                    a.Take(purse);
                    b.Take(purse);
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Close(double a, double b) => Math.Abs(a - b) < 0.006;

    // Cash of any size, one of the coin claims (or a sum of them), or the fifth claim's prop.
    private static bool CouldBeFreeClaim(Purse purse, double amount) => purse switch
    {
        Purse.Cash => true,
        Purse.Coin => amount >= UIFreeReward.CoinAmounts[0] - 0.5,
        _ => amount < 1.5,
    };

    // Claims paid in one frame came as one sum: an unpaid spent claim takes its part of an unexplained payment.
    // Tried only when a violation is near, so exact matches have their chance first.
    private bool Resolve(Purse purse, double amount, double at)
    {
        foreach (var owed in _showings.Where(s => s is { MustBePaid: true, Paid: false }))
        {
            if (owed.Pays.FirstOrDefault(p => p.Purse == purse) is { Amount: > 0 } part && !owed.HasTaken(purse) && amount > part.Amount)
            {
                owed.Take(purse);
                var index = _unexplained.IndexOf((purse, amount, at));
                amount -= part.Amount;
                _unexplained[index] = (purse, amount, at);
                if (amount < 0.004)
                {
                    _unexplained.RemoveAt(index);
                    return true;
                }
            }
        }

        return false;
    }

    private bool ResolveShowing(Showing owed)
    {
        foreach (var (purse, part) in owed.Pays.Where(p => !owed.HasTaken(p.Purse)).ToList())
        {
            var index = _unexplained.FindIndex(u => u.Purse == purse && u.Amount > part - 0.004);
            if (index < 0)
            {
                // Shown after its payment, which an offer of the same amount on screen took meanwhile.
                var taken = _offersTaken.FindLastIndex(t => t.Purse == purse && Close(t.Amount, part));
                if (taken < 0)
                {
                    return false;
                }

                _offersTaken[taken].By.Untake(purse);
                _offersTaken.RemoveAt(taken);
                owed.Take(purse);
                continue;
            }

            var (_, amount, at) = _unexplained[index];
            owed.Take(purse);
            if (amount - part < 0.004)
            {
                _unexplained.RemoveAt(index);
            }
            else
            {
                _unexplained[index] = (purse, amount - part, at);
            }
        }

        return owed.Paid;
    }

    private void RegisterShowings(SceneDriver driver, double now)
    {
        const string ui = "UIManager/";
        Spot(driver, now, FreeRewardPath, "BG/IconGrid/imgIcon/imgBgNum/txtNum", mustBePaid: true, (root, text) =>
        {
            var coin = root.Find("BG/IconGrid/imgIcon/imgBgNum/imgCoin")!.ActiveSelf;
            List<(Purse, double)> pays = [coin ? (Purse.Coin, Number(text)) : (Purse.Cash, Number(text))];
            if (root.Find("BG/IconGrid/imgIconProp")!.ActiveSelf)
            {
                pays.Add((coin ? Purse.Cut : Purse.Delete, 1));
            }

            return pays;
        }, flightPath: "imgDynamic");
        Spot(driver, now, ui + "UITurntableGift", "BG/BgCoin/txtCoin", mustBePaid: true, (_, text) => [(Purse.Coin, Number(text))]);
        Spot(driver, now, ui + "UITurntableProp", "BG/BgCount/txtCount", mustBePaid: true,
            (_, text) => [(TurntableData.GetPropType == PrizeKind.Cut ? Purse.Cut : Purse.Delete, Number(text))]);
        Spot(driver, now, ui + "UICoinCard", "BG/BgCoin/txtCoin", mustBePaid: false, (_, text) => [(Purse.Coin, Number(text))], life: LateReportSeconds);
        Spot(driver, now, ui + "UICashCard", "BG/BgCash/txtCash", mustBePaid: false, (_, text) => [(Purse.Cash, Number(text))], life: LateReportSeconds);
        Spot(driver, now, ui + "UISpaceShipPaypal", "BG/BgCash/txtCash", mustBePaid: false, (_, text) => [(Purse.Cash, Number(text))], life: LateReportSeconds);
        Spot(driver, now, ui + "UISpaceShipCoin", "BG/BgCoin/txtCoin", mustBePaid: false, (_, text) => [(Purse.Coin, Number(text))], life: LateReportSeconds);
        Spot(driver, now, ui + "UIPropTips", "BG/txtTips", mustBePaid: false,
            (_, text) => [(text.StartsWith("Cut", StringComparison.Ordinal) ? Purse.Cut : Purse.Delete, 1)], life: HiddenOfferLifeSeconds);

        // The sign-in popup: today's coins, or five times that for a video; an online reward, already claimed.
        Spot(driver, now, ui + "UISignIn/UIReceive", "BG/txtCoinNum", mustBePaid: false, (_, text) =>
            text.StartsWith('x') ? [(Purse.Coin, Number(text))] : [(Purse.Coin, Number(text)), (Purse.Coin, 5 * Number(text))],
            spent: text => text.StartsWith('x'), life: HiddenOfferLifeSeconds);

        // Each claimable task row, once per task list: plain or doubled, while the row offers it.
        var offered = new HashSet<string>();
        if (driver.Scene.Root.Find(ui + "UIDailyTask/Scroll View/Viewport/Content") is { ActiveInHierarchy: true } content)
        {
            var list = DataManager.Instance.allTaskInfo;
            foreach (var row in content.Children.Where(r => r.ActiveSelf && r.Find("BtnGet") is { ActiveInHierarchy: true }))
            {
                var item = row.GetComponent<ItemDailyTask>();
                if (item?.shownTask is not { } task)
                {
                    continue;
                }

                var key = "task " + task.id + " of list " + list.GetHashCode().ToString(CultureInfo.InvariantCulture);
                offered.Add(key);
                if (_paidTasks.Contains(key))
                {
                    continue;
                }

                // A task offered again (the panel shown again) is the same offer, still unpaid.
                if (_showings.Find(s => s.Key == key) is { } again)
                {
                    again.Current = true;
                    again.EndedAt = double.MaxValue;
                }
                else
                {
                    Add(new Showing(key, [(Purse.Coin, task.coinNum), (Purse.Coin, 2 * task.coinNum)], MustBePaid: false) { Life = HiddenOfferLifeSeconds });
                }
            }
        }

        foreach (var task in _showings.Where(s => s.Key.StartsWith("task ", StringComparison.Ordinal)))
        {
            if (task.Paid)
            {
                // A task pays once per list.
                _paidTasks.Add(task.Key);
            }

            if (task.Current && !offered.Contains(task.Key))
            {
                task.Current = false;
                task.EndedAt = now;
            }
        }
    }

    // A showing starts when the element comes on screen, or its amount changes while it is shown.
    private void Spot(SceneDriver driver, double now, string path, string amountPath, bool mustBePaid,
        Func<Element, string, List<(Purse, double)>> pays, Func<string, bool>? spent = null, double life = OfferLifeSeconds,
        string? flightPath = null)
    {
        var root = driver.Scene.Root.Find(path);
        var text = root is { ActiveInHierarchy: true } ? root.Find(amountPath)?.GetComponent<Text>()?.Value ?? "" : "";

        // A popup with no amount (a free claim waiting for its save) offers nothing yet.
        var shown = text.Length > 0;

        // A popup whose icon flies home and then shows the next claim (of the same amount, maybe) in its place.
        var flying = shown && flightPath is not null && root!.Find(flightPath) is { ActiveSelf: true };
        var state = shown ? text + (flying ? " (flying)" : "") : "";
        _lastSeen.TryGetValue(path, out var before);
        before ??= "";
        if (flying && state == before + " (flying)")
        {
            // The claim on show starts its flight: the same showing.
            _lastSeen[path] = state;
            return;
        }

        // Shown again within one frame (a prize that overtook another): its body pops in from nothing again.
        var body = shown ? root!.Find("BG") : null;
        var popped = body is not null && body.Scale.X < 0.05f && _lastScale.GetValueOrDefault(path) > 0.5f;
        _lastScale[path] = body?.Scale.X ?? 0f;
        if (state == before && !popped)
        {
            return;
        }

        _lastSeen[path] = state;
        foreach (var old in _showings.Where(s => s.Key == path && s.Current))
        {
            old.Current = false;
            old.EndedAt = now;
        }

        if (shown)
        {
            Add(new Showing(path, pays(root!, text), mustBePaid || (spent?.Invoke(text) ?? false)) { Life = life });
        }
    }

    private void Add(Showing showing)
    {
        ShowingsSeen++;
        Note("shows " + showing);
        _showings.Add(showing);

        // Payments made just before their popup came up. Only a spent claim is presented after its payment: an
        // offer is paid at or after its showing.
        foreach (var (purse, amount, at) in showing.MustBePaid ? _unexplained.ToList() : [])
        {
            if (showing.Paid)
            {
                break;
            }

            if (showing.Pays.Any(p => p.Purse == purse && Close(p.Amount, amount)))
            {
                showing.Take(purse);
                _unexplained.Remove((purse, amount, at));
            }
        }

        _showings.RemoveAll(s => s.Paid && !s.Current && !ReferenceEquals(s, showing));
    }

    private void Note(string line)
    {
        _history.Enqueue(_now.ToString("F2", CultureInfo.InvariantCulture) + " s: " + line);
        if (_history.Count > 12)
        {
            _history.Dequeue();
        }
    }

    private void Violation(string text) => Violations.Add(text + "\n  last: " + string.Join("\n        ", _history));

    private static double Number(string text)
    {
        var digits = new string([.. text.Where(c => char.IsDigit(c) || c == '.')]);
        return double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : double.NaN;
    }

    private static bool Shown(SceneDriver driver, string path) => driver.Scene.Root.Find(path) is { ActiveInHierarchy: true };

    private void CheckHudAgainstDisk(SceneDriver driver)
    {
        const string hud = "UIManager/UIMainAllButton/";
        if (!Shown(driver, "UIManager/UIMainAllButton"))
        {
            _hudLast = null;
            return;
        }

        var coin = Number(driver.Text(hud + UIMainAllButton.Paths.TxtCoin));
        var cash = Shown(driver, hud + UIMainAllButton.Paths.TxtPaypal) ? Number(driver.Text(hud + UIMainAllButton.Paths.TxtPaypal)) : 0;
        var before = _hudLast;
        _hudLast = (coin, cash);
        if (before is not { } last || (coin <= last.Coin && cash <= last.Cash))
        {
            return;
        }

        // The texts show whole coins and cash rounded to its decimals.
        var (diskCoin, diskCash) = OnDisk();
        if ((coin > last.Coin && coin > Math.Floor(diskCoin + 1e-6)) || (cash > last.Cash && cash > diskCash + 0.0051))
        {
            Violation(string.Format(CultureInfo.InvariantCulture,
                "the HUD rose to {0} coins and {1} cash while the disk holds {2} and {3} free of holds", coin, cash, diskCoin, diskCash));
        }
    }

    // What a kill now would leave: the player record and the holds as their files hold them.
    private static (double Coin, double Cash) OnDisk()
    {
        var record = ReadOr(DataPath.PlayerDataFilePath, s => NrbfFile.ReadRecord(s, SaveData.PlayerLayout), new PlayerData());
        var holds = ReadOr(DataPath.CashoutHoldsFilePath, s => CashoutHolds.FromFields(CashoutHolds.Json.Read(s)), new CashoutHolds());
        return (Math.Max(0, record.coin - holds.Held(HoldKind.Coin)), Math.Max(0, record.paypal - holds.Held(HoldKind.Paypal)));

        static T ReadOr<T>(string path, Func<Stream, T> read, T none)
        {
            try
            {
                using var stream = File.OpenRead(path);
                return read(stream);
            }
            catch (FileNotFoundException)
            {
                return none;
            }
        }
    }

    private sealed record Showing(string Key, List<(Purse Purse, double Amount)> Pays, bool MustBePaid)
    {
        private readonly HashSet<Purse> _paid = [];

        public bool MustBePaid { get; set; } = MustBePaid;

        public bool Current { get; set; } = true;

        public double EndedAt { get; set; } = double.MaxValue;

        /// <summary>How long after it ends the showing may still be paid.</summary>
        public double Life { get; init; } = OfferLifeSeconds;

        // Paid once every purse it offers has been paid.
        public bool Paid => Pays.All(p => _paid.Contains(p.Purse));

        public void Take(Purse purse) => _paid.Add(purse);

        public void Untake(Purse purse) => _paid.Remove(purse);

        public bool HasTaken(Purse purse) => _paid.Contains(purse);

        public override string ToString() =>
            Key + " (" + string.Join(" or ", Pays.Select(p => p.Amount.ToString(CultureInfo.InvariantCulture) + " " + p.Purse)) + ")";
    }
}

/// <summary>The four things a player is paid in.</summary>
internal readonly record struct Balances(double Coin, double Cash, int Cut, int Delete)
{
    public static Balances Read()
    {
        var p = DataManager.Instance.playerData;
        return new Balances(p.coin, p.paypal, p.CutNum, p.DeleteNum);
    }
}
