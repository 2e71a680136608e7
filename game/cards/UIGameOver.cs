using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Cards;

/// <summary>The panel at the end of a game: the final and best score, Restart and Return.</summary>
public sealed partial class UIGameOver : Panel
{
    [Bind("BG/txtCurScore")]
    private Text _txtCurScore = null!;

    [Bind("BG/txtBestScore")]
    private Text _txtBestScore = null!;

    [Bind("BG/ImgNewBest")]
    private Element _imgNewBest = null!;

    [Bind("BG/BtnRestart")]
    public Button btnRestart = null!;

    [Bind("BG/BtnReturn")]
    public Button btnReturn = null!;

    protected override void Awake()
    {
        BindParts();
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

        // The game's garbage goes before the next one, so games in a row do not grow the process.
        RestPoint.Reached();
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
