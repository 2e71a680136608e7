using System.Collections;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// What the free coin and free cash panels share: five claims a cycle, one rewarded video each, paid by the
/// reward popup; after the fifth a cooldown runs, after which a fresh cycle of five starts. The counters and
/// the cooldown stamp live in the player record, so the HUD's buttons show the same cycle.
/// </summary>
public abstract class FreeRewardPanel : Panel
{
    public const int ClaimsPerCycle = 5;

    /// <summary>The slider's step per claim made.</summary>
    public const float ProgressPerClaim = 0.2f;

    public float cdDuration = 300f;
    public float cdRemaining;

    protected Button btnClose = null!;
    protected Button BtnWatch = null!;
    protected Slider Progress = null!;
    protected Element BgCD = null!;
    protected Text txtCd = null!;
    protected readonly List<Element> claimMarks = [];
    protected readonly List<Element> stars = [];

    private readonly string claimMarkName;
    private readonly string openEventKey;
    private readonly string clickEventKey;
    private readonly string tipsEvent;
    private readonly string cdEvent;

    // Claim numbers whose popup waits for its queued OpenFreeReward. The event is shared with the twin
    // panel, so each panel opens the popup only for claims of its own; the number is taken when the video
    // pays, so two videos reported before the queue drains still pay claims n and n + 1.
    private readonly Queue<int> claimsAwaitingPopup = new();
    private Routine? countDown;

    protected FreeRewardPanel(string claimMarkName, string openEventKey, string clickEventKey, string tipsEvent, string cdEvent)
    {
        this.claimMarkName = claimMarkName;
        this.openEventKey = openEventKey;
        this.clickEventKey = clickEventKey;
        this.tipsEvent = tipsEvent;
        this.cdEvent = cdEvent;
    }

    /// <summary>The reward popup's mode for this panel's claims.</summary>
    protected abstract int RewardKind { get; }

    protected abstract int ClaimsLeft { get; set; }

    protected abstract int ClaimsMade { get; set; }

    protected abstract string CdStamp { get; set; }

    /// <summary>This panel's named reward callback, handed to the host with every video request.</summary>
    protected abstract OnRewardListener.ResultDelegate RewardCallback { get; }

    /// <summary>This panel's named handler of its cooldown event.</summary>
    protected abstract Action CdHandler { get; }


    protected abstract void CountAdView();

    /// <summary>Reads what the panel needs from one claim item of "Grid".</summary>
    protected virtual void CollectItem(Element item)
    {
    }

    protected override void Awake()
    {
        btnClose = Element.Require<Button>("btnClose");
        BtnWatch = Element.Require<Button>("BtnWatch");
        Progress = Element.Require<Slider>("Progress");
        BgCD = Element.Require("BgCD");
        txtCd = Element.Require<Text>("BgCD/txtCd");
        foreach (var item in Element.Require("Grid").Children)
        {
            claimMarks.Add(item.Require(claimMarkName));
            CollectItem(item);
        }

        foreach (var star in Element.Require("Progress/GradeStars").Children)
        {
            stars.Add(star.Require("imgStar"));
        }

        EventManager.AddEvent(cdEvent, CdHandler);
        EventManager.AddEvent(EventName.OpenFreeReward, OnOpenFreeReward);
        RefreshClaimMarks();
    }

    protected override void OnEnable()
    {
        RefreshCd();
        QuilletApp.CustomEvent(openEventKey, "1");
    }

    protected override void Start()
    {
        Listen(btnClose, OnBtnCloseClick);
        Listen(BtnWatch, OnBtnWatchClick);
    }

    protected override void OnDisable() => StopCountDown();

    /// <summary>Marks the claims made so far and fills the slider to match.</summary>
    public void RefreshClaimMarks()
    {
        var made = ClaimsMade;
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
        var elapsed = Tool.TryParseDateTime(CdStamp, out var stamp) ? (Clock.Now - stamp).TotalSeconds : 0d;
        var left = ClaimsLeft;
        BgCD.SetActive(left == 0);
        BtnWatch.Element.SetActive(left > 0);
        if (left != 0)
        {
            RefreshClaimMarks();
            StopCountDown();
            return;
        }

        cdRemaining = (float)(cdDuration - elapsed);
        countDown?.Stop();
        countDown = StartRoutine(CountDown());
    }

    public void OnBtnWatchClick()
    {
        RewardVideo.Request(RewardCallback, whenReady: () => UIManager.Instance.audioController?.PauseBGSource());
    }

    /// <summary>Opens the popup for the claim this panel's video paid, if the queued event is this panel's.</summary>
    public void OnOpenFreeReward()
    {
        if (!claimsAwaitingPopup.TryDequeue(out var claim))
        {
            return;
        }

        UIManager.Instance.GetUIComponent<UIFreeReward>("UIFreeReward")?.SetData(RewardKind, claim);
        RefreshClaimMarks();
        if (ClaimsLeft == 0)
        {
            // The fifth claim starts the cooldown; the HUD and RefreshCd count it from this stamp.
            CdStamp = Tool.NowText();
            SaveData.SavePlayerData();
        }
    }

    /// <summary>
    /// The host reports a video watched to the end: one claim moves from left to made. Everything that
    /// touches panels or music is queued for the frame thread.
    /// </summary>
    protected void OnRewarded()
    {
        QuilletApp.CustomEvent(clickEventKey, "1");
        CountAdView();
        ClaimsLeft -= 1;
        if (ClaimsLeft < 0)
        {
            // A video that finished after the cycle ran out pays nothing.
            ClaimsLeft = 0;
        }
        else
        {
            ClaimsMade += 1;
            if (ClaimsMade > ClaimsPerCycle)
            {
                ClaimsMade = 0;
            }

            claimsAwaitingPopup.Enqueue(ClaimsMade);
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

    private IEnumerator CountDown()
    {
        while (true)
        {
            txtCd.Value = UIMainAllButton.FormatCountdown(cdRemaining);
            if (cdRemaining <= 0)
            {
                break;
            }

            cdRemaining -= 1;
            yield return Wait.Seconds(1);
        }

        CdStamp = Tool.NowText();
        ClaimsLeft = ClaimsPerCycle;
        ClaimsMade = 0;
        RefreshCd();
    }

    private void OnBtnCloseClick()
    {
        Element.SetActive(false);
    }

    private void StopCountDown()
    {
        countDown?.Stop();
        countDown = null;
    }
}
