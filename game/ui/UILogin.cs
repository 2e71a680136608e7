using Columns21.Core;
using QuilletSDK;

namespace Columns21.UI;

/// <summary>
/// The title screen with the Play button. Its first run counts a new day of play, rebuilds the daily tasks on
/// a new day, loads the game configuration and, for a non-organic first start, opens the data notice.
/// </summary>
public sealed class UILogin : Panel
{
    private Button btnPlay = null!;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string BtnPlay = "Bottom/BtnPlay";
    }

    protected override void Awake()
    {
        btnPlay = Element.Require<Button>(Paths.BtnPlay);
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

    public void AddButtonListeners() => Listen(btnPlay, OnBtnPlayClick);

    /// <summary>The data notice is shown once, to a non-organic Player.</summary>
    public void OnIsOrganic()
    {
        if (!Player.isOrganic && Player.isFirstLogin)
        {
            UIManager.Instance.OpenUI("UINotice");
        }
    }

    public void OnBtnPlayClick()
    {
        var manager = UIManager.Instance;
        QuilletApp.CustomEvent("OnClickBtnPlay", "1");
        DataManager.Instance.dtCDTime = Clock.Now;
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
