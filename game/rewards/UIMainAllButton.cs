using System.Collections;
using System.Globalization;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The main HUD over the board: both balances, the buttons of the reward and cash-out panels, their red dots,
/// and four clocks (spin-wheel cooldown, free-coin and free-cash cooldowns, online time). It keeps no state of
/// its own beyond the clocks; the counters live in the player record.
/// </summary>
public sealed partial class UIMainAllButton : Panel
{
    public const float BalanceSeconds = 0.4f;
    public const int OnlineTimeLimit = 216000;

    public float turntableCdLeft;

    private Text txtCoin = null!;
    private Text txtPaypal = null!;
    private Button BtnCoin = null!;

    [Bind("Top/CoinBg/BtnCoin/imgCoinArrow")]
    private Element imgCoinArrow = null!;

    private Button BtnPaypal = null!;
    private Element goPaypal = null!;
    private Button BtnSetting = null!;
    private Button BtnDailyTask = null!;

    [Bind("Top/BtnDailyTask/ImgTaskTips")]
    private Element ImgTaskTips = null!;

    private Button BtnFreeCoin = null!;

    [Bind("Bottom/BtnFreeCoin/ImgFreeCoinTips")]
    private Element ImgFreeCoinTips = null!;

    private Text txtFreeCoinTimes = null!;
    private Text txtFreeCoinCd = null!;
    private Button BtnFreeCash = null!;

    // Space left clear at either end of the bottom bar.
    private const float BottomBarMargin = 20f;

    [Bind("Bottom/BtnFreeCash/ImgFreeCashTips")]
    private Element ImgFreeCashTips = null!;

    private Text txtFreeCashTimes = null!;
    private Text txtFreeCashCd = null!;
    private Button BtnTurntable = null!;

    [Bind("Bottom/BtnTurntable/ImgTurntableTips")]
    private Element ImgTurntableTips = null!;

    private Button BtnSignIn = null!;

    [Bind("Bottom/BtnSignIn/ImgSignInTips")]
    private Element ImgSignInTips = null!;

    private Text txtSignTips = null!;
    private Button BtnIsOrganic = null!;
    private Text txtIsOrganic = null!;

    private Routine? countDown;
    private FreeButton freeCoin = null!;
    private FreeButton freeCash = null!;
    private Routine? onlineTime;
    private Balance coins = null!;
    private Balance paypal = null!;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string TxtCoin = "Top/CoinBg/txtCoin";
        public const string TxtPaypal = "Top/PaypalBg/txtPaypal";
        public const string BtnCoin = "Top/CoinBg/BtnCoin";
        public const string BtnPaypal = "Top/PaypalBg/BtnPaypal";
        public const string BtnSetting = "Top/BtnSetting";
        public const string BtnDailyTask = "Top/BtnDailyTask";
        public const string BtnFreeCoin = "Bottom/BtnFreeCoin";
        public const string TxtFreeCoinTimes = "Bottom/BtnFreeCoin/ImgFreeCoinTips/txtFreeCoinTimes";
        public const string TxtFreeCoinCd = "Bottom/BtnFreeCoin/txtFreeCoinCd";
        public const string BtnFreeCash = "Bottom/BtnFreeCash";
        public const string TxtFreeCashTimes = "Bottom/BtnFreeCash/ImgFreeCashTips/txtFreeCashTimes";
        public const string TxtFreeCashCd = "Bottom/BtnFreeCash/txtFreeCashCd";
        public const string BtnTurntable = "Bottom/BtnTurntable";
        public const string BtnSignIn = "Bottom/BtnSignIn";
        public const string TxtSignTips = "Bottom/BtnSignIn/ImgSignInTips/txtSignTips";
        public const string BtnIsOrganic = "BtnIsOrganic";
        public const string TxtIsOrganic = "BtnIsOrganic/txtIsOrganic";
    }

    protected override void Awake()
    {
        var root = Element;
        txtCoin = root.Require<Text>(Paths.TxtCoin);
        txtPaypal = root.Require<Text>(Paths.TxtPaypal);
        BtnCoin = root.Require<Button>(Paths.BtnCoin);
        BindParts();
        BtnPaypal = root.Require<Button>(Paths.BtnPaypal);
        goPaypal = BtnPaypal.Element.Parent!;
        BtnSetting = root.Require<Button>(Paths.BtnSetting);
        BtnDailyTask = root.Require<Button>(Paths.BtnDailyTask);
        BtnFreeCoin = root.Require<Button>(Paths.BtnFreeCoin);
        txtFreeCoinTimes = root.Require<Text>(Paths.TxtFreeCoinTimes);
        txtFreeCoinCd = root.Require<Text>(Paths.TxtFreeCoinCd);
        BtnFreeCash = root.Require<Button>(Paths.BtnFreeCash);
        txtFreeCashTimes = root.Require<Text>(Paths.TxtFreeCashTimes);
        txtFreeCashCd = root.Require<Text>(Paths.TxtFreeCashCd);
        _ = int.TryParse(txtCoin.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var layoutCoins);
        coins = new Balance(txtCoin, layoutCoins, (v, _) => ((long)Math.Floor(v)).ToString(CultureInfo.InvariantCulture));
        paypal = new Balance(txtPaypal, 0, CashText.FormatBalance);
        freeCoin = new FreeButton(this, FreeCycle.Coin, ImgFreeCoinTips, txtFreeCoinTimes, txtFreeCoinCd, "FREE COINS");
        freeCash = new FreeButton(this, FreeCycle.Cash, ImgFreeCashTips, txtFreeCashTimes, txtFreeCashCd, "FREE CASH");
        BtnTurntable = root.Require<Button>(Paths.BtnTurntable);
        BtnSignIn = root.Require<Button>(Paths.BtnSignIn);
        txtSignTips = root.Require<Text>(Paths.TxtSignTips);
        BtnIsOrganic = root.Require<Button>(Paths.BtnIsOrganic);
        txtIsOrganic = root.Require<Text>(Paths.TxtIsOrganic);

        EventManager.AddEvent(EventName.OnPlayerDataChange, OnPlayerDataChange);
        EventManager.AddEvent(EventName.GetTruntableNowCD, GetTruntableNowCD);
        EventManager.AddEvent<bool>(EventName.OnTurntableTipsChange, ImgTurntableTips.SetActive);
        EventManager.AddEvent(EventName.OnTaskTipsChange, RefreshTaskTips);
        EventManager.AddEvent(EventName.OnOnlineSignInTipsChange, OnOnlineSignInTipsChange);
        EventManager.AddEvent<bool>(EventName.OnSignInTipsChange, OnSignInTipsChange);
        EventManager.AddEvent(EventName.OnOnlineRewardDataChange, SaveData.SaveOnlineRewardData);
        EventManager.AddEvent(EventName.OnFreeCoinTipsChange, OnFreeCoinTipsChange);
        EventManager.AddEvent(EventName.OnFreeCashTipsChange, OnFreeCashTipsChange);

        // The host's answer may come after the HUD is up: the cash elements follow it whenever it does.
        EventManager.AddEvent(EventName.IsOrganic, IsOrganic);

        EventManager.DispatchEvent(EventName.OnTurntableTipsChange, Player.truntableTimes > 0);
        EventManager.DispatchEvent(EventName.OnOnlineSignInTipsChange);
    }

    protected override void OnShow()
    {
        RefreshTaskTips();
        EventManager.DispatchEvent(EventName.OnOnlineSignInTipsChange);
        Restart(ref onlineTime, OnlineTime());
        GetTruntableNowCD();
        freeCoin.ApplyOnShow();
        freeCash.ApplyOnShow();
    }

    protected override void Start()
    {
        UIManager.Instance.uiMainAllButton = this;
        AddButtonListeners();
        BtnIsOrganic.Element.SetActive(false);
        txtIsOrganic.Value = OrganicLabel(Player.isOrganic);
        IsOrganic();
        RefreshTaskTips();
        freeCoin.ShowClaimsLeft();
        freeCash.ShowClaimsLeft();
        RefreshBalances();
    }

    /// <summary>Restarts the spin-wheel cooldown when no spin is left, or stops it while one is.</summary>
    public void GetTruntableNowCD()
    {
        if (Player.truntableTimes > 0)
        {
            // The wheel never holds more than one spin.
            Player.truntableTimes = 1;
            Stop(ref countDown);
            return;
        }

        // Counted from the free spin that was used, across restarts: a video spin does not start it again.
        turntableCdLeft = DataManager.Instance.wheelCooldown.SecondsLeft();
        Restart(ref countDown, CountDown());
    }

    public void GetFreeCoinCD() => freeCoin.Refresh();

    public void GetFreeCashCD() => freeCash.Refresh();

    /// <summary>Applies the organic flag to the cash elements, then refreshes the balances.</summary>
    public void IsOrganic()
    {
        var showCash = !Player.isOrganic;
        goPaypal.SetActive(showCash);
        BtnCoin.Element.SetActive(showCash);
        BtnFreeCash.Element.SetActive(showCash);
        SpreadBottomButtons();
        RefreshBalances();
    }

    /// <summary>
    /// The bottom bar's shown buttons share its width evenly, so a button hidden for an organic install leaves
    /// no hole; four buttons stand where the layout puts them.
    /// </summary>
    private void SpreadBottomButtons()
    {
        var bar = BtnFreeCoin.Element.Parent!;
        var shown = bar.Children.Count(c => c.ActiveSelf && c.GetComponent<Button>() is not null);
        var width = bar.Rect.Width - (2 * BottomBarMargin);
        var slot = 0;
        foreach (var button in bar.Children)
        {
            if (!button.ActiveSelf || button.GetComponent<Button>() is null)
            {
                continue;
            }

            var x = (-width / 2f) + (width * (slot + 0.5f) / shown);
            button.AnchoredPosition = new System.Numerics.Vector2(x, button.AnchoredPosition.Y);
            slot++;
        }
    }

    /// <summary>
    /// Reveals the record's balances (the moment a prize is revealed) and writes the player record. They count
    /// towards what was revealed as far as the files on disk hold it, and on from there, frame by frame, as the
    /// writes land (<see cref="ShowBalances"/>).
    /// </summary>
    public void RefreshBalances()
    {
        if (!Player.isOrganic && Player.isFirstReceiveCoin && Player.coin > 0)
        {
            imgCoinArrow.SetActive(true);
            Player.isFirstReceiveCoin = false;
        }

        // The HUD shows what can be spent: what a cash-out awaiting its answer holds is not.
        coins.Revealed = CashoutHolds.AvailableCoins;
        paypal.Revealed = (float)CashoutHolds.AvailablePaypal;
        SaveData.SavePlayerData();
        ShowBalances();
    }

    protected override void Update() => ShowBalances();

    // Every frame: a balance rises no further than the files on disk hold, so a kill never takes back what it
    // showed; a spend shows at once. Never waits: the receipts are read as they stand.
    private void ShowBalances()
    {
        var saved = SavedBalances.Current;
        coins.CountTo(saved.AvailableCoins);
        if (!Player.isOrganic)
        {
            paypal.CountTo((float)saved.AvailablePaypal);
        }
    }

    /// <summary>Makes every online reward whose time is reached claimable, refreshing the sign-in tip while any waits.</summary>
    public void CheckOnlineRewards()
    {
        var data = DataManager.Instance;
        var rewards = data.allOnlineRewardInfo;
        var timer = Player.curOnlineRewardTimer;
        for (var i = 0; i < 4 && i < rewards.Count; i++)
        {
            var reward = rewards[i];
            var reached = reward.targetTime < timer && reward.State == ClaimState.InProgress;
            if (reached || reward.State == ClaimState.Claimable)
            {
                if (reached)
                {
                    data.OnlineProgressChange(i);
                }

                EventManager.DispatchEvent(EventName.OnOnlineSignInTipsChange);
            }
        }
    }

    // Counted against the calendar, not by ticks: after the machine sleeps the spin is back when it is due.
    private IEnumerator CountDown()
    {
        while ((turntableCdLeft = DataManager.Instance.wheelCooldown.SecondsLeft()) > 0)
        {
            yield return Wait.Seconds(1);
        }

        Player.truntableTimes = 1;
        EventManager.DispatchEvent(EventName.OnTurntableTipsChange, true);
        EventManager.DispatchEvent(EventName.OnTurntableImgPlayChange, false);
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        GetTruntableNowCD();
    }

    private IEnumerator OnlineTime()
    {
        var manager = UIManager.Instance;
        while (true)
        {
            yield return Wait.Seconds(1);
            Player.curOnlineRewardTimer++;

            // Reached through the registry, so the sign-in panel is neither shown nor raised.
            if (manager.GetUIActive("UISignIn") && manager.uis["UISignIn"] is UISignIn signIn)
            {
                signIn.ShowOnlineTime();
            }

            CheckOnlineRewards();
            if (Player.curOnlineRewardTimer > OnlineTimeLimit)
            {
                yield break;
            }
        }
    }

    private void AddButtonListeners()
    {
        Listen(BtnSetting, () => UIManager.Instance.OpenUI("UISetting"));
        Listen(BtnDailyTask, () => UIManager.Instance.OpenUI("UIDailyTask"));
        Listen(BtnCoin, () =>
        {
            UIManager.Instance.OpenUI("UIWithdarwCoin");
            if (imgCoinArrow.ActiveSelf)
            {
                imgCoinArrow.SetActive(false);
            }
        });
        Listen(BtnPaypal, () => UIManager.Instance.OpenUI("UIWithdarwPaypal"));
        Listen(BtnSignIn, () => UIManager.Instance.OpenUI("UISignIn"));
        Listen(BtnFreeCoin, () => UIManager.Instance.OpenUI("UIFreeCoin"));
        Listen(BtnFreeCash, () => UIManager.Instance.OpenUI("UIFreeCash"));
        Listen(BtnTurntable, OpenTurntable);
        Listen(BtnIsOrganic, () =>
        {
            Player.isOrganic = !Player.isOrganic;
            txtIsOrganic.Value = OrganicLabel(Player.isOrganic);
            IsOrganic();
        });
    }

    // The wheel lives under the HUD, so it is drawn above it rather than under the panel manager.
    private void OpenTurntable()
    {
        var wheel = UIManager.Instance.uiTurntable;
        var element = wheel is { IsDestroyed: false }
            ? wheel.Element
            : UIManager.Instance.TakeTree("UITurntable", Element);
        if (element is null)
        {
            return;
        }

        element.SetParent(Element, keepWorldPosition: false);
        element.SetActive(true);
        element.SetAsLastSibling();
    }

    private void OnPlayerDataChange()
    {
        var audio = UIManager.Instance.audioController;
        if (audio is not null && !audio.BGAudioSource.IsPlaying)
        {
            audio.PlayBGSource();
        }

        RefreshBalances();
    }

    private void RefreshTaskTips() => ImgTaskTips.SetActive(DataManager.Instance.GetTaskCanReceive());

    private void OnOnlineSignInTipsChange()
    {
        ImgSignInTips.SetActive(DataManager.Instance.GetOnlineRewardCanReceive());
        txtSignTips.Value = DataManager.Instance.GetOnlineRewardCanReceiveCount().ToString(CultureInfo.CurrentCulture);
    }

    private void OnSignInTipsChange(bool show)
    {
        ImgSignInTips.SetActive(show);
        txtSignTips.Value = DataManager.Instance.GetOnlineRewardCanReceiveCount().ToString(CultureInfo.CurrentCulture);
    }

    private void OnFreeCoinTipsChange() => freeCoin.Refresh();

    private void OnFreeCashTipsChange() => freeCash.Refresh();

    private static string OrganicLabel(bool organic) => organic ? "关" : "开";

    // One balance's text: what was revealed, what it shows now and the count it runs towards.
    private sealed class Balance(Text text, double shown, Func<double, float, string> format)
    {
        private Tween? _count;

        // None yet: the first count writes the text in its own format.
        private double _target = double.NaN;

        public double Revealed { get; set; } = shown;

        public double Shown { get; private set; } = shown;

        /// <summary>
        /// Counts towards what was revealed, as far as <paramref name="onDisk"/> backs it; a rise the disk does not
        /// back yet waits where it is rather than counting down.
        /// </summary>
        public void CountTo(double onDisk)
        {
            var target = Math.Min(Revealed, Math.Max(onDisk, Shown));
            if (target == _target)
            {
                return;
            }

            _target = target;
            _count?.Kill(complete: false);
            _count = Count(target);
        }

        // Apart from CountTo, so that a frame with nothing to count allocates no closure.
        private Tween Count(double target)
        {
            var end = (float)target;
            return text.Element.TweenValue(Shown, target, BalanceSeconds, v =>
            {
                Shown = v;
                text.Value = format(v, end);
            });
        }
    }

    private void Restart(ref Routine? routine, IEnumerator body)
    {
        routine?.Stop();
        routine = StartRoutine(body);
    }

    private static void Stop(ref Routine? routine)
    {
        routine?.Stop();
        routine = null;
    }

    // One free cycle's button: the claims-left badge and, while the cycle cools down, its clock.
    private sealed class FreeButton(UIMainAllButton hud, FreeCycle cycle, Element tip, Text claimsText, Text cdText, string freeLabel)
    {
        private Routine? _countDown;

        public void ShowClaimsLeft()
        {
            var left = cycle.ClaimsLeft;
            tip.SetActive(left > 0);
            if (left > 0)
            {
                claimsText.Value = left.ToString(CultureInfo.CurrentCulture);
            }
        }

        /// <summary>Shows the claims left, and runs the cooldown's clock while there are none.</summary>
        public void Refresh()
        {
            ShowClaimsLeft();
            _countDown?.Stop();
            _countDown = cycle.ClaimsLeft == 0 ? hud.StartRoutine(cycle.CountDown(ShowCountdown, Refilled)) : null;
        }

        // A cycle that ran out while the game was closed refills at once; one still running resumes its clock.
        public void ApplyOnShow()
        {
            if (!cycle.RefillIfRanOut() && cycle.HasStamp)
            {
                Refresh();
            }
        }

        private void ShowCountdown(string text) => cdText.Value = text;

        private void Refilled()
        {
            cdText.Value = freeLabel;
            Refresh();
        }
    }
}
