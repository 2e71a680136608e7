/*
 * Checks the UIPropTips popup, which offers one Cut or Delete for coins or for a watched video.
 * Buying takes the price, grants the prop, flies its icon through the UIRewardAnimation overlay
 * and shrinks the popup away. The video button sends a request, and the prop is granted only when
 * the host reports the video finished. _mainChanges collects the OnUIMainChange events, so a test
 * can tell that one grant raised exactly one and a refused purchase none.
 */
using System.Numerics;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Game.Tests.Rewards;

public sealed class PropShopTests : IDisposable
{
    private const string Popup = "UIManager/UIPropTips";
    private const string Overlay = "UIManager/UIRewardAnimation";

    /// <summary>
    /// Booted in the initialiser, which runs before the constructor body that already needs
    /// GameHarness.Data.
    /// </summary>
    private readonly GameHarness _game = new GameHarness().Boot();
    private readonly List<EventKey> _mainChanges = [];

    public PropShopTests()
    {
        GameHarness.Data.GetAllChest();
        // Subscribed after booting, so events raised during the boot are not counted.
        EventManager.AddEvent(EventName.OnUIMainChange, () => _mainChanges.Add(EventName.OnUIMainChange));
    }

    private static PlayerData Player => GameHarness.Player;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(2, "Cut", "Cut any card")]
    [InlineData(3, "Delete", "Delete Spawn Area the first Card")]
    public void Buying_with_exactly_the_price_grants_the_prop_spends_the_coins_and_flies_its_icon(int id, string prop, string tips)
    {
        // Exactly the price, the lowest balance that may buy, so the coins end at zero.
        Player.coin = 200f;
        var (cut, delete) = (Player.CutNum, Player.DeleteNum);
        var popup = Open(id);

        Assert.Equal(tips, _game.Driver.Text(Popup + "/BG/txtTips"));
        Assert.Equal("200", _game.Driver.Text(Popup + "/BG/btnBuy/txtNum"));
        Assert.Equal("Image/RewardIcon/" + prop, popup.Icon.Sprite?.Path);
        Assert.Equal(popup.Icon.Sprite!.Size, popup.Icon.Element.Size);

        _game.Driver.Click(Popup + "/BG/btnBuy");
        // The save has to land before the board event and the flying icon are looked for.
        _game.Driver.LandSaves();

        Assert.Equal(0f, Player.coin);
        // Id 2 raises Cut and id 3 raises Delete; the other count must stay as it was.
        Assert.Equal(id == 2 ? (cut + 1, delete) : (cut, delete + 1), (Player.CutNum, Player.DeleteNum));
        Assert.Single(_mainChanges);
        var icon = _game.Driver.Find<Image>(Overlay + "/imgRewardIcon");
        Assert.True(icon.Element.ActiveInHierarchy);
        Assert.Equal("Image/RewardIcon/" + prop, icon.Sprite?.Path);

        // The popup's own scale time is the only wait, so the overlay's flight must be over by
        // then as well.
        _game.Driver.Advance(UIPropTips.ScaleSeconds + 0.05);
        Assert.False(_game.Manager.GetUIActive("UIPropTips"));
        Assert.False(_game.Manager.GetUIActive("UIRewardAnimation"));
        Assert.Equal(Vector2.Zero, popup.BG.Scale);
    }

    [Fact]
    public void Too_few_coins_buys_nothing_says_so_and_keeps_the_offer_open()
    {
        // Half a coin short of the price, so a balance rounded up to 200 before the comparison
        // would wrongly buy.
        Player.coin = 199.5f;
        var cut = Player.CutNum;
        Open(2);

        _game.Driver.Click(Popup + "/BG/btnBuy");
        _game.Driver.Advance(1);

        Assert.Equal("insufficient coins", _game.Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips));
        Assert.Equal((199.5f, cut), (Player.coin, Player.CutNum));
        Assert.Empty(_mainChanges);
        Assert.True(_game.Manager.GetUIActive("UIPropTips"));
        Assert.False(_game.Manager.GetUIIsOpened("UIRewardAnimation"));
    }

    [Fact]
    public void A_second_tap_while_the_popup_closes_buys_only_once()
    {
        // Enough for five purchases, so the second tap is turned away because the popup is closing
        // and not for want of coins: 800 must be left, not 600.
        Player.coin = 1000f;
        var cut = Player.CutNum;
        Open(2);

        _game.Driver.Click(Popup + "/BG/btnBuy");
        _game.Driver.Click(Popup + "/BG/btnBuy");
        _game.Driver.Advance(1);

        Assert.Equal((800f, cut + 1), (Player.coin, Player.CutNum));
    }

    [Fact]
    public void Each_showing_reports_the_offer_and_grows_the_body_and_close_shrinks_then_hides()
    {
        var popup = Open(3);
        Assert.Equal(Vector2.One, popup.BG.Scale);
        Assert.Single(_game.Host.CustomEvents(), e => e == ("OpenPropTips", "1"));

        _game.Driver.Click(Popup + "/BG/btnClose");
        // The popup stays active while it shrinks and is hidden only when that ends.
        Assert.True(_game.Manager.GetUIActive("UIPropTips"));
        _game.Driver.Advance(UIPropTips.ScaleSeconds + 0.05);
        Assert.False(_game.Manager.GetUIActive("UIPropTips"));

        _game.Manager.ShowPropTips(PropId.Cut);
        _game.Driver.Frame();
        // One frame into the second showing the body is still growing, so the opening starts over
        // each time.
        Assert.True(popup.BG.Scale.X < 1f);
        Assert.Equal(2, _game.Host.CustomEvents().Count(e => e.Key == "OpenPropTips"));
        _game.Driver.Advance(UIPropTips.ScaleSeconds);
        Assert.Equal(Vector2.One, popup.BG.Scale);
    }

    [Fact]
    public void A_video_grants_the_prop_only_when_the_host_reports_it_watched_to_the_end()
    {
        var (delete, views) = (Player.DeleteNum, Player.AdViewsDelete);
        Open(3);

        _game.Driver.Click(Popup + "/BG/btnPlay");
        // With a video ready the offer closes at once, before any time passes.
        Assert.False(_game.Manager.GetUIActive("UIPropTips"));
        Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd"));

        // Closed early: the host never calls back.
        _game.Driver.Advance(1);
        Assert.Equal((delete, views), (Player.DeleteNum, Player.AdViewsDelete));
        Assert.Empty(_mainChanges);

        _game.Host.FinishRewardedVideo();
        _game.Driver.Frame();

        // The prop and the advert count go up together, and only on the host's report.
        Assert.Equal((delete + 1, views + 1), (Player.DeleteNum, Player.AdViewsDelete));
        Assert.Single(_mainChanges);
        Assert.Contains(("ClickPropTips", "1"), _game.Host.CustomEvents());
    }

    [Fact]
    public void Without_a_video_ready_the_offer_stays_open_and_the_request_still_goes_out()
    {
        _game.Host.RewardAdReady = false;
        var (cut, views) = (Player.CutNum, Player.AdViewsCut);
        Open(2);

        _game.Driver.Click(Popup + "/BG/btnPlay");

        Assert.Equal("No Ads", _game.Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips));
        Assert.True(_game.Manager.GetUIActive("UIPropTips"));
        Assert.IsType<OnRewardListener>(Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd")).Args[0]);

        // The request made without a ready video is still live, so a late report grants the prop
        // and counts the advert.
        _game.Host.FinishRewardedVideo();
        _game.Driver.Frame();
        Assert.Equal((cut + 1, views + 1), (Player.CutNum, Player.AdViewsCut));
    }

    [Fact]
    public void Out_of_Delete_on_the_board_a_watched_video_puts_one_back_on_its_button()
    {
        const string deleteButton = "UIManager/UIMain/" + UIMain.Paths.BtnDelete;
        // With no Delete left, tapping its button opens the offer instead of using one.
        Player.DeleteNum = 0;
        Assert.True(_game.Manager.OpenUI("UIMain"));
        _game.Driver.Advance(1);

        // A new game opens the first-play guide over the board; the first placement would close it.
        Player.isFinishedGuide = true;
        _game.Panel<UIMain>("UIMain").CloseGuide();

        _game.Driver.Click(deleteButton);
        _game.Driver.Advance(UIPropTips.ScaleSeconds + 0.05);
        Assert.True(_game.Manager.GetUIActive("UIPropTips"));
        Assert.Equal("Image/RewardIcon/Delete", _game.Driver.Find<Image>(Popup + "/BG/Icon").Sprite?.Path);

        _game.Driver.Click(Popup + "/BG/btnPlay");
        _game.Host.FinishRewardedVideo();
        _game.Driver.Advance(1);

        Assert.Equal(1, Player.DeleteNum);
        // The count on the board's button has to follow the grant without the board being opened
        // again.
        Assert.Equal("1", _game.Driver.Text(deleteButton + "/ImgBtnDeleteTip/txtBtnDeleteTip"));
    }

    [Fact]
    public void An_unknown_entry_shows_a_blank_offer_and_leaves_the_shop_as_it_was()
    {
        // No shop entry has id 5, so the offer falls back to a price of 0. The shop must still
        // hold its two entries, so looking up a missing id may not add one.
        var popup = Open(5);

        Assert.Equal(0, popup.chestInfo.spendNum);
        Assert.Equal("0", _game.Driver.Text(Popup + "/BG/btnBuy/txtNum"));
        Assert.Equal(2, GameHarness.Data.allShopItem.Count);
    }

    /// <summary>
    /// Shows the offer and waits until its body has grown to full size. It returns the manager's
    /// own popup, so a test can read fields as well as screen texts.
    /// </summary>
    private UIPropTips Open(int id)
    {
        _game.Manager.ShowPropTips((PropId)id);
        _game.Driver.Advance(UIPropTips.ScaleSeconds + 0.05);
        return Assert.IsType<UIPropTips>(_game.Manager.uiPropTips);
    }
}
