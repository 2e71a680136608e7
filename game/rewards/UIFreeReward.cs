using System.Globalization;
using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// The payout screen of the free coin and free cash panels: one showing per watched video, paid and saved the
/// moment it is set. Either button flies the icon to its balance, and the fifth claim of a cycle also flies its
/// bonus prop (Cut for coins, Delete for cash) to its button; a quit at the popup loses nothing.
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
    /// Pays one claim and shows it: kind 1 coins, 2 cash. The claim number (1 to 5) defaults to the record's
    /// counter of that kind, which the opener has already raised for this claim. The claim is credited and saved
    /// here, at the moment it was spent; the buttons only fly the icons home.
    /// </summary>
    public void SetData(int kind, int? claimNumber = null)
    {
        // A claim still flying home was paid already; its flights simply stop.
        mainFlight.Stop();
        propFlight.Stop();
        PlayOpen();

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

        claim = new Claim(isCoin, paysProp);
        Pay(isCoin, coins, rewardCash, paysProp);
    }

    public void OnBtnGetClick() => OnClaim();

    /// <summary>Closing is the same as claiming; there is no way to decline.</summary>
    public void OnBtnCloseClick() => OnClaim();

    private void OnClaim()
    {
        UIManager.PlayButtonSound();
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
            imgDynamic.Element.SetActive(false);
            SetButtonsInteractable(true);
            Element.SetActive(false);
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        });

        if (current.PaysProp)
        {
            imgDynamicProp.Element.WorldPosition = imgIconProp.Element.WorldPosition;
            propFlight.To(imgDynamicProp.Element, (current.IsCoin ? trsCutPoint : trsDeletePoint).WorldPosition, FlySeconds,
                () => imgDynamicProp.Element.SetActive(false));
        }
    }

    private static void Pay(bool isCoin, int coins, float cash, bool paysProp)
    {
        if (isCoin)
        {
            Player.coin += coins;
        }
        else
        {
            Player.paypal += cash;
        }

        if (paysProp)
        {
            if (isCoin)
            {
                Player.CutNum += 1;
            }
            else
            {
                Player.DeleteNum += 1;
            }

            // The board redraws its prop badges, then the HUD its balances.
            EventManager.DispatchEvent(EventName.OnUIMainChange);
        }

        SaveData.SavePlayerData();
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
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

    // The claim on show, already paid: what its flights show.
    private sealed class Claim(bool isCoin, bool paysProp)
    {
        public bool IsCoin { get; } = isCoin;

        public bool PaysProp { get; } = paysProp;

        public bool Flying { get; set; }
    }
}
