using System.Globalization;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Saves;

/// <summary>
/// A payment is credited and handed to the saver at once, and the screen shows it (the HUD's count, the free
/// claim's popup, the fly-in) only once the record holding it is on disk: the record's writer is held up here
/// by taking its file's lock, or made to fail by a folder where its temporary file goes.
/// </summary>
public sealed class PaidOnDiskTests : IDisposable
{
    private const string Hud = "UIManager/UIMainAllButton/";
    private const string Popup = "UIManager/UIFreeReward/";
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => GameHarness.Player;

    private SceneDriver Driver => _game.Driver;

    private static string RecordPath => DataPath.PlayerDataFilePath;

    private string Coins => Driver.Text(Hud + UIMainAllButton.Paths.TxtCoin);

    private string Cash => Driver.Text(Hud + UIMainAllButton.Paths.TxtPaypal);

    [Fact]
    public void The_hud_counts_a_payment_up_only_once_it_is_on_disk_and_a_spend_down_at_once()
    {
        Boot(coins: 1000, cash: 50);
        lock (SaveFile.LockOf(RecordPath))
        {
            Pay(coins: 500, cash: 2.5f);
            Driver.Advance(1);
            Assert.Equal(("1000", "$50.00"), (Coins, Cash));

            // Less than the disk holds shows at once, whatever the disk still holds back.
            Player.coin -= 700;
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
            Driver.Advance(UIMainAllButton.BalanceSeconds + 0.1);
            Assert.Equal(("800", "$50.00"), (Coins, Cash));
        }

        Driver.LandSaves();
        Driver.Advance(UIMainAllButton.BalanceSeconds + 0.1);
        Assert.Equal(("800", "$52.50"), (Coins, Cash));
    }

    [Fact]
    public void While_the_record_cannot_be_written_a_payment_is_kept_in_memory_and_shows_once_a_write_lands_by_itself()
    {
        Boot(coins: 1000, cash: 0);
        var blocker = BlockRecord();
        Pay(coins: 500, cash: 0);
        Assert.False(SaveQueue.Flush(RecordPath, TimeSpan.FromSeconds(10)));
        Driver.Frame();
        Assert.Equal(SaveData.CannotSaveTip, Driver.Text("UIManager/UITips/" + Columns21.UI.UITips.Paths.TxtTips));
        Driver.Advance(2);

        Assert.Equal(1500f, Player.coin);
        Assert.Equal("1000", Coins);

        // The writer tries again on its own; nothing else saves meanwhile.
        blocker.Delete();
        Assert.True(Eventually.True(() =>
        {
            Driver.Frame();
            return SavedBalances.Current.AvailableCoins == 1500;
        }, TimeSpan.FromSeconds(20)));
        Driver.Advance(UIMainAllButton.BalanceSeconds + 0.1);
        Assert.Equal("1500", Coins);
        Assert.Equal(1500f, new SaveData().LoadPlayerData().coin);
    }

    [Fact]
    public void A_free_claims_popup_shows_its_amount_once_its_save_is_on_disk_and_esc_leaves_it_only_while_saves_fail()
    {
        Boot(coins: 0, cash: 0);
        _game.Manager.OpenUI("UIFreeCoin");
        lock (SaveFile.LockOf(RecordPath))
        {
            WatchFreeCoinVideo();
            Driver.Advance(1);
            Assert.Equal(200f, Player.coin);
            Assert.Equal("", Driver.Text(Popup + UIFreeReward.Paths.TxtNum));
            Assert.Equal(0f, Driver.Find(Popup + UIFreeReward.Paths.BG).Scale.X);

            // The save is only slow: Esc waits with the popup.
            PressEsc();
            Assert.True(_game.Manager.GetUIActive("UIFreeReward"));
        }

        Driver.LandSaves();
        Driver.Advance(UIFreeReward.OpenSeconds + 0.05);
        Assert.Equal("200", Driver.Text(Popup + UIFreeReward.Paths.TxtNum));
        Assert.Equal(1f, Driver.Find(Popup + UIFreeReward.Paths.BG).Scale.X);
        Driver.Click(Popup + UIFreeReward.Paths.BtnGet);
        Driver.Advance(UIFreeReward.FlySeconds + 0.05);
        Assert.False(_game.Manager.GetUIActive("UIFreeReward"));

        // While the record cannot be written, Esc leaves the waiting popup; the HUD shows the claim once it lands.
        var blocker = BlockRecord();
        WatchFreeCoinVideo();
        Assert.False(SaveQueue.Flush(RecordPath, TimeSpan.FromSeconds(10)));
        PressEsc();
        Assert.False(_game.Manager.GetUIActive("UIFreeReward"));
        Driver.Advance(1);
        Assert.Equal("200", Coins);

        blocker.Delete();
        Driver.LandSaves();
        Driver.Advance(UIMainAllButton.BalanceSeconds + 0.1);
        Assert.Equal("450", Coins);
    }

    [Theory]
    [InlineData("UICoinCard")]
    [InlineData("UICashCard")]
    public void A_bonus_cards_fly_in_sets_off_once_its_payment_is_on_disk(string card)
    {
        Boot(coins: 0, cash: 0);
        Assert.True(_game.Manager.OpenUI(card));
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        const string icon = "UIManager/UIRewardAnimation/" + UIRewardAnimation.Paths.ImgRewardIcon;
        lock (SaveFile.LockOf(RecordPath))
        {
            Driver.Click("UIManager/" + card + "/BG/BtnGet");
            _game.Host.FinishRewardedVideo();
            Driver.Advance(0.2);
            Assert.True(Player.coin + Player.paypal > 0);
            Assert.False(Driver.Find(icon).ActiveSelf);
        }

        Driver.LandSaves();
        Assert.True(Driver.Find(icon).ActiveSelf);
    }

    private void Boot(float coins, float cash)
    {
        _game.BootReturningPlayer(p => (p.isOrganic, p.coin, p.paypal, p.isFirstReceiveCoin) = (false, coins, cash, false));
        Driver.Advance(UIMainAllButton.BalanceSeconds + 0.1);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), Coins);
    }

    // Credited and saved in one step, and revealed, as a prize is when it is revealed.
    private static void Pay(float coins, float cash)
    {
        (Player.coin, Player.paypal) = (Player.coin + coins, Player.paypal + cash);
        SaveData.SavePlayerData();
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
    }

    // A folder where the record's temporary file goes makes every write of it fail, as a full disk would.
    private static DirectoryInfo BlockRecord()
    {
        SavedFiles.Settle();
        return Directory.CreateDirectory(SaveFile.TemporaryPath(RecordPath));
    }

    private void PressEsc()
    {
        Driver.Scene.Input.SetKey(Key.Escape, true);
        Driver.Frame();
        Driver.Scene.Input.SetKey(Key.Escape, false);
        Driver.Frame();
    }

    private void WatchFreeCoinVideo()
    {
        Driver.Click("UIManager/UIFreeCoin/" + FreeRewardPanel.Paths.BtnWatch);
        _game.Host.FinishRewardedVideo();
        Driver.Frame(2);
    }
}
