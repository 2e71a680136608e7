/*
 * Exercises the panel manager through a booted game harness: opening, hiding and ordering panels,
 * the per-frame event queue, and the SDK start with the results it reports. xUnit creates a new
 * instance for each test, so the field initialiser boots a fresh harness and Dispose tears it
 * down. The second class boots a returning player and follows a panel's state while driver time
 * advances. Queued effects show only after the driver has run a frame, so the place of Frame and
 * Advance between the asserts is part of what is checked.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().Boot();

    private UIManager Manager => _game.Manager;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Opening_a_panel_twice_creates_it_once_and_brings_it_back_on_top()
    {
        Assert.True(Manager.OpenUI("UITips"));
        var first = Manager.uis["UITips"];
        // UILogin now covers the toast and the next line hides it, so the second OpenUI has to
        // both reactivate and reorder it. Without these two steps the last two asserts would hold
        // trivially.
        Manager.OpenUI("UILogin");
        first.Element.SetActive(false);

        Assert.True(Manager.OpenUI("UITips"));

        Assert.Same(first, Manager.uis["UITips"]);
        Assert.Single(Manager.Element.Children, c => c.Name == "UITips");
        Assert.True(first.Element.ActiveSelf);
        Assert.Same(first.Element, Manager.Element.Children[^1]);
    }

    [Fact]
    public void Created_and_shown_are_told_apart()
    {
        Assert.False(Manager.GetUIIsOpened("UITips"));
        Assert.False(Manager.GetUIActive("UITips"));

        // Nothing has opened the toast yet: GetUIComponent creates and shows it on demand, which
        // is why both flags are true right after.
        var tips = Manager.GetUIComponent("UITips")!;
        Assert.IsType<UITips>(tips);
        Assert.True(Manager.GetUIIsOpened("UITips"));
        Assert.True(Manager.GetUIActive("UITips"));

        tips.Element.SetActive(false);
        Assert.True(Manager.GetUIIsOpened("UITips"));
        Assert.False(Manager.GetUIActive("UITips"));

        // Asking for the component of a hidden panel shows it again.
        Assert.Same(tips, Manager.GetUIComponent("UITips"));
        Assert.True(Manager.GetUIActive("UITips"));
    }

    [Fact]
    public void A_panel_without_a_template_opens_nothing_and_says_so()
    {
        // Both ways in report failure through their result, false or null, instead of throwing,
        // and the failed name must not stay registered as opened.
        Assert.False(Manager.OpenUI("UIMissingPanel"));
        Assert.Null(Manager.GetUIComponent("UIMissingPanel"));

        Assert.False(Manager.GetUIIsOpened("UIMissingPanel"));
        Assert.Contains(_game.Log.Errors, e => e.Contains("UIMissingPanel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_message_given_before_the_toast_exists_is_shown_by_the_new_toast()
    {
        Manager.ShowTips("No Ads");

        Assert.Equal("No Ads", _game.Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips));
        Assert.True(Manager.GetUIActive("UITips"));
        _game.Driver.Frame();
        Assert.Same(Manager.uis["UITips"], Manager.uiTips);
    }

    [Fact]
    public void Queued_events_are_dispatched_five_per_frame_oldest_first()
    {
        var seen = new List<string>();
        // Seven events against a limit of five: the first frame delivers E1 to E5, the second E6
        // and E7. The list accumulates, so the last assert checks the order across both frames.
        string[] names = ["E1", "E2", "E3", "E4", "E5", "E6", "E7"];
        foreach (var name in names)
        {
            var key = new EventKey(name);
            EventManager.AddEvent(key, () => seen.Add(name));
            EventManager.MainThreadDispatchEvent(key);
        }

        _game.Driver.Frame();
        Assert.Equal(names[..5], seen);

        _game.Driver.Frame();
        Assert.Equal(names, seen);
    }

    [Fact]
    public void Sdk_start_sends_the_build_configuration_and_a_listener()
    {
        // Booting alone must have made exactly one init call; Assert.Single checks that count and
        // returns the call, whose arguments are the JSON configuration and the listener.
        var init = Assert.Single(_game.Host.CallsTo("init"));
        Assert.Contains("\"adjust_token\":", (string)init.Args[0]!, StringComparison.Ordinal);
        Assert.IsType<SDKCallbackListener>(init.Args[1]);
    }

    [Fact]
    public void A_non_organic_result_is_stored_announced_on_the_frame_and_asks_for_the_offers_once()
    {
        var announced = new List<bool>();
        EventManager.AddEvent(EventName.IsOrganic, () => announced.Add(GameHarness.Player.isOrganic));
        Assert.True(GameHarness.Player.isOrganic);

        _game.Host.ReportInit(organic: false);
        // The report is only queued here: the flag keeps its old value until the next frame
        // handles it.
        Assert.True(GameHarness.Player.isOrganic);
        _game.Driver.Frame();

        Assert.False(GameHarness.Player.isOrganic);
        Assert.Equal([false], announced);
        Assert.Single(_game.Host.CallsTo("GetGoldCashOut"));

        _game.Host.ReportOffers("""[{"country":"United States","abbr":"US","amount":5.5,"gold":60000,"days":3,"watch":10}]""");
        _game.Driver.Frame();
        var offer = Assert.Single(GameHarness.Data.listCashOutData);
        Assert.Equal(("US", 60000), (offer.abbr, offer.gold));
        // An extra frame after the offers arrive shows that they trigger neither a second
        // announcement nor a second request.
        _game.Driver.Frame();
        Assert.Equal([false], announced);
        Assert.Single(_game.Host.CallsTo("GetGoldCashOut"));
    }

    [Fact]
    public void Without_a_cached_manager_the_first_alive_is_kept_and_the_others_destroyed()
    {
        Element Add(string name)
        {
            var element = new Element(name);
            element.AddComponent<UIManager>();
            _game.Scene.Root.AddChild(element);
            return element;
        }

        var second = Add("Second");
        var third = Add("Third");
        // While the harness's own manager lives, Instance returns it and leaves the two extra ones
        // alone.
        Assert.Same(Manager, UIManager.Instance);
        Assert.False(third.IsDestroyed);

        Manager.Element.Destroy();

        // With the cached manager gone, Instance settles on Second, which was added before Third.
        // Keep this assert first, because it reads the getter that makes the choice.
        Assert.Same(second.GetComponent<UIManager>(), UIManager.Instance);
        Assert.True(third.IsDestroyed);
    }
}

public sealed class PanelShowingTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().BootReturningPlayer();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_popup_pops_in_is_shown_pops_out_once_and_leaves_the_top_to_the_panel_beneath()
    {
        var settings = _game.Manager.GetUIComponent<UISetting>("UISetting")!;
        Assert.Equal(PanelState.PoppingIn, settings.State);
        // A panel counts as the top one from the start of its pop-in, not only once it is fully
        // shown.
        Assert.Same(settings, _game.Manager.TopPanel);

        _game.Driver.Advance(1.0);
        Assert.Equal(PanelState.Shown, settings.State);

        var statistics = _game.Manager.GetUIComponent<UIStatistics>(UIStatistics.PanelName)!;
        Assert.Same(statistics, _game.Manager.TopPanel);

        var hiddenCalls = 0;
        Assert.True(statistics.Hide(() => hiddenCalls++));
        // Hide is refused while the panel is already popping out and the second callback is
        // dropped, so the counter ends at 1 and not 2.
        Assert.False(statistics.Hide(() => hiddenCalls++));
        Assert.Equal(PanelState.PoppingOut, statistics.State);

        _game.Driver.Advance(1.0);
        Assert.Equal(PanelState.Hidden, statistics.State);
        Assert.False(statistics.Element.ActiveSelf);
        Assert.Equal(1, hiddenCalls);
        Assert.Same(settings, _game.Manager.TopPanel);
        Assert.DoesNotContain(statistics, _game.Manager.ShownPanels);
    }

    [Fact]
    public void A_panel_hidden_from_outside_or_brought_back_to_the_top_keeps_the_order_true()
    {
        var settings = _game.Manager.GetUIComponent<UISetting>("UISetting")!;
        var tips = _game.Manager.GetUIComponent<UITips>("UITips")!;
        Assert.Same(tips, _game.Manager.TopPanel);

        // Opened again while shown: no new showing, but it is on top once more.
        _game.Manager.OpenUI("UISetting");
        Assert.Same(settings, _game.Manager.TopPanel);

        // Deactivating the parent bypasses Hide altogether, yet the state and the list of shown
        // panels must follow; the toast has to leave the list as well.
        settings.Element.Parent!.SetActive(false);
        Assert.Equal(PanelState.Hidden, settings.State);
        Assert.Empty(_game.Manager.ShownPanels);
    }
}
