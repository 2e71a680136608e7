using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Cards;

/// <summary>The panel at the end of a game: the final and best score, Restart and Return.</summary>
public sealed class UIGameOver : Component
{
    private Text? _txtCurScore;
    private Text? _txtBestScore;
    public Button? btnRestart;
    public Button? btnReturn;

    protected override void Awake()
    {
        _txtCurScore = Element.Find<Text>("BG/txtCurScore");
        _txtBestScore = Element.Find<Text>("BG/txtBestScore");
        btnRestart = Element.Find<Button>("BG/BtnRestart");
        btnReturn = Element.Find<Button>("BG/BtnReturn");
        EventManager.AddEvent(EventName.OnUIGameOverReStartGame, OnUIGameOverReStartGame);
        EventManager.AddEvent(EventName.OnUIGameOverReturnGame, OnUIGameOverReturnGame);
    }

    protected override void OnEnable()
    {
        var player = DataManager.Instance.playerData;
        if (_txtCurScore is not null)
        {
            _txtCurScore.Value = player.CurScore.ToString(CultureInfo.InvariantCulture);
        }

        if (_txtBestScore is not null)
        {
            _txtBestScore.Value = "Best:" + player.BestScore.ToString(CultureInfo.InvariantCulture);
        }

        QuilletApp.CustomEvent("OpenGameOver", "1");
    }

    protected override void Start()
    {
        btnRestart?.OnClick.AddListener(OnBtnRestartClick);
        btnReturn?.OnClick.AddListener(OnBtnReturnClick);
    }

    public void OnBtnRestartClick()
    {
        UIManager.PlayButtonSound();
        Interstitials.ShowIfReady("ClickGameOverRestart");
        UIManager.Instance.uiMain?.RestartGame();
        Element.SetActive(false);
    }

    public void OnBtnReturnClick()
    {
        var manager = UIManager.Instance;
        UIManager.PlayButtonSound();
        Interstitials.ShowIfReady("ClickGameOverReturn");
        EventManager.DispatchEvent(EventName.RestartGame);
        manager.uiMain?.Element.SetActive(false);
        manager.OpenUI("UILogin");
        manager.uiMainAllButton?.Element.SetAsLastSibling();
        Element.SetActive(false);
    }

    private void OnUIGameOverReStartGame() => Log.Info("OnUIGameOverReStartGame");

    private void OnUIGameOverReturnGame()
    {
    }
}
