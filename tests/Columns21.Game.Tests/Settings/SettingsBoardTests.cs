/*
 * Checks the Return and Restart buttons of the settings dialog over a game in progress, with and
 * without an advert ready. OpenOverAGameInProgress has to run first: it sets _board, puts one card
 * in column 1 and opens the dialog. That card later tells a game put aside from one started over.
 * After a tap the dialog shrinks for UISetting.AnimationSeconds, and the board restarts or gives
 * way to the title screen only then.
 */
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.Settings;

public sealed class SettingsBoardTests : SettingsFixture
{
    private UIMain _board = null!;

    private bool BoardShown => Game.Manager.GetUIActive("UIMain");

    private int AdvertsShown => Game.Host.CallsTo("ShowInterstitialAd").Count;

    private int ColumnOneCards => _board.Rules.ColumnCards(1).Count;

    /// <summary>The board with one card placed in column 1 and the dialog open over it.</summary>
    private void OpenOverAGameInProgress(bool advertReady)
    {
        _board = Game.BootToTitle().Play();
        // The click counts columns from 0 and ColumnCards from 1, so this is the column that
        // ColumnOneCards reads.
        _board.OnBtnPutInClick(0);
        Driver.Advance(1);
        Assert.Equal(1, ColumnOneCards);
        Game.Host.InterstitialReady = advertReady;
        OpenSettings();
        Assert.True(Shown("BtnReturn"));
        Assert.True(Shown("BtnRestart"));
    }

    [Theory]
    [InlineData("BtnRestart", false, "ClickUISettingRestart")]
    [InlineData("BtnRestart", true, "ClickUISettingRestart")]
    [InlineData("BtnReturn", false, "ClickUISettingReturn")]
    [InlineData("BtnReturn", true, "ClickUISettingReturn")]
    public void Return_and_Restart_act_when_the_dialog_has_shrunk_without_waiting_for_the_advert(
        string button, bool advertReady, string closedEvent)
    {
        OpenOverAGameInProgress(advertReady);
        // Pending writes finish before the delete, so none of them can bring the file back; if it
        // exists after Return, the button's own path saved it.
        SavedFiles.Settle();
        File.Delete(DataPath.PlayerDataFilePath);

        Driver.Click(BgPath + "/" + button);

        Assert.Equal(advertReady ? 1 : 0, AdvertsShown);
        // Nothing may have changed 0.1 seconds before the end; the 0.15 below then leads 0.05 past
        // it.
        Driver.Advance(UISetting.AnimationSeconds - 0.1);
        Assert.True(DialogShown);
        Assert.True(BoardShown);
        Assert.Equal(1, ColumnOneCards);

        Driver.Advance(0.15);

        Assert.False(DialogShown);
        if (button == "BtnRestart")
        {
            Assert.True(BoardShown);
            Assert.Equal(0, ColumnOneCards);
            Assert.Equal(4, _board.Rules.CardAreaCards.Count);
            Assert.Equal(52, DataManager.Instance.temp_CardsCount);
            Assert.True(_board.GuideTips!.ActiveInHierarchy);
        }
        else
        {
            Assert.False(BoardShown);
            Assert.True(Game.Manager.GetUIActive("UILogin"));
            Assert.Same(Game.Manager.uiMainAllButton!.Element, Game.Manager.Element.Children[^1]);
            SavedFiles.Settle();
            Assert.True(File.Exists(DataPath.PlayerDataFilePath));
            // The game was only put aside: the next Play shows it as it was.
            Assert.Equal(1, ColumnOneCards);
            Driver.Click(GameHarness.PlayButton);
            Driver.Frame();
            Assert.True(BoardShown);
            Assert.Equal(1, ColumnOneCards);
        }

        // The event belongs to the advert's closing, not the dialog's: it is still missing here
        // and comes after CloseInterstitial.
        Assert.Equal(0, CustomEvents(closedEvent));
        if (advertReady)
        {
            Game.Host.CloseInterstitial();
            Driver.Frame();
            Assert.Equal(1, CustomEvents(closedEvent));
        }
    }

    [Theory]
    [InlineData("BtnRestart")]
    [InlineData("BtnReturn")]
    public void Taps_while_the_dialog_shrinks_away_show_no_second_advert(string button)
    {
        OpenOverAGameInProgress(advertReady: true);

        Driver.Click(BgPath + "/" + button);
        Driver.Frame();
        // Called directly, so that all three handlers run in mid-shrink, one frame after the first
        // tap.
        Dialog.OnBtnRestartClick();
        Dialog.OnBtnReturnClick();
        Dialog.OnBtnCloseClick();
        Driver.Advance(UISetting.AnimationSeconds);

        Assert.Equal(1, AdvertsShown);
        Assert.False(DialogShown);
        // The first tap decides: a later Return must not take away the board of a Restart, nor a
        // later Restart bring it back.
        Assert.Equal(button == "BtnRestart", BoardShown);
    }
}
