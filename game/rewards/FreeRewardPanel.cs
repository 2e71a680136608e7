using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// What the free coin and free cash panels share: the claims of one <see cref="FreeCycle"/>, one rewarded
/// video each, paid by the reward popup; after the fifth the cycle's cooldown runs.
/// </summary>
public abstract partial class FreeRewardPanel : Panel
{
    public const int ClaimsPerCycle = FreeCycle.ClaimsPerCycle;

    /// <summary>The slider's step per claim made.</summary>
    public const float ProgressPerClaim = 0.2f;

    [Bind("btnClose")]
    protected Button btnClose = null!;

    [Bind("BtnWatch")]
    protected Button BtnWatch = null!;

    [Bind("Progress")]
    protected Slider Progress = null!;

    [Bind("BgCD")]
    protected Element BgCD = null!;

    [Bind("BgCD/txtCd")]
    protected Text txtCd = null!;

    protected readonly List<Element> claimMarks = [];
    protected readonly List<Element> stars = [];

    private readonly string claimMarkName;
    private readonly string openEventKey;
    private readonly string clickEventKey;
    private readonly EventKey tipsEvent;
    private readonly EventKey cdEvent;

    private Routine? countDown;

    protected FreeRewardPanel(FreeCycle cycle, string claimMarkName, string openEventKey, string clickEventKey, EventKey tipsEvent, EventKey cdEvent)
    {
        Cycle = cycle;
        this.claimMarkName = claimMarkName;
        this.openEventKey = openEventKey;
        this.clickEventKey = clickEventKey;
        this.tipsEvent = tipsEvent;
        this.cdEvent = cdEvent;
    }

    /// <summary>The reward popup's mode for this panel's claims.</summary>
    protected abstract int RewardKind { get; }

    /// <summary>The cycle whose claims this panel pays.</summary>
    public FreeCycle Cycle { get; }

    /// <summary>This panel's named reward callback, handed to the host with every video request.</summary>
    protected abstract OnRewardListener.ResultDelegate RewardCallback { get; }

    /// <summary>This panel's named handler of its cooldown event.</summary>
    protected abstract Action CdHandler { get; }

    protected abstract void CountAdView();

    /// <summary>Reads what the panel needs from one claim item of "Grid".</summary>
    protected virtual void CollectItem(Element item)
    {
    }

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string Grid = "Grid";
        public const string GradeStars = "Progress/GradeStars";

        // Under each star of the slider.
        public const string Star = "imgStar";
    }

    protected override void Awake()
    {
        BindParts();
        foreach (var item in Element.Require(Paths.Grid).Children)
        {
            claimMarks.Add(item.Require(claimMarkName));
            CollectItem(item);
        }

        foreach (var star in Element.Require(Paths.GradeStars).Children)
        {
            stars.Add(star.Require(Paths.Star));
        }

        EventManager.AddEvent(cdEvent, CdHandler);
        EventManager.AddEvent(EventName.OpenFreeReward, OnOpenFreeReward);
        RefreshClaimMarks();
    }

    protected override void OnShow()
    {
        RefreshCd();
        QuilletApp.CustomEvent(openEventKey, "1");
    }

    protected override void Start()
    {
        Listen(btnClose, OnBtnCloseClick);
        Listen(BtnWatch, OnBtnWatchClick);
    }

    protected override void OnHidden() => StopCountDown();

    /// <summary>Marks the claims made so far and fills the slider to match.</summary>
    public void RefreshClaimMarks()
    {
        var made = Cycle.ClaimsMade;
        for (var i = 0; i < claimMarks.Count; i++)
        {
            claimMarks[i].SetActive(i < made);
        }

        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].SetActive(i < made);
        }

        Progress.Value = made * ProgressPerClaim;
    }

    /// <summary>Shows the watch button while claims are left, otherwise the cooldown counted from the stamp.</summary>
    public void RefreshCd()
    {
        var left = Cycle.ClaimsLeft;
        BgCD.SetActive(left == 0);
        BtnWatch.Element.SetActive(left > 0);
        if (left != 0)
        {
            RefreshClaimMarks();
            StopCountDown();
            return;
        }

        countDown?.Stop();
        countDown = StartRoutine(Cycle.CountDown(ShowCd, RefreshCd));
    }

    public void OnBtnWatchClick()
    {
        RewardVideo.Request(RewardCallback, whenReady: () => UIManager.Instance.audioController?.PauseBGSource());
    }

    /// <summary>Brings the claim marks up to date after a claim of either panel.</summary>
    public void OnOpenFreeReward() => RefreshClaimMarks();

    /// <summary>
    /// The host reports a video watched to the end (on the frame thread): one claim moves from left to made and
    /// is paid and saved at once, with the cooldown stamp of a fifth claim; the popup then shows what was paid.
    /// </summary>
    protected void OnRewarded()
    {
        QuilletApp.CustomEvent(clickEventKey, "1");
        CountAdView();
        Cycle.ClaimsLeft -= 1;
        if (Cycle.ClaimsLeft < 0)
        {
            // A video that finished after the cycle ran out pays nothing.
            Cycle.ClaimsLeft = 0;
            SaveData.SavePlayerData();
        }
        else
        {
            Cycle.ClaimsMade += 1;
            if (Cycle.ClaimsMade > ClaimsPerCycle)
            {
                Cycle.ClaimsMade = 0;
            }

            if (Cycle.ClaimsLeft == 0)
            {
                // The fifth claim starts the cooldown; the HUD and RefreshCd count it from this stamp.
                Cycle.StartCooldown();
            }

            // Paying saves the record, claim and credit together.
            UIManager.Instance.GetUIComponent<UIFreeReward>("UIFreeReward")?.SetData(RewardKind, Cycle.ClaimsMade);
            EventManager.MainThreadDispatchEvent(EventName.OpenFreeReward);
            EventManager.MainThreadDispatchEvent(tipsEvent);
        }

        EventManager.MainThreadDispatchEvent(cdEvent);
    }

    protected void OnGetCd()
    {
        UIManager.Instance.audioController?.PlayBGSource();
        RefreshCd();
    }

    private void ShowCd(string text) => txtCd.Value = text;

    protected override Button BackButton => btnClose;

    private void OnBtnCloseClick() => Hide();

    private void StopCountDown()
    {
        countDown?.Stop();
        countDown = null;
    }
}
