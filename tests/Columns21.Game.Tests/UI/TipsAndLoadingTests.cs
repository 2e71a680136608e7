/*
 * Follows the toast and the loading screen through simulated time. The toast tests check
 * positions, opacity and visibility at chosen moments of its two-second life, and that its strip
 * covers no text of the panel below. The loading tests let the bar run its five seconds and check
 * which panels were built hidden, when they wake and where they end up in the tree. Some loading
 * state is static and has to be reset by the test that sets it.
 */
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.UI;

public sealed class TipsTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().Boot();

    public void Dispose() => _game.Dispose();

    private Element Panel => _game.Manager.uis["UITips"].Element;

    private Image Strip => _game.Driver.Find<Image>("UIManager/UITips/" + UITips.Paths.TipBg);

    private Text Message => _game.Driver.Find<Text>("UIManager/UITips/" + UITips.Paths.TxtTips);

    [Fact]
    public void A_second_message_restarts_the_toast_from_its_own_start()
    {
        _game.Manager.ShowTips("first");
        _game.Driver.Advance(0.5);
        // The strip has begun to rise, so the return to zero checked below means something.
        Assert.True(Strip.Element.LocalPosition.Y > 0);

        _game.Manager.ShowTips("second");
        Assert.Equal("second", Message.Value);
        // No frame has run since the call, so showing a message resets the position at once.
        Assert.Equal(0f, Strip.Element.LocalPosition.Y);

        // The first message would be half faded by now; the second is still at full opacity.
        _game.Driver.Advance(0.9);
        Assert.Equal((1f, 1f), (Strip.Color.A, Message.Color.A));

        // The first message's hiding step (2 s after it) never runs.
        _game.Driver.Advance(0.7);
        Assert.True(Panel.ActiveSelf);
        Assert.InRange(Message.Color.A, 0.01f, 0.99f);

        // Now 2.1 seconds after the second message, just past its own two-second life.
        _game.Driver.Advance(0.5);
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public void A_toast_that_hid_itself_starts_again_from_the_bottom_at_full_opacity()
    {
        _game.Manager.ShowTips("insufficient coins");
        _game.Driver.Advance(2.1);
        Assert.False(Panel.ActiveSelf);
        // Position and colours are restored when the toast hides, so the next message does not
        // inherit a faded strip.
        Assert.Equal(0f, Strip.Element.LocalPosition.Y);
        Assert.Equal((Color.Black, Color.White), (Strip.Color, Message.Color));

        _game.Manager.ShowTips("No Ads");
        Assert.True(Panel.ActiveInHierarchy);
        // Showing a toast moves its panel to the end of the children, which puts it above the
        // other panels.
        Assert.Same(Panel, _game.Manager.Element.Children[^1]);
        _game.Driver.Advance(1.9);
        // Near the end of its life the strip has almost reached its full rise of about 50 units.
        Assert.InRange(Strip.Element.LocalPosition.Y, 45f, 50f);
        _game.Driver.Advance(0.2);
        Assert.False(Panel.ActiveSelf);
    }
}

public sealed class LoadingTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_bar_fills_for_five_seconds_then_the_login_and_the_hud_open_over_it()
    {
        var loading = _game.Driver.Find("UIManager/UILoading");
        var bar = loading.Find("Progress")!.GetComponent<Slider>()!;

        _game.Driver.Advance(2.5);
        Assert.InRange(bar.Value, 0.1f, 0.99f);
        // At 4.9 seconds the login must still be closed. The next 0.2 seconds cross the
        // five-second mark.
        _game.Driver.Advance(2.4);
        Assert.False(_game.Manager.GetUIIsOpened("UILogin"));

        _game.Driver.Advance(0.2);
        Assert.True(loading.IsDestroyed);
        Assert.True(_game.Manager.GetUIActive("UILogin"));
        Assert.True(_game.Manager.GetUIActive("UIMainAllButton"));
        Assert.Equal(["UILogin", "UIMainAllButton"], _game.Manager.Element.Children.Select(c => c.Name).TakeLast(2));

        _game.Driver.Frame();
        Assert.IsType<UILogin>(_game.Manager.uiLogin);
        Assert.IsType<UIMainAllButton>(_game.Manager.uiMainAllButton);
    }

    [Fact]
    public void A_full_bar_waits_for_the_loading_still_under_way_before_play_opens()
    {
        var work = new LoadingWork();
        // A static hook: while the work set here is not done, a full bar does not open play.
        Resources.Loading = work;
        var rests = 0;
        RestPoint.Release = () => rests++;
        try
        {
            // A second longer than the bar needs, so the unfinished work is what holds the login
            // back.
            _game.Driver.Advance(UILoading.LoadingSeconds + 1);
            Assert.False(_game.Manager.GetUIIsOpened("UILogin"));
            Assert.Equal(0, rests);

            // What loading left behind is let go once, when play opens.
            work.IsDone = true;
            _game.Driver.Frame(2);
            Assert.True(_game.Manager.GetUIActive("UILogin"));
            Assert.Equal(1, rests);
        }
        finally
        {
            // Both hooks are static, and a test that failed halfway would otherwise leave them set
            // for the ones that follow.
            Resources.Loading = null;
            RestPoint.Release = null;
        }
    }

    [Fact]
    public void While_the_bar_fills_every_panel_gets_a_hidden_tree_that_wakes_only_when_first_shown()
    {
        // A toast shown during loading has its panel already: no second tree is built for it.
        _game.Manager.ShowTips("saving failed");
        // Well inside the five seconds, so the panels found here were built while the bar was
        // still filling.
        _game.Driver.Advance(2);

        var hidden = _game.Manager.Element.Children.Where(c => !c.ActiveSelf).Select(c => c.Name).ToArray();
        // The first argument is the larger set: the six named panels must be among the hidden
        // ones, and others may be there too.
        Assert.Subset(hidden.ToHashSet(), new HashSet<string> { "UIMain", "UILogin", "UIMainAllButton", "UISetting", "UITurntable", "UIQuit" });
        Assert.DoesNotContain("txtReduce", hidden);
        Assert.Single(_game.Manager.Element.Children, c => c.Name == "UITips");
        Assert.Single(_game.Manager.Element.Children, c => c.Name == "UILoading");
        Assert.Equal(hidden.Length, hidden.Distinct().Count());

        // Built is not started: the board deals, and writes its round, only once Play shows it.
        var board = _game.Manager.Element.Find("UIMain")!;
        // With the two seconds above this makes seven, so loading is over and the login is up, but
        // Play has not been pressed.
        _game.Driver.Advance(UILoading.LoadingSeconds);
        _game.Driver.Frame();
        SavedFiles.Settle();
        Assert.False(board.ActiveSelf);
        Assert.False(_game.Manager.GetUIIsOpened("UIMain"));
        Assert.Null(_game.Manager.uiMain);
        Assert.False(File.Exists(DataPath.RoundDataFilePath));

        // Calls the button's handler directly, without going through the pointer.
        _game.Manager.uis["UILogin"].Element.Find("Bottom/BtnPlay")!.GetComponent<Button>()!.OnClick.Invoke();
        _game.Driver.Frame();
        SavedFiles.Settle();
        // Play wakes the tree built during loading. A second board would be a different element.
        Assert.Same(board, _game.Manager.uis["UIMain"].Element);
        Assert.Same(_game.Manager.uiMain, _game.Manager.uis["UIMain"]);
        Assert.True(board.ActiveInHierarchy);
        Assert.True(File.Exists(DataPath.RoundDataFilePath));
    }

    [Fact]
    public void The_hud_takes_the_wheel_built_ahead_under_itself()
    {
        _game.Driver.Advance(UILoading.LoadingSeconds + 0.1);
        var wheel = _game.Manager.Element.Find("UITurntable")!;
        Assert.False(wheel.ActiveSelf);

        _game.Driver.Click("UIManager/UIMainAllButton/" + UIMainAllButton.Paths.BtnTurntable);
        _game.Driver.Frame();

        Assert.Same(wheel, _game.Manager.uiTurntable!.Element);
        // The wheel is built under the manager and moved below the HUD on first use, so the
        // manager must no longer list it.
        Assert.Same(_game.Manager.uis["UIMainAllButton"].Element, wheel.Parent);
        Assert.Null(_game.Manager.Element.Find("UITurntable"));
    }

    /// <summary>
    /// Stands for loading that lasts until the test sets IsDone.
    /// </summary>
    private sealed class LoadingWork : ILoadingWork
    {
        public bool IsDone { get; set; }
    }
}

/// <summary>A toast speaks about what is on screen, so its strip must leave that screen's texts readable.</summary>
public sealed class ToastPlacementTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private Element Strip => _game.Driver.Find("UIManager/UITips/" + UITips.Paths.TipBg);

    public static TheoryData<string> Situations => ["cut on an empty board under the guide", "buying a prop without the coins"];

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_toast_rises_where_it_covers_no_text_of_the_panel_it_speaks_over(string situation)
    {
        // No coins, so buying the prop has to fail and raise the toast. The guide is unfinished,
        // which the cut case relies on.
        _game.BootReturningPlayer(p => p.coin = 0).Play();
        string panel;
        if (situation.StartsWith("cut", StringComparison.Ordinal))
        {
            // The guide's mask takes the pointer; the key does what the button would.
            Assert.True(_game.Driver.Find("UIManager/UIMain/GuideTips").ActiveInHierarchy);
            UIMain.Current!.OnBtnCutClick();
            panel = "UIMain";
        }
        else
        {
            _game.Manager.ShowPropTips(PropId.Cut);
            // The prop panel needs time to open before its buy button can be clicked.
            _game.Driver.Advance(0.5);
            _game.Driver.Click("UIManager/UIPropTips/" + UIPropTips.Paths.BtnBuy);
            panel = "UIPropTips";
        }

        Assert.True(_game.Manager.GetUIActive("UITips"));
        var texts = Texts(_game.Driver.Find("UIManager/" + panel)).ToList();
        Assert.NotEmpty(texts);
        // The strip moves while the toast rises, so it is compared at the start and after one, two
        // and three quarters of the rise.
        for (var step = 0; step < 4; step++)
        {
            var strip = Strip.WorldBounds;
            Assert.DoesNotContain(texts, t => t.Element.WorldBounds.Overlaps(strip));
            _game.Driver.Advance(UITips.RiseSeconds / 4);
        }
    }

    /// <summary>
    /// Walks the tree depth first and skips inactive children with all they contain. Blank texts
    /// are left out too, since covering them hides nothing.
    /// </summary>
    private static IEnumerable<Text> Texts(Element e)
    {
        if (e.GetComponent<Text>() is { IsActiveAndEnabled: true } t && !string.IsNullOrWhiteSpace(t.Value))
        {
            yield return t;
        }

        foreach (var child in e.Children.Where(c => c.ActiveSelf))
        {
            foreach (var below in Texts(child))
            {
                yield return below;
            }
        }
    }
}
