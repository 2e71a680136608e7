/*
 * Exercises the engine's widgets through the same route a player uses: elements are built under
 * the scene root, the driver presses and clicks by path or point, and the tests compare events,
 * values and layout. The nine-slice test alone needs no scene and inspects the generated mesh
 * directly. Positions are measured from the centre of the canvas, so a box made without an offset
 * lies around (0, 0).
 */
using System.Numerics;
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class WidgetTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly SceneDriver _driver = new();

    public void Dispose()
    {
        _driver.Dispose();
        _context.Dispose();
    }

    private Element Root => _driver.Scene.Root;

    [Fact]
    public void Nine_slice_keeps_the_borders_and_stretches_the_middle()
    {
        // The border's Y of 5 applies at the low edge and its W of 15 at the high edge: -50 + 5 =
        // -45 and 50 - 15 = 35.
        var sprite = new Sprite("Image/UI/Panel", "", 40, 40, new Vector4(10, 5, 10, 15));
        var vh = new VertexHelper();

        Image.AddSliced(vh, new RectF(-100, -50, 200, 100), sprite, Color.White);

        var xs = vh.Vertices.Select(v => v.Position.X).Distinct().Order();
        var ys = vh.Vertices.Select(v => v.Position.Y).Distinct().Order();
        Assert.Equal([-100f, -90f, 90f, 100f], xs);
        Assert.Equal([-50f, -45f, 35f, 50f], ys);
        // Nine cells with four vertices each make 36, and two triangles per cell make 54 indices.
        Assert.Equal(36, vh.Vertices.Count);
        Assert.Equal(54, vh.Indices.Count);
        // Texture coordinates come from the sprite's own size, not the target's: 10 / 40 = 0.25
        // and 30 / 40 = 0.75.
        Assert.Equal([0f, 0.25f, 0.75f, 1f], vh.Vertices.Select(v => v.UV.X).Distinct().Order());
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_only_when_on()
    {
        var toggle = Fixtures.Box(Root, "Toggle", 100, 100).AddComponent<Toggle>();
        var check = Fixtures.Box(toggle.Element, "Check", 50, 50).GetComponent<Image>()!;
        // The check lies over the middle of the toggle and must not take the click meant for it.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        _driver.Click("Toggle");
        _driver.Click("Toggle");
        // After two clicks the toggle is off again. This turns it on without an event, so the list
        // keeps two entries while the check still has to appear.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], values);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void Slider_keeps_its_value_in_range_drives_its_fill_and_is_dragged_only_when_allowed()
    {
        var slider = Fixtures.Box(Root, "Slider", 400, 40).AddComponent<Slider>();
        var fill = Fixtures.Box(slider.Element, "Fill", 0, 0);
        // The fill has no size of its own. Its width comes wholly from the anchors, which the
        // slider moves: AnchorMax.X is the value's share of the range.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        slider.FillRect = fill;
        slider.MaxValue = 5400;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.Value = 2700;
        slider.Value = 9000;
        // The value 9000 is cut to the maximum before the event is raised, so listeners see 5400.
        Assert.Equal([2700f, 5400f], changes);
        Assert.Equal(1f, fill.AnchorMax.X);

        _driver.ClickAt(new Vector2(-100, 0));
        Assert.Equal(5400f, slider.Value);
        slider.Draggable = true;
        _driver.ClickAt(new Vector2(-100, 0));
        // The slider spans -200 to 200, so x = -100 is a quarter of the way: 5400 / 4 = 1350, and
        // the fill is 400 / 4 = 100 wide.
        Assert.Equal(1350f, slider.Value, 1);
        Assert.Equal(100f, fill.Size.X, 1);
    }

    [Fact]
    public void Dropdown_opens_a_list_under_it_and_a_chosen_option_updates_the_caption()
    {
        var element = Fixtures.Box(Root, "Dropdown", 300, 60, 0, 200);
        var dropdown = element.AddComponent<Dropdown>();
        var caption = Fixtures.Box(element, "Label", 300, 60, image: false).AddComponent<Text>();
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        var flag = new Sprite("Image/NationalFlag/US", "", 30, 20, Vector4.Zero);
        dropdown.AddOptions([new DropdownOption("United States", flag), new DropdownOption("Brazil")]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("United States", caption.Value);

        _driver.Click("Dropdown");
        var list = dropdown.List!;
        // The dropdown is centred at y = 200 and 60 high, so its lower edge is at 170 and the
        // list's centre must be below that.
        Assert.True(SceneDriver.CentreOf(list).Y < 170);
        Assert.Same(flag, list.Find("Content")!.Children[0].Find<Image>("ItemImage")!.Sprite);
        _driver.Click(list.Find("Content")!.Children[1]);

        Assert.Equal([1], chosen);
        Assert.Equal("Brazil", caption.Value);
        Assert.False(dropdown.IsExpanded);

        _driver.Click("Dropdown");
        // A press away from the open list closes it without choosing, so no second entry is added.
        _driver.ClickAt(new Vector2(0, -500));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], chosen);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_into_every_graphic_below_and_can_switch_buttons_off()
    {
        var panel = Fixtures.Box(Root, "Panel", 400, 400);
        var group = panel.AddComponent<CanvasGroup>();
        var inner = Fixtures.Box(panel, "Inner", 200, 200);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = Fixtures.Box(inner, "Btn", 100, 100).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        group.Alpha = 0.4f;
        group.Interactable = false;
        _driver.Click("Panel/Inner/Btn");

        // Alphas of nested groups multiply: 0.4 * 0.5 = 0.2.
        Assert.Equal(0.2f, button.Element.GetComponent<Image>()!.DrawMultiplier.A, 4);
        // Interactable was switched off on the outer group only, and that reaches the button
        // through the inner group, which is still on.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_vertical_layout_stacks_shown_rows_and_grows_its_content()
    {
        var content = Fixtures.Box(Root, "Content", 400, 0, image: false);
        // With the pivot at the top edge, row positions count down from the top of the content.
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Spacing = new Vector2(0, 10);
        layout.Padding = new Vector4(0, 0, 5, 5);
        layout.Fit = LayoutFit.Height;
        var rows = Enumerable.Range(0, 3).Select(i => Fixtures.Box(content, $"Row{i}", 300, 100)).ToArray();
        rows[1].SetActive(false);

        _driver.Frame();

        // The hidden row takes neither height nor spacing: 5 + 100 + 10 + 100 + 5 = 220.
        Assert.Equal(220f, content.Size.Y);
        Assert.Equal(new Vector2(0, -55), Flat(rows[0].LocalPosition));
        // Padding 5, the first row's 100, spacing 10 and half of this row's 100 make 165 below the
        // top.
        Assert.Equal(new Vector2(0, -165), Flat(rows[2].LocalPosition));
    }

    [Fact]
    public void A_looping_animation_moves_while_playing_and_stopping_puts_the_element_back()
    {
        var hand = Fixtures.Box(Root, "GuideHand", 80, 80, 10, 20);
        var animation = hand.AddComponent(new ElementAnimation { Kind = ElementAnimationKind.Point, Period = 1, PlayOnEnable = true });
        _driver.Frame();
        Assert.True(animation.IsPlaying);

        // A quarter of the one second period, so the hand is caught away from its resting place.
        _driver.Advance(0.25);
        Assert.NotEqual(new Vector2(10, 20), hand.AnchoredPosition);
        animation.Stop();

        Assert.Equal((new Vector2(10, 20), Vector2.One), (hand.AnchoredPosition, hand.Scale));
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void A_scale_button_shrinks_while_held_and_springs_back()
    {
        var button = Fixtures.Box(Root, "Btn", 100, 100).AddComponent<Button>();
        button.Element.Scale = new Vector2(0.9f);

        _driver.PressAt(Vector2.Zero);
        // The press scales relative to the element's own scale of 0.9, so releasing has to restore
        // 0.9 and not 1.
        Assert.Equal(0.9f * button.PressedScale, button.Element.Scale.X, 4);
        _driver.Release();

        Assert.Equal(new Vector2(0.9f), button.Element.Scale);
    }

    /// <summary>
    /// Drops Z so that a local position can be compared with a two-dimensional one.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
