using System.Globalization;
using Columns21.Core;
using QuilletSDK;

namespace Columns21.UI;

/// <summary>
/// The title screen with the Play button, the daily deal and the way to how to play. Its first run counts a new day of play, rebuilds the daily tasks on
/// a new day, loads the game configuration and, for a non-organic first start, opens the data notice.
/// </summary>
public sealed partial class UILogin : Panel
{
    [Bind("Bottom/BtnPlay")]
    private Button btnPlay = null!;

    [Bind("Bottom/BtnDaily")]
    private Button _btnDaily = null!;

    [Bind("Bottom/BtnRules")]
    private Button _btnRules = null!;

    [Bind("Bottom/BtnDaily/txtDailyInfo")]
    private Text _txtDailyInfo = null!;

    protected override void Awake()
    {
        BindParts();
        QuilletApp.CustomEvent("StartGame", "1");
    }

    // Each showing: the start-up has read the daily deal's record by the first, and a deal may have ended since.
    protected override void OnShow() => _txtDailyInfo.Value = DailyInfo(DataManager.Instance.daily, DailyDeal.Today);

    protected override void Start()
    {
        EventManager.AddEvent(EventName.IsOrganic, OnIsOrganic);
        OnIsOrganic();
        CountNewDay();
        UIManager.Instance.uiLogin = this;
        GameConfigData.Init();
        AddButtonListeners();
    }

    public void AddButtonListeners()
    {
        Listen(btnPlay, OnBtnPlayClick);
        Listen(_btnDaily, OnBtnDailyClick);
        Listen(_btnRules, UIRules.Open);
    }

    /// <summary>The line on the daily deal's button: today's score once played, else the streak of days.</summary>
    public static string DailyInfo(DailyRecord daily, DateOnly today)
    {
        if (!daily.CanPlay(today))
        {
            return "Done: " + daily.LastScore.ToString(CultureInfo.InvariantCulture);
        }

        return daily.Finished == 0 ? "New deal" : "Streak: " + daily.StreakOn(today).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The data notice is shown once, to a non-organic Player.</summary>
    public void OnIsOrganic()
    {
        if (!Player.isOrganic && Player.isFirstLogin)
        {
            UIManager.Instance.OpenUI("UINotice");
        }
    }

    /// <summary>Told when today's deal has been played.</summary>
    public const string DailyDoneTip = "Today's deal is done. Come back tomorrow.";

    public void OnBtnPlayClick()
    {
        QuilletApp.CustomEvent("OnClickBtnPlay", "1");
        DataManager.Instance.playDaily = false;
        OpenBoard();
    }

    /// <summary>The deal of the day, once a day; an unfinished one goes on where it was left.</summary>
    public void OnBtnDailyClick()
    {
        var data = DataManager.Instance;
        if (!data.daily.CanPlay(DailyDeal.Today))
        {
            UIManager.Instance.ShowTips(DailyDoneTip);
            return;
        }

        data.playDaily = true;
        OpenBoard();
    }

    private void OpenBoard()
    {
        var manager = UIManager.Instance;
        manager.OpenUI("UIMain");
        manager.uiMainAllButton?.Element.SetAsLastSibling();
        HideNow();
    }

    // The record with the new day reaches its file at the next save of the player record.
    private static void CountNewDay()
    {
        var data = DataManager.Instance;
        if (Tool.IsToday(Player.lastSignDate))
        {
            return;
        }

        Player.gameDays++;
        Player.lastSignDate = Tool.NowText();
        data.GetAllTask();
        SaveData.SaveTaskData();
    }
}
