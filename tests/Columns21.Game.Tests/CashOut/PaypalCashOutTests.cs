/*
 * Drives the PayPal cash-out panel, which has a default view for low balances and a view with one
 * tab per gear from $200 up. Open starts a game with the given record and shows the panel;
 * ChooseGear then leads to the task view, whose button sends the request. The answer decides
 * whether the gear's amount leaves the balance. The gears come from the withdrawal table in
 * GameConfigData, which the process shares, so the test that changes a row also restores it.
 */
using System.Globalization;
using Columns21.CashOut;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using QuilletSDK;

namespace Columns21.Game.Tests.CashOut;

public sealed class PaypalCashOutTests : IDisposable
{
    private const string Panel = "UIWithdarwPaypal";
    private const string Grid = "BG/goTab/TabScrollRect/trsTabItemGrid/";

    /// <summary>
    /// Null until Open runs, because the balance has to be in the player record before the game
    /// boots.
    /// </summary>
    private CashOutGame? _game;

    public void Dispose() => _game?.Dispose();

    private static PlayerData Player => CashOutGame.Player;

    private CashOutGame Open(Action<PlayerData> setUp)
    {
        _game = new CashOutGame(setUp);
        _game.OpenPaypal();
        return _game;
    }

    /// <summary>
    /// Gears are numbered from 1, as in the names of their tabs. The frame lets the choice take
    /// effect before the task view is read or clicked.
    /// </summary>
    private void ChooseGear(int gear)
    {
        _game!.Click(Panel, Grid + "btnTabItemPaypal" + gear);
        _game.Driver.Frame();
    }

    private List<HostCall> CashOuts => _game!.Host.CallsTo("CashOut");

    /// <summary>
    /// 199.99 and 200 lie on both sides of the limit for the gear view. The cash text also changes
    /// its form with the amount: 180 has two decimals, while 180.5 and the larger balances have
    /// three.
    /// </summary>
    [Theory]
    [InlineData(199.99f, 0f, false, "$199.990", "0")]
    [InlineData(20.5f, 0f, false, "$20.50", "0")]
    [InlineData(200f, 1500f, true, "$200.000", "1500")]
    [InlineData(180f, 12.5f, false, "$180.00", "12.5")]
    [InlineData(180.5f, 0f, false, "$180.500", "0")]
    [InlineData(1234.5f, 0f, true, "$1,234.500", "0")]
    public void The_balance_picks_the_view_and_is_shown_in_both_cash_texts(
        float paypal, float coin, bool gearView, string cashText, string coinText)
    {
        Open(p => (p.paypal, p.coin) = (paypal, coin));

        Assert.Equal(gearView, _game!.Shown(Panel, UIWithdarwPaypal.Paths.GoTab));
        // The two views exclude each other, so checking one alone would miss both being shown
        // together.
        Assert.Equal(!gearView, _game.Shown(Panel, UIWithdarwPaypal.Paths.GoDefault));
        Assert.Equal(cashText, _game.Text(Panel, CashOutPanel.Paths.TxtPaypal));
        Assert.Equal(cashText, _game.Text(Panel, UIWithdarwPaypal.Paths.TxtCash));
        Assert.Equal(coinText, _game.Text(Panel, CashOutPanel.Paths.TxtCoin));
    }

    [Fact]
    public void There_is_one_gear_tab_per_withdrawal_row_labelled_with_its_amount()
    {
        Open(p => p.paypal = 300f);

        var rows = GameConfigData.Instance.GetWithdrawalRequirementsLines();
        var grid = _game!.Find(Panel, Grid.TrimEnd('/'));
        var tabs = grid.Children.Where(c => c.ActiveSelf).Select(c => c.Find<Text>("txtPaypal")!.Value).ToList();

        Assert.Equal(rows.Select(r => "$" + r["Gear"]), tabs);
        // The first child is inactive and carries no gear. The filter above leaves it out, so the
        // five labels match the five rows.
        Assert.False(grid.Children[0].ActiveSelf);
        Assert.Equal(["$200", "$300", "$500", "$800", "$1000"], tabs);
    }

    // Gear 1 needs 3 days, 20 columns of 21 and 30 videos; gear 2 needs 7, 50 and 80.
    [Theory]
    [InlineData(2, 3, 10, 2, 4, 4, 7, 50, 76, "active 7/7 days", "Reach 50/50 times", "84/80 times watch ads")]
    [InlineData(1, 10, 40, 20, 20, 10, 10, 40, 20, "active 10/3 days", "Reach 40/20 times", "50/30 times watch ads")]
    [InlineData(1, 3, 20, 0, 30, 0, 3, 20, 0, "active 3/3 days", "Reach 20/20 times", "30/30 times watch ads")]
    public void Choosing_a_gear_lifts_the_counts_to_its_requirements_and_shows_them_met(
        int gear, int days, int composite, int adViewsCoin, int adViewsPaypal, int fiveCardAdViews,
        int daysAfter, int compositeAfter, int adViewsCoinAfter, string daysText, string reachText, string adsText)
    {
        Open(p =>
        {
            p.paypal = 250f;
            (p.gameDays, p.Composite21Times) = (days, composite);
            (p.AdViewsCoin, p.AdViewsPaypal, p.fiveCardAdViews) = (adViewsCoin, adViewsPaypal, fiveCardAdViews);
        });

        // Choosing is what changes the player record; no cash-out is requested in this test.
        ChooseGear(gear);

        Assert.True(_game!.Shown(Panel, "goTask"));
        Assert.Equal("$" + GameConfigData.Instance.GetWithdrawalRequirementsById(gear.ToString(CultureInfo.InvariantCulture))!["Gear"],
            _game.Text(Panel, UIWithdarwPaypal.Paths.TxtTaskPaypal));
        // Counts that fall short are raised and higher ones stay: for gear 2, 3 days become 7,
        // while 10 days stay 10 for gear 1. Missing videos are added to AdViewsCoin, and
        // AdViewsPaypal keeps its value.
        Assert.Equal((daysAfter, compositeAfter, adViewsCoinAfter, adViewsPaypal),
            (Player.gameDays, Player.Composite21Times, Player.AdViewsCoin, Player.AdViewsPaypal));
        Assert.Equal(daysText, _game.Text(Panel, UIWithdarwPaypal.Paths.TxtActiveDays));
        Assert.Equal(reachText, _game.Text(Panel, UIWithdarwPaypal.Paths.TxtReachLvs));
        // The text adds up three view counts. In the first case AdViewsCoin was raised from 2 to
        // 76, and 76 + 4 + 4 gives 84 of 80.
        Assert.Equal(adsText, _game.Text(Panel, UIWithdarwPaypal.Paths.TxtWatchAds));
        Assert.All(["ImgToggleActiveDays/toggleActiveDays", "ImgToggleReachLvs/toggleReachLvs", "ImgToggleWatchAds/toggleWatchAds"],
            t => Assert.True(_game.Driver.Find<Toggle>($"UIManager/{Panel}/goTask/{t}").IsOn));
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, 250f)]
    public void A_cash_out_sends_the_gear_and_takes_it_off_only_when_the_host_approves(bool approved, float balanceAfter)
    {
        // 31 views already meet the 30 that gear 1 asks for, so choosing it leaves the number
        // alone and the request must carry exactly 31.
        Open(p => (p.paypal, p.coin, p.AdViewsPaypal) = (250f, 900f, 31));
        ChooseGear(1);

        _game!.Click(Panel, UIWithdarwPaypal.Paths.BtnTaskCashOut);

        var call = Assert.Single(CashOuts);
        // A gear has no offer from the host's list behind it, so an empty CashOutData takes the
        // offer's place.
        Assert.Equal(QuilletJson.ToJson(new CashOutData()), call.Args[0]);
        // The coin argument is 0 although the player holds 900. The days are read from the record
        // because choosing the gear may have raised them.
        Assert.Equal<object?[]>([0, Player.gameDays, 31, 200.0], call.Args[1..5]);

        _game.AnswerCashout(approved);

        Assert.Equal(balanceAfter, Player.paypal);
        Assert.Equal(approved ? "Cash-out approved: $200.00" : "Cash-out refused", _game.Text("UITips", "tipBg/txtTips"));
        // Approval closes the panel and its task view; a refusal leaves both open, so the player
        // can try again.
        Assert.Equal(!approved, _game.Game.Manager.GetUIActive(Panel));
        Assert.Equal(!approved, _game.Find(Panel, "goTask").ActiveSelf);
        if (approved)
        {
            Assert.Equal("$50.00", _game.Text(Panel, CashOutPanel.Paths.TxtPaypal));
            // Loading a fresh record shows that the new balance was saved and not just changed in
            // memory.
            Assert.Equal(50f, new SaveData().LoadPlayerData().paypal);
        }
    }

    [Fact]
    public void One_request_is_in_flight_at_a_time_and_pays_the_gear_it_asked_for()
    {
        Open(p => p.paypal = 600f);
        ChooseGear(1);
        _game!.Click(Panel, UIWithdarwPaypal.Paths.BtnTaskCashOut);
        // $600 would cover this second request as well, so it is the open one that blocks it.
        _game.Click(Panel, UIWithdarwPaypal.Paths.BtnTaskCashOut);
        Assert.Single(CashOuts);

        // Choosing another gear while the host decides must not change what the answer takes off.
        ChooseGear(3);
        _game.AnswerCashout(true);
        // 600 - 200 = 400. Gear 3 is $500, so using the tab chosen last would have left 100.
        Assert.Equal(400f, Player.paypal);

        // The approval closed the panel, so it has to be opened again before a new request, which
        // the remaining $400 covers.
        _game.OpenPaypal();
        _game.Click(Panel, Grid + "btnTabItemPaypal1");
        _game.Driver.Frame();
        _game.Click(Panel, UIWithdarwPaypal.Paths.BtnTaskCashOut);
        Assert.Equal(2, CashOuts.Count);
    }

    [Fact]
    public void A_gear_above_the_balance_is_not_requested()
    {
        Open(p => p.paypal = 250f);
        // Gear 2 is $300, above the balance of 250. The tab can still be chosen; the refusal comes
        // at the cash-out button.
        ChooseGear(2);

        _game!.Click(Panel, UIWithdarwPaypal.Paths.BtnTaskCashOut);

        Assert.Empty(CashOuts);
        Assert.Equal(UIWithdarwPaypal.NotEnoughCashTips, _game.Driver.Text(CashOutGame.Tips));
        Assert.Equal(250f, Player.paypal);
    }

    [Fact]
    public void The_default_view_cash_out_only_tells_the_player_to_wait()
    {
        // A balance below $200 brings up the default view, whose cash-out button is a different
        // one from the task view's.
        Open(p => p.paypal = 150f);

        _game!.Click(Panel, UIWithdarwPaypal.Paths.BtnCashOut);

        Assert.Equal(UIWithdarwPaypal.BalanceTooLowTips, _game.Driver.Text(CashOutGame.Tips));
        Assert.Empty(CashOuts);
    }

    [Fact]
    public void The_explanation_and_the_task_view_open_and_close_by_their_buttons()
    {
        Open(p => p.paypal = 300f);
        // The steps run in one game and build on each other: the explanation is opened once from
        // the panel and once from the task view, and the close buttons come after what they close.
        var steps = new (string Button, string Shown, bool IsShown)[]
        {
            (CashOutPanel.Paths.BtnExplain, "goPanelExplain", true),
            (UIWithdarwPaypal.Paths.BtnExplainClose, "goPanelExplain", false),
            (Grid + "btnTabItemPaypal1", "goTask", true),
            (UIWithdarwPaypal.Paths.BtnTaskExplain, "goPanelExplain", true),
            ("goPanelExplain", "goPanelExplain", false),
            (UIWithdarwPaypal.Paths.BtnCloseTask, "goTask", false),
            (CashOutPanel.Paths.BtnClose, "", false),
        };

        foreach (var (button, shown, isShown) in steps)
        {
            _game!.Click(Panel, button);
            _game.Driver.Frame();
            // An empty name stands for the panel itself, which the last step closes.
            var element = shown.Length == 0 ? _game.Driver.Find("UIManager/" + Panel) : _game.Find(Panel, shown);
            Assert.True(isShown == element.ActiveInHierarchy, $"{shown} after {button}");
        }

        // The chosen gear outlives hiding and showing.
        _game!.OpenPaypal();
        var panel = _game.Game.Panel<UIWithdarwPaypal>(Panel);
        // Gear 1 with its $200 was chosen in the third step and is still selected after the panel
        // was closed and opened again.
        Assert.Equal((1, 200f), (panel.selectedGearId, panel.selectedGearAmount));
    }

    [Fact]
    public void A_withdrawal_row_that_lacks_columns_reads_them_as_empty_instead_of_failing()
    {
        // The table is shared by the whole process: take the columns off its first row and put them back after.
        var row = GameConfigData.Instance.GetWithdrawalRequirementsLines()[0];
        // Keeps the removed texts by column name so that the finally block can put them back.
        var removed = new Dictionary<string, string>();
        foreach (var column in new[] { "Gear", "ActiveDays" })
        {
            removed[column] = row[column];
            row.Remove(column);
        }

        try
        {
            Open(p => (p.paypal, p.gameDays) = (300f, 0));
            Assert.Equal("$", _game!.Text(Panel, Grid + "btnTabItemPaypal1/txtPaypal"));

            ChooseGear(1);

            Assert.True(_game.Shown(Panel, "goTask"));
            Assert.Equal("$", _game.Text(Panel, UIWithdarwPaypal.Paths.TxtTaskPaypal));
            // The missing number leaves a gap in the text, yet the toggle below is on: with no
            // requirement to reach, 0 days are enough.
            Assert.Equal("active 0/ days", _game.Text(Panel, UIWithdarwPaypal.Paths.TxtActiveDays));
            Assert.True(_game.Driver.Find<Toggle>($"UIManager/{Panel}/goTask/ImgToggleActiveDays/toggleActiveDays").IsOn);
        }
        finally
        {
            // Runs even when an assertion fails, or later tests in this process would read a first
            // row without its amount and days.
            foreach (var (column, text) in removed)
            {
                row[column] = text;
            }
        }
    }
}
