using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The seven-day sign-in and the online-time rewards. Both pay through the claim popup "UIReceive": the plain
/// amount, or a rewarded video (five times the amount for the sign-in, the same amount for an online reward).
/// The HUD counts the online time and refreshes the reward buttons while this panel is showing.
/// </summary>
public sealed partial class UISignIn : Panel
{
    public const float PopupSeconds = 0.3f;
    public const int SignInVideoMultiple = 5;
    public const int CycleDays = 7;
    public const int OnlineRewardCount = 4;

    /// <summary>What the claim popup is paying.</summary>
    public const int SignInClaim = 1;
    public const int OnlineClaim = 2;

    public List<int> signInCoins = [20, 30, 40, 50, 60, 70, 100];
    public float onlineSliderMax = 5400f;
    public int claimMode;
    public Button? todayCell;

    [Bind("btnClose")]
    public Button btnClose = null!;

    [Bind("ItemGrid")]
    public Element ItemGrid = null!;

    [Bind("UIReceive")]
    public Element UIReceive = null!;

    [Bind("UIReceive/BG")]
    public Element BG = null!;

    [Bind("UIReceive/BG/txtCoinNum")]
    public Text txtCoinNum = null!;

    [Bind("UIReceive/BG/BtnGet")]
    public Button BtnGet = null!;

    [Bind("UIReceive/BG/BtnMultiples")]
    public Button BtnMultiples = null!;

    [Bind("OnlineRewards/TimeSlider")]
    public Slider TimeSlider = null!;

    [Bind("OnlineRewards/PlayingTime/txtPlayingTime")]
    public Text txtPlayingTime = null!;

    private readonly List<DayCell> dayCells = [];
    private readonly List<OnlineButton> onlineButtons = [];

    private readonly RewardClaim claim = new();
    private PopupScale popupAnimation = null!;

    private static int CycleDay => ((Player.reciveSignDays % CycleDays) + CycleDays) % CycleDays;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static partial class Paths
    {

        // Under each day cell of the grid.
        public const string DayTxtDays = "txtDays";
        public const string DayTxtCoin = "txtCoin";
        public const string DayImgCheck = "imgCheck";
        public const string DayImgReceived = "imgReceived";

        // Under each online reward button of the slider.
        public const string OnlineIcon = "Icon";
        public const string OnlineReceivedIcon = "ReceivedIcon";
    }

    protected override void Awake()
    {
        BindParts();
        popupAnimation = new PopupScale(BG);

        foreach (var cell in ItemGrid.Children)
        {
            dayCells.Add(new DayCell(
                cell.RequireComponent<Button>(),
                cell.Require<Text>(Paths.DayTxtDays),
                cell.Require<Text>(Paths.DayTxtCoin),
                cell.Require(Paths.DayImgCheck),
                cell.Require(Paths.DayImgReceived)));
        }

        // The slider's first child is its bar; the reward buttons follow in list order.
        for (var i = 1; i <= OnlineRewardCount; i++)
        {
            var button = TimeSlider.Element.Children[i];
            onlineButtons.Add(new OnlineButton(
                button.RequireComponent<Button>(),
                button.Require<ElementAnimation>(Paths.OnlineIcon),
                button.Require(Paths.OnlineReceivedIcon)));
        }

        // Set before the first showing writes the time into the slider, so that value is not clipped to the
        // template's maximum.
        TimeSlider.MaxValue = onlineSliderMax;
    }

    protected override void OnShow()
    {
        BuildDayGrid();
        ShowPlayingTime();
        if (Player.curOnlineRewardTimer == 0)
        {
            DataManager.Instance.GetAllOnlineReward();
        }

        SetOnlineBtnOnclick();
    }

    protected override void Start()
    {
        EventManager.AddEvent(EventName.OnUISignInCoinAnimation, OnUISignInCoinAnimation);
        EventManager.AddEvent(EventName.OnPlayAdSignInTipsChange, OnPlayAdSignInTipsChange);
        Listen(btnClose, OnBtnCloseClick);
        Listen(BtnGet, OnBtnGetClick);
        Listen(BtnMultiples, OnBtnMultiplesClick);
        foreach (var cell in dayCells)
        {
            // Only today's cell is ever live.
            Listen(cell.Button, OnDayCellClick, sound: null);
        }

        for (var i = 0; i < onlineButtons.Count; i++)
        {
            var temp = i;
            Listen(onlineButtons[i].Button, () => OnOnlineRewardClick(temp), sound: null);
        }
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveEvent(EventName.OnUISignInCoinAnimation, OnUISignInCoinAnimation);
        EventManager.RemoveEvent(EventName.OnPlayAdSignInTipsChange, OnPlayAdSignInTipsChange);
    }

    /// <summary>The HUD's online clock ticked: shows the new time and refreshes the reward buttons.</summary>
    public void ShowOnlineTime()
    {
        ShowPlayingTime();
        SetOnlineBtnOnclick();
    }

    /// <summary>
    /// Makes rewards whose time is reached claimable, then shows each button as its reward stands: live and
    /// animated while claimable, marked once claimed.
    /// </summary>
    public void SetOnlineBtnOnclick()
    {
        var data = DataManager.Instance;
        var rewards = data.allOnlineRewardInfo;
        var timer = Player.curOnlineRewardTimer;
        for (var i = 0; i < rewards.Count; i++)
        {
            if (rewards[i].State == ClaimState.InProgress && rewards[i].targetTime <= timer)
            {
                data.OnlineProgressChange(i);
            }
        }

        for (var i = 0; i < onlineButtons.Count; i++)
        {
            var view = onlineButtons[i];
            var state = i < rewards.Count ? rewards[i].State : ClaimState.InProgress;
            view.Button.Interactable = state == ClaimState.Claimable;
            if (state == ClaimState.Claimable)
            {
                if (!view.Icon.IsPlaying)
                {
                    view.Icon.Play();
                }
            }
            else
            {
                view.Icon.Stop();
            }

            if (view.ReceivedIcon.ActiveSelf != (state == ClaimState.Claimed))
            {
                view.ReceivedIcon.SetActive(state == ClaimState.Claimed);
            }
        }
    }

    public void OnBtnGetClick()
    {
        if (!claim.TryPay())
        {
            return;
        }

        if (claimMode == SignInClaim)
        {
            Player.coin += signInCoins[CycleDay];
            RecordSignIn(Player);
            if (!DataManager.Instance.GetOnlineRewardCanReceive())
            {
                EventManager.DispatchEvent(EventName.OnSignInTipsChange, false);
            }
        }

        // An online reward was paid when its button was tapped.
        SaveData.SavePlayerData();
        EventManager.DispatchEvent(EventName.OnUISignInCoinAnimation);
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
    }

    public void OnBtnMultiplesClick()
    {
        var ticket = claim.Ticket;
        RewardVideo.Request(() => OnRewardVideoDone(ticket));
    }

    /// <summary>
    /// The host reports a video watched to the end. It pays the claim it was asked for, unless that claim was
    /// already paid (plainly, or by an earlier video): a late or repeated report must not pay twice.
    /// </summary>
    private void OnRewardVideoDone(int ticket)
    {
        if (!claim.TryPay(ticket))
        {
            Log.Info("UISignIn: video reward for a claim already paid");
            return;
        }

        if (claimMode == SignInClaim)
        {
            Player.coin += SignInVideoMultiple * signInCoins[CycleDay];
            RecordSignIn(Player);
            Player.AdViewsSignInCoin += 1;
            QuilletApp.CustomEvent("AdViewsSignInCoin", "1");
            EventManager.MainThreadDispatchEvent(EventName.OnPlayAdSignInTipsChange);
        }
        else
        {
            // The online reward was paid at its tap; the video counts as watched and pays nothing more.
            Player.AdViewsOnlineCoin += 1;
            QuilletApp.CustomEvent("AdViewsOnlineCoin", "1");
        }

        SaveData.SavePlayerData();
        EventManager.MainThreadDispatchEvent(EventName.OnUISignInCoinAnimation);
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
    }

    private void ShowPlayingTime()
    {
        var timer = Player.curOnlineRewardTimer;
        TimeSlider.Value = timer;
        txtPlayingTime.Value = TimeText.PlayingTime(timer);
    }

    private void BuildDayGrid()
    {
        var day = CycleDay;
        var open = !Tool.IsToday(Player.lastReciveSignDate);
        todayCell = null;
        if (open)
        {
            EventManager.DispatchEvent(EventName.OnSignInTipsChange, true);
        }

        for (var i = 0; i < dayCells.Count; i++)
        {
            var cell = dayCells[i];
            cell.Days.Value = "Day " + (i + 1).ToString(CultureInfo.InvariantCulture);
            cell.Coin.Value = signInCoins[i].ToString(CultureInfo.InvariantCulture);
            var isToday = open && i == day;
            cell.Button.Interactable = isToday;
            cell.Check.SetActive(isToday);
            if (isToday)
            {
                todayCell = cell.Button;
            }

            // The last day never keeps its mark: after it the cycle starts over with none.
            cell.Received.SetActive(day >= i + 1);
        }
    }

    private void OnDayCellClick()
    {
        claimMode = SignInClaim;
        OpenPopup(signInCoins[CycleDay].ToString(CultureInfo.InvariantCulture));
    }

    private void OnOnlineRewardClick(int index)
    {
        var data = DataManager.Instance;
        var reward = data.allOnlineRewardInfo[index];
        data.TaskProgressChange(TaskKind.OnlineRewardClaim);
        EventManager.DispatchEvent(EventName.OnTaskTipsChange);
        // Claimed and paid in one step: a quit at the popup that follows finds both in the files.
        reward.State = ClaimState.Claimed;
        Player.coin += reward.coinNum;
        SaveData.SaveOnlineRewardData();
        SaveData.SavePlayerData();
        EventManager.DispatchEvent(EventName.OnOnlineSignInTipsChange);

        var view = onlineButtons[index];
        view.Button.Interactable = false;
        view.Icon.Stop();

        claimMode = OnlineClaim;
        OpenPopup(reward.missionDetails);
    }

    private void OnUISignInCoinAnimation()
    {
        UIManager.PlaySound(AudioSourceType.GetCoinSound);
        UIRewardAnimation.FlyIn(PrizeKind.Coin);
        ClosePopup();
        if (claimMode == SignInClaim && todayCell is not null)
        {
            var cell = dayCells.Find(c => c.Button == todayCell)!;
            cell.Check.SetActive(false);
            cell.Button.Interactable = false;
            cell.Received.SetActive(true);
        }
    }

    private void OnPlayAdSignInTipsChange()
    {
        if (!DataManager.Instance.GetOnlineRewardCanReceive())
        {
            EventManager.DispatchEvent(EventName.OnSignInTipsChange, false);
        }
    }

    /// <summary>Esc takes the plain claim of an open claim popup (the popup has no other way out), or closes the panel.</summary>
    public override bool Back() => Press(UIReceive.ActiveSelf ? BtnGet : btnClose);

    public void OnBtnCloseClick()
    {
        if (!Player.isOrganic && Random.Next(0, 2) == 0)
        {
            Interstitials.ShowIfReady();
        }

        Hide();
    }

    private void OpenPopup(string amount)
    {
        claim.Open();
        txtCoinNum.Value = amount;
        SetPopupButtonsInteractable(true);
        UIReceive.SetActive(true);
        popupAnimation.GrowIn(PopupSeconds);
    }

    // The buttons stay visible while the body shrinks; they must not take a second claim meanwhile.
    private void ClosePopup()
    {
        SetPopupButtonsInteractable(false);
        popupAnimation.ShrinkOut(PopupSeconds).OnComplete(() => UIReceive.SetActive(false));
    }

    private void SetPopupButtonsInteractable(bool interactable)
    {
        BtnGet.Interactable = interactable;
        BtnMultiples.Interactable = interactable;
    }

    private static void RecordSignIn(PlayerData player)
    {
        Player.lastReciveSignDate = Tool.NowText();
        Player.reciveSignDays += 1;
    }

    private sealed record DayCell(Button Button, Text Days, Text Coin, Element Check, Element Received);

    private sealed record OnlineButton(Button Button, ElementAnimation Icon, Element ReceivedIcon);
}
