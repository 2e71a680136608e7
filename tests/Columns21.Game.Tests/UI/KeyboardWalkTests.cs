using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.UI;

/// <summary>
/// The whole game from the keyboard alone: starting on the title screen (and on the panels that only play or an
/// advert opens), every button or toggle the focus reaches is pressed with Enter (in a fresh game each time), every
/// slider moved with Right or Left, and every panel that opens is walked the same way. On every screen the focus
/// cycle holds exactly what a tap at a button's centre would press, a press would set, or the wheel would scroll.
/// </summary>
public sealed class KeyboardWalkTests
{
    private const int MaxDepth = 4;

    // Panels that open only after play or an advert (a 21's bonus card, the game's end, the wheel's prizes, the
    // ship, the prop offer) or Esc (the quit question): the walk starts on them as well, opened by name over the
    // title screen.
    private const string OpenByName = "open:";

    private static readonly string[] PanelsAfterPlay =
    [
        "UICoinCard", "UICashCard", "UIGameOver", "UITurntable", "UITurntableGift", "UITurntableProp", "UISpaceShipCoin",
        "UISpaceShipPaypal", "UIPropTips", "UIQuit",
    ];

    [Fact]
    public void Every_panel_is_walked_and_every_button_a_tap_could_press_is_pressed_by_enter()
    {
        var screens = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var pressed = 0;
        var toVisit = new Queue<List<string>>([[], .. PanelsAfterPlay.Select(p => new List<string> { OpenByName + p })]);
        while (toVisit.Count > 0)
        {
            var route = toVisit.Dequeue();
            List<string> cycle;
            string screen;
            using (var game = Replay(route))
            {
                screen = Screen(game);
                if (screens.ContainsKey(screen))
                {
                    continue;
                }

                cycle = FocusCycle(game);
                Assert.Equal(TappableAtCentre(game).Order(StringComparer.Ordinal), cycle.Order(StringComparer.Ordinal));
                screens[screen] = cycle;
            }

            foreach (var target in cycle)
            {
                using var game = Replay(route);
                var element = game.Driver.Find(target);

                // A list takes no press; its keys scroll it (the statistics' own tests show that).
                if (element.GetComponent<ScrollView>() is not null)
                {
                    continue;
                }

                var fired = Probe(element);
                FocusOn(game, target);
                PressKey(game, element.GetComponent<Slider>() is { } slider ? (slider.NormalizedValue < 1f ? Key.Right : Key.Left) : Key.Enter);
                Assert.True(fired(), $"the key on {target} ({screen}) did nothing");
                pressed++;

                game.Driver.Advance(1.0);
                if (route.Count + 1 < MaxDepth && !screens.ContainsKey(Screen(game)))
                {
                    toVisit.Enqueue([.. route, target]);
                }
            }
        }

        // The title screen, the board and the panels the HUD and the board open.
        Assert.Contains(screens.Keys, s => s.StartsWith("UIMain>", StringComparison.Ordinal));
        Assert.Contains(screens.Keys, s => s.EndsWith("UISetting", StringComparison.Ordinal));
        Assert.Contains(screens.Keys, s => s.EndsWith("UISignIn", StringComparison.Ordinal));
        Assert.Contains(screens.Keys, s => s.EndsWith("UIWithdarwPaypal", StringComparison.Ordinal));
        Assert.Contains(screens.Keys, s => s.EndsWith("UIFreeCash", StringComparison.Ordinal));
        Assert.Contains(screens.Keys, s => s.EndsWith("UISetting>UIStatistics", StringComparison.Ordinal));
        Assert.Contains(screens.Keys, s => s.EndsWith("UIRules", StringComparison.Ordinal));
        Assert.All(PanelsAfterPlay, p => Assert.Contains(screens.Keys, s => s.Contains(p, StringComparison.Ordinal)));
        Assert.Contains("UIManager/UIMain/Bottom/BtnCut", screens["UIMain>UIMainAllButton"]);
        Assert.True(screens.Count >= 15 && pressed >= 60, $"{screens.Count} screens, {pressed} presses");
    }

    // A returning player's title screen (one who sees the cash features too), then the route of buttons
    // pressed by Enter. The first-play guide, which lets only a drag through, is taken off the board as if an
    // earlier game had finished it.
    private static GameHarness Replay(List<string> route)
    {
        var game = new GameHarness();
        game.BootReturningPlayer(p => p.isOrganic = false);
        game.Driver.Advance(1.0);
        (TurntableData.GetPropType, TurntableData.GetPropCount) = (PrizeKind.Delete, 2);
        foreach (var target in route)
        {
            if (target.StartsWith(OpenByName, StringComparison.Ordinal))
            {
                var name = target[OpenByName.Length..];
                if (name == "UIPropTips")
                {
                    game.Manager.ShowPropTips(PropId.Cut);
                }
                else
                {
                    Assert.True(game.Manager.OpenUI(name), name);
                }

                game.Driver.Advance(1.0);
                continue;
            }

            FocusOn(game, target);
            PressKey(game, Key.Enter);
            game.Driver.Advance(1.0);
            if (game.Manager.uiMain is Columns21.Cards.UIMain board && !GameHarness.Player.isFinishedGuide)
            {
                GameHarness.Player.isFinishedGuide = true;
                board.CloseGuide();
                game.Driver.Frame();
            }
        }

        return game;
    }

    // The panels shown, in drawing order: the last one is on top.
    private static string Screen(GameHarness game) =>
        string.Join(">", game.Driver.Find("UIManager").Children.Where(c => c.ActiveSelf).Select(c => c.Name));

    private static List<string> FocusCycle(GameHarness game)
    {
        var cycle = new List<string>();
        for (var i = 0; i < 100; i++)
        {
            PressKey(game, Key.Tab);
            var path = game.Scene.Focus.Focused?.Path;
            if (path is null || cycle.Contains(path))
            {
                break;
            }

            cycle.Add(path);
        }

        return [.. cycle.Select(Relative)];
    }

    private static void FocusOn(GameHarness game, string target)
    {
        for (var i = 0; i < 100 && (game.Scene.Focus.Focused is not { } focused || Relative(focused.Path) != target); i++)
        {
            PressKey(game, Key.Tab);
        }

        Assert.Equal(target, Relative(game.Scene.Focus.Focused!.Path));
    }

    // Every shown, switched-on button, toggle or dropdown that a tap at its centre would press, slider a press there
    // would set, and list the wheel there would scroll.
    private static List<string> TappableAtCentre(GameHarness game)
    {
        var found = new List<string>();
        void Visit(Element e)
        {
            if (!e.ActiveSelf)
            {
                return;
            }

            var pressable = e.GetComponent<Button>() is { IsInteractable: true } || e.GetComponent<Toggle>() is { IsInteractable: true }
                || e.GetComponent<Dropdown>() is { Interactable: true };
            var settable = e.GetComponent<Slider>() is { HandlesPointer: true };
            var scrollable = e.GetComponent<ScrollView>() is { Focusable: true };
            if (pressable || settable || scrollable)
            {
                var hits = game.Scene.Pointer.RaycastAll(TestKit.SceneDriver.CentreOf(e));
                var top = hits.Count > 0 ? hits[0] : null;
                while (top is not null && !(pressable ? top.GetComponent<IPointerClickHandler>() is not null
                    : settable ? top.GetComponent<Slider>() is { HandlesPointer: true } : top.GetComponent<IScrollHandler>() is not null))
                {
                    top = top.Parent;
                }

                if (ReferenceEquals(top, e))
                {
                    found.Add(Relative(e.Path));
                }
            }

            foreach (var child in e.Children)
            {
                Visit(child);
            }
        }

        Visit(game.Scene.Root);
        return found;
    }

    private static Func<bool> Probe(Element target)
    {
        var fired = false;
        target.GetComponent<Button>()?.OnClick.AddListener(() => fired = true);
        target.GetComponent<Toggle>()?.OnValueChanged.AddListener(_ => fired = true);
        target.GetComponent<Slider>()?.OnValueChanged.AddListener(_ => fired = true);
        // A dropdown opens its list; one without options (no offers yet) opens nothing, for a tap as well.
        var dropdown = target.GetComponent<Dropdown>();
        return () => fired || dropdown is { IsExpanded: true } or { Options.Count: 0 };
    }

    private static void PressKey(GameHarness game, Key key)
    {
        game.Scene.Input.SetKey(key, true);
        game.Driver.Frame();
        game.Scene.Input.SetKey(key, false);
        game.Driver.Frame();
    }

    private static string Relative(string path) => path.StartsWith("Canvas/", StringComparison.Ordinal) ? path[7..] : path;
}
