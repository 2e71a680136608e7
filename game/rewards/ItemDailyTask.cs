using System.Globalization;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>One row of the daily task panel: the task's reward, text and progress, and its two claim buttons.</summary>
public sealed partial class ItemDailyTask : Panel
{
    public TaskInfo shownTask = new();

    [Bind("icon100")]
    public Element icon100 = null!;

    [Bind("icon200")]
    public Element icon200 = null!;

    [Bind("txtNum")]
    public Text txtNum = null!;

    [Bind("txtDetails")]
    public Text txtDetails = null!;

    [Bind("TaskProgress")]
    public Slider TaskProgress = null!;

    [Bind("TaskProgress/txtProgress")]
    public Text txtProgress = null!;

    [Bind("BtnGet")]
    public Button BtnGet = null!;

    [Bind("BtnDouble")]
    public Button BtnDouble = null!;

    [Bind("ImgClaim")]
    public Element ImgClaim = null!;

    [Bind("ImgComplate")]
    public Element ImgComplate = null!;

    protected override void Awake()
    {
        BindParts();
        EventManager.AddEvent(EventName.GetTaskReward, OnGetTaskReward);
    }

    protected override void Start()
    {
        Listen(BtnGet, OnBtnGetClick, sound: null);
        Listen(BtnDouble, OnBtnDoubleClick, sound: null);
    }

    protected override void OnDestroy() => EventManager.RemoveEvent(EventName.GetTaskReward, OnGetTaskReward);

    /// <summary>Binds the row to a task and shows it.</summary>
    public void SetData(TaskInfo task)
    {
        shownTask = task;
        Refresh();
    }

    public void Refresh()
    {
        var task = shownTask;
        icon100.SetActive(task.coinNum == 50);
        icon200.SetActive(task.coinNum == 100);
        txtNum.Value = task.coinNum.ToString(CultureInfo.InvariantCulture);
        txtDetails.Value = task.missionDetails;
        TaskProgress.Value = task.target > 0 ? (float)task.progress / task.target : 0f;
        txtProgress.Value = task.progress.ToString(CultureInfo.InvariantCulture) + "/" + task.target.ToString(CultureInfo.InvariantCulture);

        // A claimed task shows only its done mark: buttons greyed out beneath it would read as a task still open.
        var claimable = task.State == ClaimState.Claimable;
        BtnGet.Element.SetActive(claimable);
        BtnDouble.Element.SetActive(claimable);
        BtnGet.Interactable = claimable;
        BtnDouble.Interactable = claimable;
        ImgClaim.SetActive(task.State == ClaimState.InProgress);
        ImgComplate.SetActive(task.State == ClaimState.Claimed);
    }

    public void OnBtnGetClick()
    {
        UIManager.PlaySound(AudioSourceType.GetCoinSound);

        // A video may have claimed the task in this frame, before its refresh reached the row.
        var task = shownTask;
        if (task.State != ClaimState.Claimable)
        {
            return;
        }

        task.State = ClaimState.Claimed;
        Player.coin += task.coinNum;
        SaveClaim();
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        EventManager.DispatchEvent(EventName.OnTaskTipsChange);
        Refresh();
    }

    public void OnBtnDoubleClick()
    {
        UIManager.PlaySound(AudioSourceType.GetCoinSound);

        // The video pays the task it was asked for, even if the row shows another list's task by then.
        var task = shownTask;
        RewardVideo.Request(() => OnRewardVideoDone(task));
    }

    /// <summary>
    /// The host reports the video watched to the end. A task claimed meanwhile (plainly, or by an earlier
    /// video) is not paid again.
    /// </summary>
    public static void OnRewardVideoDone(TaskInfo task)
    {
        if (task.State != ClaimState.Claimable)
        {
            Log.Warning("ItemDailyTask: video reward for task " + task.id + " that is no longer claimable; nothing paid");
            return;
        }

        task.State = ClaimState.Claimed;
        Player.coin += task.coinNum * 2;
        Player.AdViewsCoin += 1;
        SaveClaim();
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
        EventManager.MainThreadDispatchEvent(EventName.GetTaskReward);
        EventManager.MainThreadDispatchEvent(EventName.OnTaskTipsChange);
    }

    private void OnGetTaskReward() => Refresh();

    // The claimed task and its coins reach the files together, at the moment of the claim.
    private static void SaveClaim()
    {
        SaveData.SaveTaskData();
        SaveData.SavePlayerData();
    }
}
