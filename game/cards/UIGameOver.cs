using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Cards;

/// <summary>The panel at the end of a game: the final and best score, Restart and Return.</summary>
public sealed class UIGameOver : Panel
{
    private Text _txtCurScore = null!;
    private Text _txtBestScore = null!;
    private Element _imgNewBest = null!;
    public Button btnRestart = null!;
    public Button btnReturn = null!;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string TxtCurScore = "BG/txtCurScore";
        public const string TxtBestScore = "BG/txtBestScore";
        public const string ImgNewBest = "BG/ImgNewBest";
        public const string BtnRestart = "BG/BtnRestart";
        public const string BtnReturn = "BG/BtnReturn";
    }

    protected override void Awake()
    {
        _txtCurScore = Element.Require<Text>(Paths.TxtCurScore);
        _txtBestScore = Element.Require<Text>(Paths.TxtBestScore);
        _imgNewBest = Element.Require(Paths.ImgNewBest);
        btnRestart = Element.Require<Button>(Paths.BtnRestart);
        btnReturn = Element.Require<Button>(Paths.BtnReturn);
        EventManager.AddEvent(EventName.OnUIGameOverReStartGame, OnUIGameOverReStartGame);
        EventManager.AddEvent(EventName.OnUIGameOverReturnGame, OnUIGameOverReturnGame);
    }

    protected override void OnShow()
    {
        // The board's game: the usual one, or a daily deal with its own best and no second try.
        var rules = UIMain.Current?.Rules;
        _txtCurScore.Value = (rules?.CurScore ?? Player.CurScore).ToString(CultureInfo.InvariantCulture);
        _txtBestScore.Value = "Best:" + (rules?.BestScore ?? Player.BestScore).ToString(CultureInfo.InvariantCulture);
        _imgNewBest.SetActive(rules is not null && rules.CurScore > rules.BestScoreAtStart);
        btnRestart.Element.SetActive(rules?.Mode != GameMode.Daily);
        QuilletApp.CustomEvent("OpenGameOver", "1");
    }

    protected override void Start()
    {
        Listen(btnRestart, OnBtnRestartClick);
        Listen(btnReturn, OnBtnReturnClick);
    }

    /// <summary>The game is over: Esc goes back to the title, as Return does.</summary>
    protected override Button BackButton => btnReturn;

    public void OnBtnRestartClick()
    {
        Interstitials.ShowIfReady("ClickGameOverRestart");
        UIMain.Current?.RestartGame();
        Hide();
    }

    public void OnBtnReturnClick()
    {
        Interstitials.ShowIfReady("ClickGameOverReturn");
        EventManager.DispatchEvent(EventName.RestartGame);
        UIManager.Instance.BackToTitle();
        Hide();
    }


    private void OnUIGameOverReStartGame() => Log.Info("OnUIGameOverReStartGame");

    private void OnUIGameOverReturnGame()
    {
    }
}
