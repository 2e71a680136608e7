using Columns21.CashOut;
using Columns21.Core;
using Columns21.Engine;
using Columns21.Host;
using Columns21.Rewards;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// A PayPal cash-out the simulated host approves only after the game's 30 s wait: the amount is held meanwhile,
/// the button is freed with the answer still awaited, and the late approval takes the gear off the balance once.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LateCashoutTests(DisplayFixture fixture) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _data = GameProcess.NewDataDirectory();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned by the system.
        }
    }

    // The tabs are laid out by the grid when the panel is built: two columns of 270 by 120, 20 apart, 12 below
    // the grid's top edge, centred.
    private static System.Numerics.Vector2 FirstGearTab =>
        Layout.CanvasCentre("Prefabs/UI/UIWithdarwPaypal", UIWithdarwPaypal.Paths.TrsTabItemGrid) + new System.Numerics.Vector2(-145, -72);

    [Fact]
    public void A_cash_out_approved_after_the_timeout_is_paid_once_and_its_hold_shows_meanwhile()
    {
        Directory.CreateDirectory(_data);
        HostSettingsFile.Write(Path.Combine(_data, HostSettings.FileName),
            new HostSettings { CashOut = CashOutPolicy.Approve, CashOutDelayMilliseconds = 40_000 });
        var player = new PlayerData { paypal = 500f, isFirstLogin = false, isOrganic = false, createUserDate = "2026-01-01" };
        using (var file = File.Create(Path.Combine(_data, "PlayerData.txt")))
        {
            NrbfFile.WriteRecord(file, SaveData.PlayerLayout, player);
        }

        using var game = GameProcess.StartInFolder(fixture.Display, _data);
        var sounds = game.ButtonSounds;
        Assert.True(game.ClickUntil(Layout.CanvasCentre("Prefabs/UI/UIMainAllButton", UIMainAllButton.Paths.BtnPaypal),
            () => game.ButtonSounds > sounds, Patience), game.LogText);
        Assert.True(game.ClickUntil(FirstGearTab,
            () => game.LogText.Contains("ID = 1", StringComparison.Ordinal), Patience), game.LogText);
        Assert.True(game.ClickUntil(Layout.CanvasCentre("Prefabs/UI/UIWithdarwPaypal", UIWithdarwPaypal.Paths.BtnTaskCashOut),
            () => game.LogText.Contains("Cash-out 1: 200 Paypal held", StringComparison.Ordinal), Patience), game.LogText);

        if (Environment.GetEnvironmentVariable("C21_HOLD_SHOT") is { Length: > 0 } shot)
        {
            // For a person to look at the pending balance (C21_HOLD_SHOT=/tmp/hold.png): the task view closed, the
            // balances under it settled.
            var closes = game.ButtonSounds;
            Assert.True(game.ClickUntil(Layout.CanvasCentre("Prefabs/UI/UIWithdarwPaypal", UIWithdarwPaypal.Paths.BtnCloseTask),
                () => game.ButtonSounds > closes, Patience), game.LogText);
            var settled = System.Diagnostics.Stopwatch.StartNew();
            GameProcess.Eventually(() => settled.Elapsed > TimeSpan.FromSeconds(2), Patience);
            Tools.Run(fixture.Display.Name, "import", ["-window", game.WindowId, shot]);
        }

        // Past the game's own wait the request is still open, and the host's answer has not come yet.
        Assert.True(GameProcess.Eventually(() => game.LogText.Contains("no answer from the host yet; still open", StringComparison.Ordinal),
            TimeSpan.FromSeconds(CashoutRequest.TimeoutSeconds + 15)), game.LogText);
        Assert.DoesNotContain("paid out", game.LogText, StringComparison.Ordinal);
        Assert.Contains("\"amount\": 200", File.ReadAllText(Path.Combine(_data, "Cashouts.json")), StringComparison.Ordinal);

        Assert.True(GameProcess.Eventually(() => game.LogText.Contains("Cash-out 1: 200 Paypal paid out", StringComparison.Ordinal), Patience),
            game.LogText);
        Assert.True(game.Quit(Patience), game.Output);
        var previous = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = _data;
            Assert.Equal(300f, new SaveData().LoadPlayerData().paypal);
            Assert.Empty(SaveData.LoadCashoutHolds().All);
        }
        finally
        {
            Application.PersistentDataPath = previous;
        }

        Assert.Equal(1, Layout.Count(Path.Combine(_data, "Columns21.log"), "CashoutResult: True"));
    }
}
