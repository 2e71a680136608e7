/*
 * Drives the back key through real key presses in a headless game and checks which panel answers.
 * Each test boots a returning player, so no data notice covers the HUD, then opens a panel or the
 * board, presses Esc and lets the clock run before reading the panel's state. Two theories run
 * over panel names, one for closing and one for where the keyboard focus lands; the remaining
 * tests follow the reset question, the quit question and a cut in progress.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.UI;

namespace Columns21.Game.Tests.UI;

/// <summary>
/// Esc, the back key: it closes the topmost dialog and the game goes on beneath; on the title or the board with
/// nothing open it asks whether to quit, and only Quit ends the game.
/// </summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Dialogs =>
    [
        "UISetting", "UISignIn", "UIDailyTask", "UIFreeCoin", "UIFreeCash", "UITurntable", "UIWithdarwPaypal",
        "UIWithdarwCoin", "UINotice", "UIGameOver", "UISpaceShipCoin", "UICoinCard", "UICashCard", "UIPropTips",
        "UITurntableGift", "UITurntableProp", UIQuit.PanelName,
    ];

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Esc_closes_the_topmost_dialog_once_it_could_be_closed_and_never_quits(string name)
    {
        _game.BootReturningPlayer();
        if (name == "UIPropTips")
        {
            // The prop offer is opened for a particular prop, so it goes through its own call
            // instead of OpenUI.
            _game.Manager.ShowPropTips(PropId.Cut);
        }
        else
        {
            Assert.True(_game.Manager.OpenUI(name));
        }

        var panel = (Panel)_game.Manager.uis[name];

        // A bonus card's close comes a few seconds into its showing, for Esc as for a tap.
        _game.Driver.Advance(RewardOfferPanelDelay + 0.5);
        Press(Key.Escape);
        // Leaves time for the closing to finish, since the state must be Hidden and not just on
        // its way there.
        _game.Driver.Advance(2.0);

        Assert.Equal(PanelState.Hidden, panel.State);
        Assert.False(Application.QuitRequested);
        // Esc must not bring up the quit question in place of closing the dialog. When the quit
        // question is itself the dialog, the Hidden check above covers it.
        Assert.False(_game.Manager.GetUIActive(UIQuit.PanelName) && name != UIQuit.PanelName);
    }

    [Theory]
    [InlineData("UISetting")]
    [InlineData("UIStatistics")]
    [InlineData("UISignIn")]
    [InlineData("UIDailyTask")]
    [InlineData("UIFreeCoin")]
    [InlineData("UIFreeCash")]
    [InlineData("UITurntable")]
    [InlineData("UIWithdarwPaypal")]
    [InlineData("UIWithdarwCoin")]
    [InlineData("UINotice")]
    [InlineData("UIRules")]
    public void A_dialog_that_comes_up_while_the_keyboard_is_in_use_has_the_focus_on_its_close(string name)
    {
        _game.BootReturningPlayer();
        // Tab puts the keyboard in use before the dialog opens, which is the condition for the
        // focus to move by itself.
        Press(Key.Tab);
        Assert.True(_game.Manager.OpenUI(name));
        _game.Driver.Advance(1.0);

        var focused = _game.Scene.Focus.Focused;
        Assert.NotNull(focused);
        Assert.NotNull(focused.GetComponent<FocusFirst>());
        Assert.Contains("close", focused.Name, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("Canvas/UIManager/" + name + "/", focused.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void Esc_on_the_reset_question_answers_cancel_and_leaves_the_statistics_open()
    {
        _game.BootReturningPlayer();
        // One counted game gives a reset something to wipe, so a count still at 1 after Esc shows
        // that the answer was cancel.
        GameHarness.Data.statistics.CountGamePlayed();
        var statistics = _game.Manager.GetUIComponent<UIStatistics>(UIStatistics.PanelName)!;
        _game.Driver.Advance(1.0);
        Click(statistics.btnReset);
        _game.Driver.Advance(1.0);

        Press(Key.Escape);

        Assert.False(statistics.confirm.ActiveSelf);
        Assert.Equal(PanelState.Shown, statistics.State);
        Assert.Equal(1, GameHarness.Data.statistics.GamesPlayed);
        // With the question gone, the same key now reaches the statistics panel beneath it.
        Press(Key.Escape);
        _game.Driver.Advance(1.0);
        Assert.Equal(PanelState.Hidden, statistics.State);
    }

    [Fact]
    public void Esc_on_the_title_asks_cancel_keeps_playing_and_quit_saves_and_ends()
    {
        _game.BootReturningPlayer();
        // Changed in memory only, so the 77 loaded at the end must have been saved on the way out.
        GameHarness.Player.coin = 77;

        Press(Key.Escape);
        _game.Driver.Advance(1.0);
        var quit = (UIQuit)_game.Manager.uis[UIQuit.PanelName];
        Assert.Equal(PanelState.Shown, quit.State);
        Assert.False(Application.QuitRequested);

        // Cancel is the safe answer: the first stop of the keyboard, and where the focus lands by itself.
        Assert.Same(quit.btnCancel.Element, _game.Scene.Focus.Focused);
        Press(Key.Enter);
        _game.Driver.Advance(1.0);
        Assert.Equal(PanelState.Hidden, quit.State);
        Assert.False(Application.QuitRequested);

        Press(Key.Escape);
        _game.Driver.Advance(1.0);
        Click(quit.btnQuit);

        Assert.True(Application.QuitRequested);
        Assert.Equal(77, new SaveData().LoadPlayerData().coin);
    }

    [Fact]
    public void Esc_on_the_board_cancels_a_cut_first_and_asks_to_quit_only_after()
    {
        // The guide is marked finished so that the board takes free play, and two cuts are in
        // stock so that a spent one would show.
        _game.BootReturningPlayer(p => (p.isFinishedGuide, p.CutNum) = (true, 2));
        var board = _game.Play();
        Press(Key.D1);
        Press(Key.C);
        Assert.True(board.isBtnCutClick);

        Press(Key.Escape);
        // Esc takes back the armed cut without using it up: the stock is still 2, and this first
        // press does not raise the quit question.
        Assert.False(board.isBtnCutClick);
        Assert.Equal(2, GameHarness.Player.CutNum);
        Assert.False(_game.Manager.GetUIActive(UIQuit.PanelName));

        Press(Key.Escape);
        _game.Driver.Advance(1.0);
        Assert.True(_game.Manager.GetUIActive(UIQuit.PanelName));
        Assert.False(Application.QuitRequested);
    }

    private const float RewardOfferPanelDelay = Columns21.Rewards.RewardOfferPanel.CloseDelaySeconds;

    /// <summary>
    /// Element paths start at the canvas, while the driver takes them from below it, as in
    /// "UIManager/UILogin/...", so the prefix is cut off.
    /// </summary>
    private void Click(Button button) => _game.Driver.Click(button.Element.Path["Canvas/".Length..]);

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that pressing the same key again
    /// counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        _game.Scene.Input.SetKey(key, true);
        _game.Driver.Frame();
        _game.Scene.Input.SetKey(key, false);
        _game.Driver.Frame();
    }
}
