using System.Globalization;
using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The payout screen of the free coin and free cash panels: one showing per watched video. Either button
/// pays the claim: the icon flies to its balance, and the fifth claim of a cycle also flies a bonus prop
/// (Cut for coins, Delete for cash) to its button. The opener credits nothing; this popup does.
/// </summary>
public sealed class UIFreeReward : Panel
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

    public Element BG = null!;
    public Image imgIcon = null!;
    public Text txtNum = null!;
    public Element imgCoin = null!;
    public Element imgPaypal = null!;
    public Image imgIconProp = null!;
    public Element txtTip = null!;
    public Button btnGet = null!;
    public Button btnClose = null!;
    public Image imgDynamic = null!;
    public Image imgDynamicProp = null!;
    public Element trsCoinPoint = null!;
    public Element trsPaypalPoint = null!;
    public Element trsCutPoint = null!;
    public Element trsDeletePoint = null!;

    // The claim on show, fixed when it is set: what it pays must not follow counters that change meanwhile
    // (a cooldown ending while the popup waits would otherwise leave claim 0 with no amount).
    private Claim? claim;
    private readonly IconFlight mainFlight = new();
    private readonly IconFlight propFlight = new();
    private PopupScale bgAnimation = null!;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string BG = "BG";
        public const string ImgIcon = "BG/IconGrid/imgIcon";
        public const string TxtNum = "BG/IconGrid/imgIcon/imgBgNum/txtNum";
        public const string ImgCoin = "BG/IconGrid/imgIcon/imgBgNum/imgCoin";
        public const string ImgPaypal = "BG/IconGrid/imgIcon/imgBgNum/imgPaypal";
        public const string ImgIconProp = "BG/IconGrid/imgIconProp";
        public const string TxtTip = "BG/txtTip";
        public const string BtnGet = "BG/btnGet";
        public const string BtnClose = "BG/btnClose";
        public const string ImgDynamic = "imgDynamic";
        public const string ImgDynamicProp = "imgDynamicProp";
        public const string TrsCoinPoint = "trsCoinPoint";
        public const string TrsPaypalPoint = "trsPaypalPoint";
        public const string TrsCutPoint = "trsCutPoint";
        public const string TrsDeletePoint = "trsDeletePoint";
    }

    protected override void Awake()
    {
        cashPicker = new CashRewardPicker();
        BG = Element.Require(Paths.BG);
        bgAnimation = new PopupScale(BG);
        imgIcon = Element.Require<Image>(Paths.ImgIcon);
        txtNum = Element.Require<Text>(Paths.TxtNum);
        imgCoin = Element.Require(Paths.ImgCoin);
        imgPaypal = Element.Require(Paths.ImgPaypal);
        imgIconProp = Element.Require<Image>(Paths.ImgIconProp);
        txtTip = Element.Require(Paths.TxtTip);
        btnGet = Element.Require<Button>(Paths.BtnGet);
        btnClose = Element.Require<Button>(Paths.BtnClose);
        imgDynamic = Element.Require<Image>(Paths.ImgDynamic);
        imgDynamicProp = Element.Require<Image>(Paths.ImgDynamicProp);
        trsCoinPoint = Element.Require(Paths.TrsCoinPoint);
        trsPaypalPoint = Element.Require(Paths.TrsPaypalPoint);
        trsCutPoint = Element.Require(Paths.TrsCutPoint);
        trsDeletePoint = Element.Require(Paths.TrsDeletePoint);
    }

    protected override void OnEnable()
    {
        txtTip.SetActive(!Player.isOrganic);
        PlayOpen();
    }

    protected override void Start()
    {
        Listen(btnGet, OnBtnGetClick);
        Listen(btnClose, OnBtnCloseClick);
    }

    /// <summary>
    /// Shows one claim: kind 1 coins, 2 cash. The claim number (1 to 5) defaults to the record's counter of
    /// that kind, which the opener has already raised for this claim. A claim still unpaid is paid at once.
    /// </summary>
    public void SetData(int kind, int? claimNumber = null)
    {
        if (claim is not null)
        {
            // A second claim before the first was paid: pay the first now, then show the new one afresh.
            Settle();
            PlayOpen();
        }

        rewardKind = kind;
        var isCoin = kind == CoinKind;
        var number = claimNumber ?? (isCoin ? Player.giftCoinReceiveTimes : Player.giftPaypalReceiveTimes);
        imgCoin.SetActive(isCoin);
        imgPaypal.SetActive(kind == CashKind);

        var coins = 0;
        rewardCash = 0;
        if (isCoin)
        {
            // Only a damaged record puts the counter outside 1 to 5; pay the nearest claim rather than fail.
            coins = coinAmounts[Math.Clamp(number, 1, coinAmounts.Length) - 1];
            txtNum.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // No band holds the balance: no cash on offer.
            rewardCash = (float)(cashPicker.PickRewardCash(Player.paypal) ?? 0);
            txtNum.Value = CashText.Format(rewardCash, threeDecimals: false);
        }

        var paysProp = number == LastClaim;
        imgIconProp.Element.SetActive(paysProp);

        var icon = isCoin ? "Image/FreeReward/Coin" : "Image/FreeReward/Paypal";
        var prop = isCoin ? "Image/FreeReward/Cut" : "Image/FreeReward/Delete";
        imgIcon.LoadSprite(icon);
        imgDynamic.LoadSprite(icon);
        imgIconProp.LoadSprite(prop);
        imgDynamicProp.LoadSprite(prop);

        claim = new Claim(isCoin, coins, rewardCash, paysProp);
    }

    public void OnBtnGetClick() => OnClaim();

    /// <summary>Closing pays exactly like claiming; there is no way to decline.</summary>
    public void OnBtnCloseClick() => OnClaim();

    private void OnClaim()
    {
        if (claim is not { Flying: false } current)
        {
            return;
        }

        current.Flying = true;
        SetButtonsInteractable(false);

        imgDynamic.Element.WorldPosition = imgIcon.Element.WorldPosition;
        bgAnimation.ShrinkOut(FlySeconds);
        mainFlight.To(imgDynamic.Element, (current.IsCoin ? trsCoinPoint : trsPaypalPoint).WorldPosition, FlySeconds, () =>
        {
            PayMain(current);
            Element.SetActive(false);
        });

        if (current.PaysProp)
        {
            imgDynamicProp.Element.WorldPosition = imgIconProp.Element.WorldPosition;

            // Paid even though the popup has hidden by then.
            propFlight.To(imgDynamicProp.Element, (current.IsCoin ? trsCutPoint : trsDeletePoint).WorldPosition, FlySeconds,
                () => PayProp(current));
        }
    }

    private void PayMain(Claim paid)
    {
        if (paid.MainPaid)
        {
            return;
        }

        paid.MainPaid = true;
        if (paid.IsCoin)
        {
            UIManager.PlaySound(AudioSourceType.GetCoinSound);
            Player.coin += paid.Coins;
        }
        else
        {
            UIManager.PlaySound(AudioSourceType.GetPaypalSound);
            Player.paypal += paid.Cash;
        }

        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        imgDynamic.Element.SetActive(false);
        SetButtonsInteractable(true);
        Finish(paid);
    }

    private void PayProp(Claim paid)
    {
        if (paid.PropPaid)
        {
            return;
        }

        paid.PropPaid = true;
        if (paid.IsCoin)
        {
            Player.CutNum += 1;
        }
        else
        {
            Player.DeleteNum += 1;
        }

        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        imgDynamicProp.Element.SetActive(false);
        Finish(paid);
    }

    private void Finish(Claim paid)
    {
        if (ReferenceEquals(claim, paid) && paid.MainPaid && (paid.PropPaid || !paid.PaysProp))
        {
            claim = null;
        }
    }

    // Pays whatever of the current claim is still owed, without its flight.
    private void Settle()
    {
        var owed = claim!;
        mainFlight.Stop();
        propFlight.Stop();

        PayMain(owed);
        if (owed.PaysProp)
        {
            PayProp(owed);
        }

        claim = null;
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

    private sealed class Claim(bool isCoin, int coins, float cash, bool paysProp)
    {
        public bool IsCoin { get; } = isCoin;

        public int Coins { get; } = coins;

        public float Cash { get; } = cash;

        public bool PaysProp { get; } = paysProp;

        public bool Flying { get; set; }

        public bool MainPaid { get; set; }

        public bool PropPaid { get; set; }
    }
}
