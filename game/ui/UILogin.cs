using Columns21.Core;
using QuilletSDK;

namespace Columns21.UI;

/// <summary>
/// The title screen with the Play button. Its first run counts a new day of play, rebuilds the daily tasks on
/// a new day, loads the game configuration and, for a non-organic first start, opens the data notice.
/// </summary>
public sealed class UILogin : Component
{
    private Button btnPlay = null!;

    protected override void Awake()
    {
        btnPlay = Element.Find<Button>("Bottom/BtnPlay")!;
        QuilletApp.CustomEvent("StartGame", "1");
    }

    protected override void Start()
    {
        EventManager.AddEvent(EventName.IsOrganic, OnIsOrganic);
        OnIsOrganic();
        CountNewDay();
        UIManager.Instance.uiLogin = this;
        GameConfigData.Init();
        AddButtonListeners();
    }

    public void AddButtonListeners() => btnPlay.OnClick.AddListener(OnBtnPlayClick);

    /// <summary>The data notice is shown once, to a non-organic player.</summary>
    public void OnIsOrganic()
    {
        var player = DataManager.Instance.playerData;
        if (!player.isOrganic && player.isFirstLogin)
        {
            UIManager.Instance.OpenUI("UINotice");
        }
    }

    public void OnBtnPlayClick()
    {
        var manager = UIManager.Instance;
        UIManager.PlayButtonSound();
        QuilletApp.CustomEvent("OnClickBtnPlay", "1");
        DataManager.Instance.dtCDTime = Clock.Now;
        manager.OpenUI("UIMain");
        manager.uiMainAllButton?.Element.SetAsLastSibling();
        Element.SetActive(false);
    }

    // The record with the new day reaches its file at the next save of the player record.
    private static void CountNewDay()
    {
        var data = DataManager.Instance;
        var player = data.playerData;
        if (Tool.IsToday(player.lastSignDate))
        {
            return;
        }

        player.gameDays++;
        player.lastSignDate = Tool.NowText();
        data.GetAllTask();
        SaveData.SaveTaskData();
    }
}
