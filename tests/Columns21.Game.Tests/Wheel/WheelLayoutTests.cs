/*
 * Builds the wheel and its prize panels in a harness booted to the login, then checks that no
 * error is logged and that parts placed separately line up: the pointer with the wheel, and the
 * coins' flight target with the HUD balance. The static prize data is set before a prize panel is
 * opened.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Wheel;

public sealed class WheelLayoutTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().BootToLogin();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("UITurntableGift")]
    [InlineData("UITurntableProp")]
    public void The_panels_build_from_their_layouts_without_errors(string panel)
    {
        (TurntableData.GetPropType, TurntableData.GetPropCount) = (panel == "UITurntableProp" ? PrizeKind.Cut : PrizeKind.Coin, 2);
        Assert.True(_game.Manager.OpenUI(panel));
        _game.Driver.Frame(2);

        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_wheel_builds_without_errors_and_its_pointer_sits_straight_above_the_hub_on_the_rim()
    {
        _game.Driver.Frame();
        _game.Driver.Click("UIManager/UIMainAllButton/" + UIMainAllButton.Paths.BtnTurntable);
        _game.Driver.Frame();
        var wheel = (UITurntable)_game.Manager.uiTurntable!;

        Assert.Empty(_game.Log.Errors);
        var hub = SceneDriver.CentreOf(wheel.ImgInTheTurntable);
        var pointer = wheel.Element.Find("WheelPointer")!;
        // The tip is the middle of the pointer's lower edge, converted to world space so that it
        // can be compared with the hub.
        var tip = pointer.ToWorld(new System.Numerics.Vector2(0, pointer.Rect.YMin));
        Assert.Equal(hub.X, tip.X, 1);
        // Half the wheel's height is its radius, so the tip must lie on the rim or at most 40
        // units inside it.
        Assert.InRange(tip.Y - hub.Y, wheel.ImgInTheTurntable.Size.Y / 2 - 40, wheel.ImgInTheTurntable.Size.Y / 2);
        Assert.Equal(hub, SceneDriver.CentreOf(wheel.BtnStart.Element));
    }

    [Fact]
    public void Won_coins_fly_to_the_coin_balance_of_the_hud()
    {
        (TurntableData.GetPropType, TurntableData.GetPropCount) = (PrizeKind.Coin, 10);
        _game.Manager.OpenUI("UITurntableGift");
        var gift = _game.Panel<UITurntableGift>("UITurntableGift");

        var coinBalance = _game.Driver.Find("UIManager/UIMainAllButton/Top/CoinBg");
        var target = gift.CoinPoint.WorldPosition;

        // The target belongs to the prize panel and the balance to the HUD, so moving either one
        // alone can break this.
        Assert.True(coinBalance.ContainsWorldPoint(new System.Numerics.Vector2(target.X, target.Y)));
    }
}
