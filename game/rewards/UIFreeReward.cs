using System.Globalization;
using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The payout screen of the free coin and free cash panels: one showing per watched video, paid and saved the
/// moment it is set, and shown once that save is on disk (a frame or two later; while saves fail, the dim waits
/// and Esc may leave it). Either button flies the icon to its balance, and the fifth claim of a cycle also flies its
/// bonus prop (Cut for coins, Delete for cash) to its button; a quit at the popup loses nothing.
/// </summary>
public sealed partial class UIFreeReward : Panel
{
    public const int CoinKind = 1;
    public const int CashKind = 2;
    public const int LastClaim = FreeRewardPanel.ClaimsPerCycle;
    public const float OpenSeconds = 0.3f;
    public const float FlySeconds = 1f;

    /// <summary>Coins of claims 1 to 5 of a free-coin cycle; the free coin panel shows the same list.</summary>
    public static readonly IReadOnlyList<int> CoinAmounts = [200, 250, 300, 350, 400];

    public int[] coinAmounts = [.. CoinAmounts];
    public int rewardKind;
    public float rewardCash;

    /// <summary>Sizes cash claims; it remembers the band it found last for as long as the popup exists.</summary>
    public CashRewardPicker cashPicker = null!;

    [Bind("BG")]
    public Element BG = null!;

    [Bind("BG/IconGrid/imgIcon")]
    public Image imgIcon = null!;

    [Bind("BG/IconGrid/imgIcon/imgBgNum/txtNum")]
    public Text txtNum = null!;

    [Bind("BG/IconGrid/imgIcon/imgBgNum/imgCoin")]
    public Element imgCoin = null!;

    [Bind("BG/IconGrid/imgIcon/imgBgNum/imgPaypal")]
    public Element imgPaypal = null!;

    [Bind("BG/IconGrid/imgIconProp")]
    public Image imgIconProp = null!;

    [Bind("BG/txtTip")]
    public Element txtTip = null!;

    [Bind("BG/btnGet")]
    public Button btnGet = null!;

    [Bind("BG/btnClose")]
    public Button btnClose = null!;

    [Bind("imgDynamic")]
    public Image imgDynamic = null!;

    [Bind("imgDynamicProp")]
    public Image imgDynamicProp = null!;

    [Bind("trsCoinPoint")]
    public Element trsCoinPoint = null!;

    [Bind("trsPaypalPoint")]
    public Element trsPaypalPoint = null!;

    [Bind("trsCutPoint")]
    public Element trsCutPoint = null!;

    [Bind("trsDeletePoint")]
    public Element trsDeletePoint = null!;

    private readonly Queue<Claim> waiting = new();
    private Claim? claim;
    private readonly IconFlight mainFlight = new();
    private readonly IconFlight propFlight = new();
    private PopupScale bgAnimation = null!;

    protected override void Awake()
    {
        cashPicker = new CashRewardPicker();
        BindParts();
        bgAnimation = new PopupScale(BG);
    }

    // The body comes up with the first claim, once it is on disk.
    protected override void OnShow()
    {
        txtTip.SetActive(!Player.isOrganic);
        bgAnimation.Stop();
        BG.Scale = Vector2.Zero;
        txtNum.Value = "";
    }

    // Hidden: whatever it still had to show was paid already, and the HUD and the board show it now.
    protected override void OnHidden()
    {
        var unshown = waiting.Count > 0 || claim is { Landed: false };
        var props = waiting.Any(c => c.PaysProp) || claim is { Landed: false, PaysProp: true };
        waiting.Clear();
        claim = null;
        if (props)
        {
            EventManager.DispatchEvent(EventName.OnUIMainChange);
        }

        if (unshown)
        {
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        }
    }

    protected override void Start()
    {
        Listen(btnGet, OnBtnGetClick);
        Listen(btnClose, OnBtnCloseClick);
    }

    /// <summary>
    /// Pays one claim and shows it: kind 1 coins, 2 cash. The claim number (1 to 5) defaults to the record's
    /// counter of that kind, which the opener has already raised for this claim. The claim is credited and saved
    /// here, at the moment it was spent, and shown once the save is on disk; the buttons only fly the icons home.
    /// </summary>
    public void SetData(int kind, int? claimNumber = null)
    {
        var isCoin = kind == CoinKind;
        var number = claimNumber ?? (isCoin ? Player.giftCoinReceiveTimes : Player.giftPaypalReceiveTimes);

        // Only a damaged record puts the counter outside 1 to 5; pay the nearest claim rather than fail.
        var coins = isCoin ? coinAmounts[Math.Clamp(number, 1, coinAmounts.Length) - 1] : 0;

        // No band holds the balance: no cash on offer.
        var cash = isCoin ? 0f : (float)(cashPicker.PickRewardCash(Player.paypal) ?? 0);
        var paid = new Claim(kind, coins, cash, number == LastClaim);
        Pay(paid);
        paid.Saved = SavedBalances.Current.LastRecord;

        // A claim on show waits for the one before it, so each is shown as it was paid.
        waiting.Enqueue(paid);
        PresentNext();
    }

    protected override void Update() => PresentNext();

    // The next claim comes on show once the one before it has landed and its own save is on disk.
    private void PresentNext()
    {
        if (claim is not { Landed: false } && waiting.TryPeek(out var next) && SavedBalances.Current.RecordOnDisk(next.Saved))
        {
            Present(waiting.Dequeue());
        }
    }

    // While a claim waits for the disk nothing of it shows yet, and Esc waits with it: the save lands in a frame
    // or two. Only while saves fail does Esc leave; the HUD then shows the claim once a write lands.
    public override bool Back()
    {
        if (claim is not { Landed: false } && waiting.Count > 0)
        {
            if (SaveQueue.Failing)
            {
                HideNow();
            }

            return true;
        }

        return base.Back();
    }

    protected override Button BackButton => btnClose;

    public void OnBtnGetClick() => OnClaim();

    /// <summary>Closing is the same as claiming; there is no way to decline.</summary>
    public void OnBtnCloseClick() => OnClaim();

    private void OnClaim()
    {
        if (claim is not { Flying: false } current)
        {
            return;
        }

        current.Flying = true;
        SetButtonsInteractable(false);
        UIManager.PlaySound(current.IsCoin ? AudioSourceType.GetCoinSound : AudioSourceType.GetPaypalSound);

        imgDynamic.Element.WorldPosition = imgIcon.Element.WorldPosition;
        bgAnimation.ShrinkOut(FlySeconds);
        mainFlight.To(imgDynamic.Element, (current.IsCoin ? trsCoinPoint : trsPaypalPoint).WorldPosition, FlySeconds, () =>
        {
            current.Landed = true;
            imgDynamic.Element.SetActive(false);
            SetButtonsInteractable(true);

            // The claim was paid and saved when it was spent; the HUD and the prop badges show it as it lands.
            if (current.PaysProp)
            {
                EventManager.DispatchEvent(EventName.OnUIMainChange);
            }

            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
            if (waiting.Count == 0)
            {
                HideNow();
                return;
            }

            txtNum.Value = "";
            PresentNext();
        });

        if (current.PaysProp)
        {
            imgDynamicProp.Element.WorldPosition = imgIconProp.Element.WorldPosition;
            propFlight.To(imgDynamicProp.Element, (current.IsCoin ? trsCutPoint : trsDeletePoint).WorldPosition, FlySeconds,
                () => imgDynamicProp.Element.SetActive(false));
        }
    }

    // Shows a claim already paid: its amount, its icons and, for a fifth claim, its prop.
    private void Present(Claim shown)
    {
        propFlight.Stop();
        PlayOpen();
        claim = shown;
        rewardKind = shown.Kind;
        rewardCash = shown.Cash;
        imgCoin.SetActive(shown.IsCoin);
        imgPaypal.SetActive(shown.Kind == CashKind);
        txtNum.Value = shown.IsCoin
            ? shown.Coins.ToString(CultureInfo.InvariantCulture)
            : CashText.Format(shown.Cash, threeDecimals: false);
        imgIconProp.Element.SetActive(shown.PaysProp);

        var icon = shown.IsCoin ? "Image/FreeReward/Coin" : "Image/FreeReward/Paypal";
        var prop = shown.IsCoin ? "Image/FreeReward/Cut" : "Image/FreeReward/Delete";
        imgIcon.LoadSprite(icon);
        imgDynamic.LoadSprite(icon);
        imgIconProp.LoadSprite(prop);
        imgDynamicProp.LoadSprite(prop);
    }

    private static void Pay(Claim paid)
    {
        if (paid.IsCoin)
        {
            Player.coin += paid.Coins;
        }
        else
        {
            Player.paypal += paid.Cash;
        }

        if (paid.PaysProp)
        {
            if (paid.IsCoin)
            {
                Player.CutNum += 1;
            }
            else
            {
                Player.DeleteNum += 1;
            }
        }

        // Saved now; the HUD shows it when the icons land, not behind the popup.
        SaveData.SavePlayerData();
    }

    private void PlayOpen()
    {
        bgAnimation.GrowIn(OpenSeconds);
        imgDynamic.Element.Scale = Vector2.One;
        imgDynamicProp.Element.Scale = Vector2.One;
        SetButtonsInteractable(true);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        btnGet.Interactable = interactable;
        btnClose.Interactable = interactable;
    }

    // A claim, paid when it was set: what the popup shows of it and how far its flight has gone.
    private sealed class Claim(int kind, int coins, float cash, bool paysProp)
    {
        public int Kind { get; } = kind;

        public bool IsCoin => Kind == CoinKind;

        public int Coins { get; } = coins;

        public float Cash { get; } = cash;

        public bool PaysProp { get; } = paysProp;

        /// <summary>The number of the record's save that holds it.</summary>
        public long Saved { get; set; }

        public bool Flying { get; set; }

        public bool Landed { get; set; }
    }
}
