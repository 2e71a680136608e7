/*
 * Drives keyboard focus through a live scene: sets keys on the scene's input, runs frames, and
 * checks which element holds the focus and which buttons were pressed. BuildScreen and BuildPanel
 * lay out buttons through AddButton, whose listeners append names to the shared _pressed list, so
 * that list gives both which buttons fired and in what order. Press turns one key stroke into two
 * frames, and TabAround repeats it to record the path of the focus. Focus changes take effect
 * while a frame runs, so a test that alters the scene directly runs a frame before it asserts.
 */
using System.Numerics;
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class KeyboardFocusTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly SceneDriver _driver = new();
    private readonly List<string> _pressed = [];

    public void Dispose()
    {
        // The driver goes before the context, the reverse of the order in which the field
        // initialisers create them.
        _driver.Dispose();
        _context.Dispose();
    }

    private Scene Scene => _driver.Scene;

    private KeyboardFocus Focus => Scene.Focus;

    /// <summary>
    /// Null when nothing holds the focus, which lets tests compare names without a separate null
    /// check.
    /// </summary>
    private string? FocusedName => Focus.Focused?.Name;

    // A screen of four buttons in two rows and a popup that covers the right-hand column.
    private (Element Popup, Button PopupOk) BuildScreen()
    {
        AddButton(Scene.Root, "TopLeft", -200, 300);
        AddButton(Scene.Root, "TopRight", 200, 300);
        AddButton(Scene.Root, "BottomLeft", -200, -300);
        AddButton(Scene.Root, "BottomRight", 200, -300);

        // The popup is 400 wide and centred at x = 200, so it spans 0 to 400 and covers the
        // right-hand buttons (120 to 280) but not the left-hand ones (-280 to -120). It starts
        // inactive; tests that need the cover switch it on.
        var popup = Fixtures.Box(Scene.Root, "Popup", 400, 1280, 200, 0);
        popup.SetActive(false);
        return (popup, AddButton(popup, "Ok", 0, 0));
    }

    /// <summary>
    /// The name doubles as the entry written to _pressed on each click, so names must differ within
    /// a test. The 160 by 80 size is a default that callers may overwrite through SizeDelta.
    /// </summary>
    private Button AddButton(Element parent, string name, float x, float y)
    {
        var button = Fixtures.Box(parent, name, 160, 80, x, y).AddComponent<Button>();
        button.OnClick.AddListener(() => _pressed.Add(name));
        return button;
    }

    /// <summary>
    /// Shift is set before the key so that both are seen in the same frame. The second frame runs
    /// with the keys up; without it, a repeat of the same key would look held rather than newly
    /// pressed.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        Scene.Input.SetKey(Key.Shift, shift);
        Scene.Input.SetKey(key, true);
        _driver.Frame();
        Scene.Input.SetKey(key, false);
        Scene.Input.SetKey(Key.Shift, false);
        _driver.Frame();
    }

    /// <summary>
    /// Records the focus after each Tab, with null for a press that left nothing focused.
    /// </summary>
    private List<string?> TabAround(int presses)
    {
        var seen = new List<string?>();
        for (var i = 0; i < presses; i++)
        {
            Press(Key.Tab);
            seen.Add(FocusedName);
        }

        return seen;
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_shift_tab_walks_back()
    {
        BuildScreen();

        // Four buttons and five presses: the fifth Tab wraps from the last button to the first,
        // and Shift+Tab then wraps the other way, from TopLeft to BottomRight.
        Assert.Equal(["TopLeft", "TopRight", "BottomLeft", "BottomRight", "TopLeft"], TabAround(5));
        Press(Key.Tab, shift: true);
        Assert.Equal("BottomRight", FocusedName);
    }

    [Theory]
    [InlineData(Key.Right, "TopRight")]
    [InlineData(Key.Down, "BottomLeft")]
    [InlineData(Key.Left, "TopLeft")]
    [InlineData(Key.Up, "TopLeft")]
    public void An_arrow_goes_to_the_nearest_button_that_way_or_stays(Key arrow, string expected)
    {
        BuildScreen();
        // The first Tab puts the focus on TopLeft, so Right and Down have a neighbour to reach
        // while Left and Up have none and must leave the focus where it is.
        Press(Key.Tab);

        Press(arrow);

        Assert.Equal(expected, FocusedName);
    }

    // A settings-like panel: a column of switches over two rows of wide buttons, whose right-hand ones sit 2 px
    // apart, and a close far up in the corner. Scaled down, it is the panel part-way through growing in.
    private void BuildPanel(float scale)
    {
        var panel = Fixtures.Box(Scene.Root, "Panel", 720, 1280, image: false);
        // The scale applies to the whole panel, so positions and gaps shrink together. Home's
        // centre (125) lies 2 units left of Rules' (127) but 270 below it; at scale 0.1 those
        // become 0.2 and 27. Right from Home must not treat that sliver as a way to the right.
        panel.Scale = new Vector2(scale);
        AddButton(panel, "Close", 256, 550).Element.SizeDelta = new Vector2(72, 72);
        // Switch spans x from 100 to 220, inside the span of Rules (4.5 to 249.5) and clear of
        // Stats (-249.5 to -4.5). That is why Down from Switch is Rules, while Stats is reached
        // only by Left. Close is 96 to the right of Switch but 610 above it.
        AddButton(panel, "Switch", 160, -60).Element.SizeDelta = new Vector2(120, 64);
        AddButton(panel, "Stats", -127, -170).Element.SizeDelta = new Vector2(245, 96);
        AddButton(panel, "Rules", 127, -170).Element.SizeDelta = new Vector2(245, 96);
        AddButton(panel, "Restart", -125, -440).Element.SizeDelta = new Vector2(230, 96);
        AddButton(panel, "Home", 125, -440).Element.SizeDelta = new Vector2(230, 96);
    }

    [Theory]
    [InlineData("Home", Key.Right, "Home")] // what lies a few pixels further over, a row up, is not that way
    [InlineData("Home", Key.Up, "Rules")] // the column it overlaps, not the nearer centre beside it
    [InlineData("Home", Key.Left, "Restart")]
    [InlineData("Rules", Key.Down, "Home")]
    [InlineData("Switch", Key.Down, "Rules")]
    [InlineData("Switch", Key.Left, "Stats")] // off its row, but the way pressed and nothing nearer
    [InlineData("Switch", Key.Right, "Switch")] // the close is far more up than right
    [InlineData("Stats", Key.Up, "Switch")]
    [InlineData("Restart", Key.Up, "Stats")]
    public void An_arrow_goes_to_what_lies_that_way_its_own_row_or_column_first_at_any_scale(string from, Key arrow, string expected)
    {
        // Each case must give the same answer at both scales, so a choice that rested on fixed
        // pixel distances would show up here.
        foreach (var scale in new[] { 1f, 0.1f })
        {
            // The second pass removes the panel of the first, or the names would exist twice. On
            // the first pass there is no panel and the null check skips the call.
            Scene.Root.Find("Panel")?.Destroy();
            BuildPanel(scale);
            _driver.Frame();
            // Tabbing until the name matches keeps the case independent of the reading order. The
            // name must be that of a button BuildPanel makes, as the loop ends only when it is
            // focused.
            while (FocusedName != from)
            {
                Press(Key.Tab);
            }

            Press(arrow);

            // The scale is part of the compared tuple so that a failure tells which pass it came
            // from.
            Assert.Equal((scale, expected), (scale, FocusedName));
        }
    }

    [Fact]
    public void An_arrow_pressed_while_a_dialog_pops_in_goes_from_where_the_focus_lands()
    {
        var (popup, ok) = BuildScreen();
        ok.Element.AddComponent<FocusFirst>();
        AddButton(popup, "Below", 0, -200);
        Press(Key.Tab);

        // The dialog opens at nothing, over the focus, in the frame the arrow is pressed; it can be pressed a frame later.
        popup.Scale = Vector2.Zero;
        popup.SetActive(true);
        // The key is set by hand because Press would run both of its frames before the popup's
        // scale could change between them.
        Scene.Input.SetKey(Key.Down, true);
        _driver.Frame();
        Scene.Input.SetKey(Key.Down, false);
        Assert.Null(FocusedName);
        popup.Scale = new Vector2(0.2f);
        _driver.Frame();

        // Down was already released before this second frame, so the arrow has to be remembered
        // from the first one. The focus lands on the marked Ok at (0, 0) and the remembered arrow
        // carries it on to Below at (0, -200).
        Assert.Equal("Below", FocusedName);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_button_as_a_tap_would()
    {
        BuildScreen();
        // With nothing focused and no button marked with FocusFirst, Enter has nothing to press.
        Press(Key.Enter);
        Assert.Empty(_pressed);

        Press(Key.Tab);
        Press(Key.Enter);
        Press(Key.Right);
        Press(Key.Space);

        Assert.Equal(["TopLeft", "TopRight"], _pressed);
    }

    [Fact]
    public void What_a_tap_cannot_reach_is_never_focused()
    {
        // Each button is ruled out in its own way: BottomLeft by its group, TopLeft by its own
        // flag, and the right-hand two by the popup over them. Ok is the one stop left, so Tab
        // wraps from it to itself.
        var (popup, ok) = BuildScreen();
        var group = Scene.Root.Find("BottomLeft")!.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Scene.Root.Find<Button>("TopLeft")!.Interactable = false;
        popup.SetActive(true);

        // The popup covers the right-hand buttons and leaves the left ones, which are switched off.
        Assert.Equal(["Ok", "Ok"], TabAround(2));

        // Switching off the focused button takes the focus away in the next frame, and a further
        // Tab finds no stop, giving null.
        ok.Interactable = false;
        _driver.Frame();
        Assert.Null(Focus.Focused);
        Assert.Equal([null], TabAround(1));
    }

    [Fact]
    public void The_focus_leaves_a_button_that_gets_covered_and_a_pointer_press_puts_it_away()
    {
        var (popup, _) = BuildScreen();
        Press(Key.Tab);
        Press(Key.Right);
        Assert.Equal("TopRight", FocusedName);

        // This popup carries no FocusFirst mark, so the focus is dropped rather than moved to Ok.
        popup.SetActive(true);
        _driver.Frame();
        Assert.Null(Focus.Focused);

        Press(Key.Tab);
        Assert.Equal("TopLeft", FocusedName);
        // The point (-200, 0) is in the gap between TopLeft and BottomLeft and left of the popup,
        // so the click hits no button and _pressed stays empty.
        _driver.ClickAt(new Vector2(-200, 0));
        Assert.Null(Focus.Focused);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void A_dropdown_opens_with_enter_and_its_options_are_walked_and_chosen_like_buttons()
    {
        var dropdown = Fixtures.Box(Scene.Root, "Country", 300, 80, 0, 300).AddComponent<Dropdown>();
        dropdown.AddOptions(["US", "GB", "CA"]);

        Press(Key.Tab);
        Assert.Equal("Country", FocusedName);
        Press(Key.Enter);
        Assert.True(dropdown.IsExpanded);

        // The open list covers the dropdown: the focus goes to the options (and the cover that closes the list).
        Assert.Null(Focus.Focused);
        // Four presses allow for the three options and the cover. The check asks only that the
        // option is among them, so it does not depend on where the cover comes in the order.
        var names = TabAround(4);
        Assert.Contains("Item 2: CA", names);
        // The focus may have ended on another stop, so Tab goes on until the option is reached;
        // the check above has shown that it can be.
        while (FocusedName != "Item 2: CA")
        {
            Press(Key.Tab);
        }

        Press(Key.Enter);
        Assert.Equal(2, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_button_partly_covered_is_still_reached_where_a_tap_could_reach_it()
    {
        // The badge hides x from -60 to 60 of a button that spans -200 to 200, so the centre is
        // covered but both ends can be tapped. At 420 by 120 it overlaps the button on every side
        // and no point is left.
        var button = AddButton(Scene.Root, "Wide", 0, 0);
        button.Element.SizeDelta = new Vector2(400, 80);
        Fixtures.Box(Scene.Root, "Badge", 120, 120, 0, 0);

        Assert.True(Scene.Pointer.CanTap(button.Element));
        Scene.Root.Find("Badge")!.SizeDelta = new Vector2(420, 120);
        Assert.False(Scene.Pointer.CanTap(button.Element));
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_a_progress_bar_takes_no_focus()
    {
        AddButton(Scene.Root, "Above", 0, 300);
        var volume = Fixtures.Box(Scene.Root, "Volume", 300, 40, 0, 0).AddComponent<Slider>();
        volume.Draggable = true;
        volume.Value = 0.5f;
        // Draggable is set on volume alone; the bar without it is passed over by Tab.
        var bar = Fixtures.Box(Scene.Root, "Progress", 300, 40, 0, -200).AddComponent<Slider>();
        var changes = new List<float>();
        volume.OnValueChanged.AddListener(changes.Add);

        Assert.Equal(["Above", "Volume", "Above"], TabAround(3));
        Press(Key.Down);
        Assert.Equal("Volume", FocusedName);
        Press(Key.Left);
        Press(Key.Left);
        Press(Key.Right);
        Assert.Equal("Volume", FocusedName);
        // Two steps down and one up from 0.5 end at 0.4, so one press is worth 0.1, and each of
        // the three raised one change.
        Assert.Equal(0.4f, volume.Value, 3);
        Assert.Equal(3, changes.Count);

        // At an end a further press changes nothing; Up still moves on.
        for (var i = 0; i < 12; i++)
        {
            Press(Key.Right);
        }

        // Six of the twelve presses take 0.4 to 1; the rest must neither overshoot nor move the
        // focus.
        Assert.Equal(1f, volume.Value);
        Press(Key.Up);
        Assert.Equal("Above", FocusedName);
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void A_focused_list_scrolls_with_up_and_down_and_lets_the_focus_go_on_at_its_ends()
    {
        var list = Fixtures.Box(Scene.Root, "List", 400, 300, 0, 0);
        // The content is 900 tall at y = -300, so its top edge (150) meets the top of the 300-tall
        // list and 600 units are left to scroll.
        var content = Fixtures.Box(list, "Content", 400, 900, 0, -300, image: false);
        var scroll = list.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Focusable = true;
        AddButton(Scene.Root, "Below", 0, -400);
        _driver.Frame();
        var top = content.WorldPosition;

        Press(Key.Tab);
        Assert.Equal("List", FocusedName);
        // At the top there is nothing to scroll and no button above, so neither the focus nor the
        // content may move.
        Press(Key.Up);
        Assert.Equal(("List", top), (FocusedName, content.WorldPosition));
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("List", FocusedName);
        Assert.Equal(top.Y + (2 * scroll.ScrollSensitivity), content.WorldPosition.Y, 3);

        // Scrolled to its bottom, Down moves the focus on.
        for (var i = 0; i < 20 && FocusedName == "List"; i++)
        {
            Press(Key.Down);
        }

        // The loop's limit of 20 presses turns a list that never gives up the focus into a failure
        // here instead of a hang.
        Assert.Equal("Below", FocusedName);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_marked_button_is_the_first_stop_and_the_focus_lands_on_a_dialogs_mark_while_the_keyboard_is_in_use()
    {
        var (popup, ok) = BuildScreen();
        Scene.Root.Find("BottomRight")!.AddComponent<FocusFirst>();
        var cancel = AddButton(popup, "Cancel", 0, 200);
        cancel.Element.AddComponent<FocusFirst>();

        // By reading order the first stop would be TopLeft; the mark overrides that.
        Press(Key.Tab);
        Assert.Equal("BottomRight", FocusedName);

        // The dialog comes up over the focus: it lands on the dialog's mark by itself, and back on the screen's after.
        popup.SetActive(true);
        _driver.Frame();
        Assert.Equal("Cancel", FocusedName);
        Assert.NotSame(ok.Element, Focus.Focused);
        popup.SetActive(false);
        _driver.Frame();
        Assert.Equal("BottomRight", FocusedName);

        // A pointer user is not given a focus.
        _driver.ClickAt(new Vector2(0, 0));
        popup.SetActive(true);
        // A whole second passes so that a focus landing late would be caught too.
        _driver.Advance(1.0);
        Assert.Null(FocusedName);
    }

    [Fact]
    public void A_dialog_closing_hands_the_focus_back_to_what_it_covered_on_a_screen_with_no_mark()
    {
        // The screen itself has no mark, so the return to TopRight can only come from remembering
        // what was focused before the popup covered it.
        var (popup, ok) = BuildScreen();
        ok.Element.AddComponent<FocusFirst>();
        Press(Key.Tab);
        Press(Key.Right);

        popup.SetActive(true);
        _driver.Frame();
        Assert.Equal("Ok", FocusedName);
        popup.SetActive(false);
        _driver.Frame();
        Assert.Equal("TopRight", FocusedName);

        // Enter alone never presses what was handed back before it is shown, and a pointer press forgets it.
        popup.SetActive(true);
        _driver.Frame();
        // TopLeft lies outside the popup, so this click really presses it, which accounts for the
        // one entry in _pressed. The Escape that follows must not bring the remembered focus back.
        _driver.ClickAt(new Vector2(-200, 300));
        Press(Key.Escape);
        popup.SetActive(false);
        _driver.Advance(0.5);
        Assert.Null(FocusedName);
        Assert.Equal(["TopLeft"], _pressed);
    }

    [Fact]
    public void With_nothing_focused_Enter_presses_the_screens_mark_and_only_a_mark()
    {
        BuildScreen();
        Press(Key.Enter);
        Assert.Empty(_pressed);

        Scene.Root.Find("BottomRight")!.AddComponent<FocusFirst>();
        // A single Enter both focuses the marked button and presses it.
        Press(Key.Enter);
        Assert.Equal(["BottomRight"], _pressed);
        Assert.Equal("BottomRight", FocusedName);
    }

    [Fact]
    public void Switched_off_the_focus_is_away_and_no_key_moves_or_presses_it()
    {
        BuildScreen();
        Press(Key.Tab);
        Focus.Enabled = false;

        Press(Key.Tab);
        Press(Key.Enter);

        Assert.Null(FocusedName);
        Assert.Empty(_pressed);
        Focus.Enabled = true;
        Press(Key.Tab);
        // Tab starts again at TopLeft. Had the earlier focus been kept while switched off, this
        // press would have moved on to TopRight.
        Assert.Equal("TopLeft", FocusedName);
    }
}
