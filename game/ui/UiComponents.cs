/*
 * Enters the interface's component types in ComponentRegistry, each under a string key, through
 * one static call that keeps no state here.
 */
using Columns21.Core;

namespace Columns21.UI;

/// <summary>The interface shell's components that layouts may name.</summary>
public static class UiComponents
{
    /// <summary>
    /// Each key is the bare class name without its namespace, "UITips" for Columns21.UI.UITips, so
    /// renaming a class also changes its key, and layouts naming the old one must change with it.
    /// </summary>
    public static void Register()
    {
        ComponentRegistry.Register<UIManager>(nameof(UIManager));
        ComponentRegistry.Register<AudioController>(nameof(AudioController));
        ComponentRegistry.Register<PavoEventListener>(nameof(PavoEventListener));
        ComponentRegistry.Register<UITips>(nameof(UITips));
        ComponentRegistry.Register<UILoading>(nameof(UILoading));
        ComponentRegistry.Register<UILogin>(nameof(UILogin));
        ComponentRegistry.Register<UISetting>(nameof(UISetting));
        ComponentRegistry.Register<UIStatistics>(nameof(UIStatistics));
        ComponentRegistry.Register<UIQuit>(nameof(UIQuit));
        ComponentRegistry.Register<UIRules>(nameof(UIRules));
    }
}
