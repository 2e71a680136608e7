/*
 * Ties each reward panel, card and task row to its own class name in ComponentRegistry, which is
 * how a layout's text finds the class. The keys come from nameof, so renaming a class changes its
 * key, and layouts that name it must change too.
 */
namespace Columns21.Rewards;

/// <summary>The reward panels' components that layouts may name.</summary>
public static class RewardComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<UIMainAllButton>(nameof(UIMainAllButton));
        ComponentRegistry.Register<UIPropTips>(nameof(UIPropTips));
        ComponentRegistry.Register<UIRewardAnimation>(nameof(UIRewardAnimation));
        ComponentRegistry.Register<UIFreeReward>(nameof(UIFreeReward));
        ComponentRegistry.Register<UIFreeCoin>(nameof(UIFreeCoin));
        ComponentRegistry.Register<UIFreeCash>(nameof(UIFreeCash));
        ComponentRegistry.Register<UITurntable>(nameof(UITurntable));
        ComponentRegistry.Register<UITurntableGift>(nameof(UITurntableGift));
        ComponentRegistry.Register<UITurntableProp>(nameof(UITurntableProp));
        ComponentRegistry.Register<UIDailyTask>(nameof(UIDailyTask));
        // The row, not a panel: UIDailyTask requires this component on each copy it makes of its
        // ItemTask template, so the template's layout has to carry it.
        ComponentRegistry.Register<ItemDailyTask>(nameof(ItemDailyTask));
        ComponentRegistry.Register<UICoinCard>(nameof(UICoinCard));
        ComponentRegistry.Register<UICashCard>(nameof(UICashCard));
        ComponentRegistry.Register<UISpaceShip>(nameof(UISpaceShip));
        ComponentRegistry.Register<UISpaceShipPaypal>(nameof(UISpaceShipPaypal));
        ComponentRegistry.Register<UISpaceShipCoin>(nameof(UISpaceShipCoin));
        ComponentRegistry.Register<UISignIn>(nameof(UISignIn));
    }
}
