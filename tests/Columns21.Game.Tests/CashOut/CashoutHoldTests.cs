/*
 * Checks that an unanswered cash-out keeps its amount held after the game is closed and started
 * again on the same data folder. SendGear1AndQuit leaves a $200 hold behind, Restart boots a new
 * game at a chosen time, and Jump moves the calendar towards CashoutHolds.FinalExpiry, where the
 * amount becomes available again. The last test puts unacceptable holds files in the folder before
 * the start.
 */
using Columns21.CashOut;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.CashOut;

/// <summary>A cash-out the host has not answered when the game stops: its amount stays held in the next run.</summary>
public sealed class CashoutHoldTests : IDisposable
{
    /// <summary>
    /// Shared by the game that sends and the game that starts later; it is the only link between
    /// the two runs.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("columns21-holds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameHarness Restart(DateTime at)
    {
        var game = new GameHarness(_folder, at).BootToLogin();
        game.Driver.Frame();
        return game;
    }

    /// <summary>
    /// Moves the calendar in one step and runs a single frame for the game to notice, so a long
    /// expiry needs no long run of frames.
    /// </summary>
    private static void Jump(GameHarness game, TimeSpan by)
    {
        game.Driver.Calendar.Now += by;
        game.Driver.Frame();
    }

    private void SendGear1AndQuit()
    {
        // The using declaration closes the game when the method returns, with the request sent and
        // never answered.
        using var game = new CashOutGame(p => (p.coin, p.paypal) = (5000f, 500f), _folder);
        game.OpenPaypal();
        game.Click("UIWithdarwPaypal", "BG/goTab/TabScrollRect/trsTabItemGrid/btnTabItemPaypal1");
        game.Driver.Frame();
        game.Click("UIWithdarwPaypal", "goTask/btnTaskCashOut");
        Assert.Equal(CashoutRequest.SentTips, game.Driver.Text(CashOutGame.Tips));
    }

    [Fact]
    public void A_hold_outlasts_a_restart_and_is_freed_at_its_final_expiry()
    {
        SendGear1AndQuit();

        using var later = Restart(GameHarness.Start.AddHours(1));
        // The hold does not touch the balance itself: the record still says 500 while 500 - 200 =
        // 300 is available.
        Assert.Equal(500f, GameHarness.Player.paypal);
        Assert.Equal(300.0, CashoutHolds.AvailablePaypal);
        later.Driver.Advance(UIMainAllButton.BalanceSeconds + 0.1);
        Assert.Equal("$300.000", later.Driver.Text("UIManager/UIMainAllButton/" + UIMainAllButton.Paths.TxtPaypal));

        // The hold was already an hour old at the restart, so that hour is taken off. The jump
        // stops just short of the expiry and the three seconds after it cross it.
        Jump(later, CashoutHolds.FinalExpiry - TimeSpan.FromHours(1) - TimeSpan.FromSeconds(2));
        Assert.Equal(300.0, CashoutHolds.AvailablePaypal);
        Jump(later, TimeSpan.FromSeconds(3));
        Assert.Equal(500.0, CashoutHolds.AvailablePaypal);
        Assert.Equal(CashoutHolds.ExpiredTips, later.Driver.Text(CashOutGame.Tips));
        // The saved files have to settle first, or the holds could be read before the expiry has
        // been written.
        TestKit.SavedFiles.Settle();
        Assert.Empty(SaveData.LoadCashoutHolds().All);
    }

    [Fact]
    public void A_hold_stamped_in_the_future_expires_its_length_from_now()
    {
        SendGear1AndQuit();

        // The clock was set a day back: the hold must not wait a day more than its length.
        using var later = Restart(GameHarness.Start.AddDays(-1));
        Assert.Equal(300.0, CashoutHolds.AvailablePaypal);
        Jump(later, CashoutHolds.FinalExpiry - TimeSpan.FromMinutes(1));
        Assert.Equal(300.0, CashoutHolds.AvailablePaypal);
        // This completes one full FinalExpiry since the restart. Counted from the stamp, which
        // lies a day ahead, the hold would still have a day to run.
        Jump(later, TimeSpan.FromMinutes(1));
        Assert.Equal(500.0, CashoutHolds.AvailablePaypal);
    }

    /// <summary>
    /// The cases are a negative amount, an unknown kind, an amount that is too large and a time
    /// that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("""{"format":"Columns21.Cashouts","version":1,"holds":[{"id":1,"kind":"paypal","amount":-200,"sentAt":"2026-03-14T09:00:00Z"}]}""")]
    [InlineData("""{"format":"Columns21.Cashouts","version":1,"holds":[{"id":1,"kind":"gold","amount":200,"sentAt":"2026-03-14T09:00:00Z"}]}""")]
    [InlineData("""{"format":"Columns21.Cashouts","version":1,"holds":[{"id":1,"kind":"paypal","amount":1e9,"sentAt":"2026-03-14T09:00:00Z"}]}""")]
    [InlineData("""{"format":"Columns21.Cashouts","version":1,"holds":[{"id":1,"kind":"paypal","amount":200,"sentAt":"noon"}]}""")]
    public void A_damaged_holds_file_is_moved_aside(string json)
    {
        // The file has to be in place before the start, because the holds are loaded while the
        // game boots.
        File.WriteAllText(Path.Combine(_folder, "Cashouts.json"), json);

        using var game = Restart(GameHarness.Start);
        Assert.Empty(GameHarness.Data.cashoutHolds.All);
        Assert.False(File.Exists(Path.Combine(_folder, "Cashouts.json")));
    }
}
