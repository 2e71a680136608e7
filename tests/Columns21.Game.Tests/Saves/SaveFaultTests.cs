/*
 * Runs a booted game on a small disk that turns read-only, to check that failed saves show one
 * toast and log one error, and that the latest record is stored once the disk can be written
 * again. A round changes the coins, raises the data-change event, waits with SavedFiles.Settle and
 * runs a frame before it looks for the toast.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.Saves;

public sealed class SaveFaultTests
{
    private const string Tips = "UIManager/UITips/tipBg/txtTips";

    // Long enough for the toast to rise and fade.
    private const double ToastSeconds = UITips.RiseSeconds + UITips.FadeDelaySeconds + UITips.FadeSeconds + 0.5;

    [MountFact]
    public void A_data_folder_that_turns_read_only_mid_game_is_told_once_and_saved_once_it_is_writable()
    {
        using var disk = new SmallDisk(256);
        using (var game = new GameHarness(disk.Path))
        {
            game.BootReturningPlayer();
            var board = game.Play();
            board.OnBtnPutInClick(0);
            game.Driver.Frame();
            SavedFiles.Settle();

            disk.MakeReadOnly();
            // The rounds set 100, 200 and 300 coins; just the first may raise the toast.
            for (var n = 1; n <= 3; n++)
            {
                GameHarness.Player.coin = n * 100;
                EventManager.DispatchEvent(EventName.OnPlayerDataChange);
                SavedFiles.Settle();
                game.Driver.Frame();
                Assert.Equal(n == 1, game.Manager.GetUIActive("UITips"));
                if (n == 1)
                {
                    Assert.Equal(SaveData.CannotSaveTip, game.Driver.Text(Tips));
                }

                // A toast still on screen would be taken for a second one in the next round.
                game.Driver.Advance(ToastSeconds);
            }

            Assert.Equal(300, GameHarness.Player.coin);
            Assert.Single(game.Log.Errors, e => e.Contains("PlayerData.txt"));

            disk.MakeWritable();
            game.Scene.NotifyFocus(false);
            Assert.Equal(300, new SaveData().LoadPlayerData().coin);
        }
    }
}
