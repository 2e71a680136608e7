/*
 * Enters the cash-out component classes in ComponentRegistry, each keyed by its own class name.
 */
namespace Columns21.CashOut;

/// <summary>The cash-out panels' components that layouts may name.</summary>
public static class CashOutComponents
{
    public static void Register()
    {
        // Keys come from nameof, so renaming a class also changes the name a layout must use.
        ComponentRegistry.Register<UIWithdarwPaypal>(nameof(UIWithdarwPaypal));
        ComponentRegistry.Register<UIWithdarwCoin>(nameof(UIWithdarwCoin));
        ComponentRegistry.Register<UIWithdarwCoinGoodItem>(nameof(UIWithdarwCoinGoodItem));
        ComponentRegistry.Register<UINotice>(nameof(UINotice));
    }
}
