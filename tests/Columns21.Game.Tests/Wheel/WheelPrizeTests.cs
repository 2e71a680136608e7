/*
 * Checks the two prize panels, for coins and for props, from opening to the end of the flight
 * animation. Open writes the prize into the static TurntableData and then opens the panel, which
 * shows it. The spin has credited the prize beforehand, so these panels must leave the balances
 * alone and only announce the change. The constructor records two kinds of events in _events,
 * which shows how often a closing panel announces it.
 */
using System.Numerics;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.Wheel;

public sealed class WheelPrizeTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().Boot();
    private readonly List<EventKey> _events = [];

    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already booted and events
    /// raised while booting are not recorded.
    /// </summary>
    public WheelPrizeTests()
    {
        EventManager.AddEvent(EventName.OnPlayerDataChange, () => _events.Add(EventName.OnPlayerDataChange));
        EventManager.AddEvent(EventName.OnUIMainChange, () => _events.Add(EventName.OnUIMainChange));
    }

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => GameHarness.Player;

    private T Open<T>(string panel, string type, int count)
        where T : TurntablePrizePanel
    {
        (TurntableData.GetPropType, TurntableData.GetPropCount) = (Enum.Parse<PrizeKind>(type), count);
        _game.Manager.OpenUI(panel);
        return _game.Panel<T>(panel);
    }

    [Theory]
    [InlineData(TurntablePrizePanel.Paths.BtnGet)]
    [InlineData(TurntablePrizePanel.Paths.BtnClose)]
    public void Either_button_of_the_coin_prize_flies_the_coins_to_the_balance_which_the_spin_already_credited(string button)
    {
        // A balance of 5 against a prize of 37: it must still be 5 at the end, where a panel that
        // paid again would give 42.
        Player.coin = 5;
        var gift = Open<UITurntableGift>("UITurntableGift", "Coin", 37);
        Assert.Equal(Vector2.Zero, gift.BG.Scale);
        _game.Driver.Advance(TurntablePrizePanel.AnimationSeconds);

        Assert.Equal(Vector2.One, gift.BG.Scale);
        Assert.Equal("37", gift.txtCoin.Value);
        Assert.Equal("Image/RewardIcon/Coin", gift.ImgDynamic.Sprite?.Path);
        // The flying icon gets its sprite early but stays hidden until a button starts the flight.
        Assert.False(gift.ImgDynamic.Element.ActiveSelf);

        _game.Driver.Click("UIManager/UITurntableGift/" + button);
        Assert.True(gift.ImgDynamic.Element.ActiveSelf);
        // Both buttons are locked during the flight, so another tap cannot start it again.
        Assert.False(gift.BtnGet.Interactable || gift.BtnClose.Interactable);
        _game.Driver.Advance(TurntablePrizePanel.AnimationSeconds);

        Assert.Equal(5f, Player.coin);
        // Exactly one data change and no OnUIMainChange; the comparison covers the whole list.
        Assert.Equal([EventName.OnPlayerDataChange], _events);
        Assert.False(gift.Element.ActiveSelf);
        Assert.Equal(gift.CoinPoint.LocalPosition, gift.ImgDynamic.Element.LocalPosition);
        Assert.False(gift.ImgDynamic.Element.ActiveSelf);

        // Shown again for the next prize: reset, and ready to be tapped.
        Open<UITurntableGift>("UITurntableGift", "Coin", 120);
        _game.Driver.Advance(TurntablePrizePanel.AnimationSeconds);
        // The icon was left at the coin point by the first flight, so reopening must put it back
        // to the centre at full size.
        Assert.Equal(("120", Vector3.Zero, Vector2.One), (gift.txtCoin.Value, gift.ImgDynamic.Element.LocalPosition, gift.ImgDynamic.Element.Scale));
        Assert.True(gift.BtnGet.Interactable && gift.BtnClose.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coin_prize_tip_is_for_players_who_can_cash_out(bool organic)
    {
        Player.isOrganic = organic;

        var gift = Open<UITurntableGift>("UITurntableGift", "Coin", 10);
        _game.Driver.Frame();

        Assert.Equal(!organic, gift.txtTip.ActiveSelf);
    }

    [Theory]
    [InlineData("Delete", 3, TurntablePrizePanel.Paths.BtnGet)]
    [InlineData("Cut", 2, TurntablePrizePanel.Paths.BtnClose)]
    public void A_prop_prize_flies_to_its_prop_button_and_pays_nothing_more(string type, int count, string button)
    {
        (Player.DeleteNum, Player.CutNum) = (1, 1);
        var prop = Open<UITurntableProp>("UITurntableProp", type, count);
        _game.Driver.Advance(TurntablePrizePanel.AnimationSeconds);

        Assert.Equal("X" + count, prop.txtCount.Value);
        Assert.Equal("Image/RewardIcon/" + type, prop.propSprite?.Path);
        Assert.Same(prop.propSprite, prop.ImgIcon.Sprite);
        Assert.Same(prop.propSprite, prop.ImgDynamic.Sprite);
        // The icon takes the size of its sprite instead of keeping one fixed size for both props.
        Assert.Equal(prop.propSprite!.Size, prop.ImgIcon.Element.Size);
        var target = (type == "Delete" ? prop.DeletePoint : prop.CutPoint).LocalPosition;
        Assert.Equal(target, prop.flyTarget);

        _game.Driver.Click("UIManager/UITurntableProp/" + button);
        // The second tap comes during the flight and must have no effect; otherwise the event list
        // below would hold more than one entry.
        _game.Driver.Click("UIManager/UITurntableProp/" + button);
        _game.Driver.Advance(TurntablePrizePanel.AnimationSeconds);

        // One of each before and after: the prize count of 3 or 2 is shown but not added here.
        Assert.Equal((1, 1), (Player.DeleteNum, Player.CutNum));
        Assert.Equal(target, prop.ImgDynamic.Element.LocalPosition);
        Assert.Equal([EventName.OnPlayerDataChange], _events);
        Assert.False(prop.Element.ActiveSelf);
    }
}
